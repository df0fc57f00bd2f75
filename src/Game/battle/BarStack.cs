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
    private static int[] order = new int[64];
    private static float[] sx = new float[64], sy = new float[64], depth = new float[64], ppu = new float[64];
    private static int arrangedFrame = -1;

    static BarStack() => StaticState.Register(static () => { bars.Clear(); arrangedFrame = -1; });

    public static void Add(HealthBar bar) { if (!bars.Contains(bar)) bars.Add(bar); }
    public static void Remove(HealthBar bar) => bars.Remove(bar);

    /// <summary>Places every bar for this frame (the first bar to ask does it for all).</summary>
    public static void Arrange(Camera cam)
    {
        if (arrangedFrame == Time.frameCount) return;
        arrangedFrame = Time.frameCount;
        int n = bars.Count;
        if (order.Length < n)
        {
            int size = Math.Max(n, order.Length * 2);
            order = new int[size]; sx = new float[size]; sy = new float[size]; depth = new float[size]; ppu = new float[size];
        }
        for (int i = 0; i < n; i++)
        {
            var b = bars[i];
            var rest = b.mTrans.position - new Vector3(0f, b.lift, 0f);
            var s = cam.WorldToScreenPoint(rest);
            sx[i] = s.X; sy[i] = s.Y; depth[i] = s.Z;
            ppu[i] = Math.Max(1f, cam.WorldToScreenPoint(rest + new Vector3(0f, 1f, 0f)).Y - s.Y);
            order[i] = i;
            // Nearest first: insertion sort, the list is short.
            int k = i;
            while (k > 0 && depth[order[k - 1]] > depth[i]) { order[k] = order[k - 1]; k--; }
            order[k] = i;
        }
        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            if (depth[i] <= 0f) continue;
            float y = sy[i], w = BarWidth * ppu[i], h = BarHeight * ppu[i] * Gap;
            // Lift past every nearer bar it touches; a lift can make it touch another, so go round until clear.
            for (int pass = 0; pass < 8; pass++)
            {
                bool moved = false;
                for (int c = 0; c < a; c++)
                {
                    int j = order[c];
                    if (depth[j] <= 0f) continue;
                    float wj = BarWidth * ppu[j], hj = BarHeight * ppu[j] * Gap;
                    if (MathF.Abs(sx[i] - sx[j]) >= (w + wj) * 0.5f || MathF.Abs(y - sy[j]) >= (h + hj) * 0.5f) continue;
                    y = sy[j] + (h + hj) * 0.5f;
                    moved = true;
                }
                if (!moved) break;
            }
            var b = bars[i];
            float lift = (y - sy[i]) / ppu[i];
            b.mTrans.position += new Vector3(0f, lift - b.lift, 0f);
            b.lift = lift;
            sy[i] = y;
        }
    }
}
