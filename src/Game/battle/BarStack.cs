namespace BeastBlender.Game;

/// <summary>
/// Keeps the health bars from covering each other: once a frame, nearest first, a bar that would overlap a nearer one
/// on screen is lifted just above it. Only the bars move, never the units. Allocation-free once its arrays have grown.
/// </summary>
public static class BarStack
{
    /// <summary>A bar's size in world units (its canvas size times its scale).</summary>
    public const float BarWidth = 1.2f, BarHeight = 0.22f;
    private const float Gap = 1.08f;

    private static readonly List<HealthBar> bars = new(64);
    private static readonly ScreenStack stack = new();
    private static int arrangedFrame = -1;

    static BarStack() => StaticState.Register(static () => { bars.Clear(); stack.Clear(); arrangedFrame = -1; });

    public static void Add(HealthBar bar) { if (!bars.Contains(bar)) bars.Add(bar); }
    public static void Remove(HealthBar bar) => bars.Remove(bar);

    /// <summary>Places every bar for this frame (the first bar to ask does it for all).</summary>
    public static void Arrange(Camera cam)
    {
        if (arrangedFrame == Time.frameCount) return;
        arrangedFrame = Time.frameCount;
        stack.Clear();
        for (int i = 0; i < bars.Count; i++) stack.Add(cam, bars[i].Rest, BarWidth, BarHeight * Gap);
        stack.Solve();
        for (int i = 0; i < bars.Count; i++)
        {
            bars[i].Show(stack.Place(i, cam), stack.Lift(i));
        }
    }

    /// <summary>Adds every bar, where it stands this frame, to <paramref name="other"/> as a box that does not move.</summary>
    public static void PinInto(ScreenStack other, Camera cam)
    {
        for (int i = 0; i < bars.Count; i++)
            if (bars[i].gameObject.activeInHierarchy) other.Add(cam, bars[i].mTrans.position, BarWidth, BarHeight * Gap, pin: true);
    }
}
