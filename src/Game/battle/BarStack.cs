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

    /// <summary>
    /// The widths on screen, in pixels, that a bar of a unit of scale 1 is kept between: a bar seen from near (the
    /// close fight camera) does not swell over the fight, one seen from far keeps a badge that holds its number.
    /// </summary>
    public const float MinPixels = 60f, MaxPixels = 118f;
    /// <summary>Seconds after a unit last struck or was struck that it counts as in the fight.</summary>
    public const float ActionSeconds = 1.5f;
    /// <summary>How a bar away from the fight shows while others are in it: fainter and a little smaller.</summary>
    public const float AsideAlpha = 0.5f, AsideScale = 0.85f;

    /// <summary>Places every bar for this frame (the first bar to ask does it for all).</summary>
    public static void Arrange(Camera cam)
    {
        if (arrangedFrame == Time.frameCount) return;
        arrangedFrame = Time.frameCount;
        stack.Clear();
        bool fighting = false;
        for (int i = 0; i < bars.Count; i++) fighting |= bars[i].InAction;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            float s = bar.Fit(cam, fighting && !bar.InAction);
            stack.Add(cam, bar.Rest, BarWidth * s, BarHeight * Gap * s);
        }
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
            if (bars[i].gameObject.activeInHierarchy)
                other.Add(cam, bars[i].mTrans.position, BarWidth * bars[i].WorldSize, BarHeight * Gap * bars[i].WorldSize, pin: true);
    }
}
