namespace BeastBlender.Game;

/// <summary>
/// Stacks floating boxes that face the camera (bars, coin texts) so none covers another on screen: nearest first, a
/// box that would overlap a nearer one is lifted just above it, and a box at a side of the picture is slid in so it is
/// seen whole. Boxes are given where they would rest; the stack answers how far to move each, in world units.
/// Allocation-free once its arrays have grown.
/// </summary>
public sealed class ScreenStack
{
    private int[] order = new int[64];
    private float[] sx = new float[64], sy = new float[64], restY = new float[64], depth = new float[64], ppu = new float[64],
        halfW = new float[64], halfH = new float[64];
    private bool[] pinned = new bool[64];
    private Vector3[] rests = new Vector3[64];

    private const float Pad = 1f;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a box of <paramref name="width"/> × <paramref name="height"/> world units facing the camera, resting with
    /// its centre at <paramref name="rest"/>. A <paramref name="pin"/>ned box never moves: the others keep clear of it.
    /// </summary>
    public void Add(Camera cam, Vector3 rest, float width, float height, bool pin = false)
    {
        var s = cam.WorldToScreenPoint(rest);
        var ct = cam.transform;
        AddPixels(cam, rest, MathF.Abs(cam.WorldToScreenPoint(rest + ct.right * (width * 0.5f)).X - s.X),
            MathF.Abs(cam.WorldToScreenPoint(rest + ct.up * (height * 0.5f)).Y - s.Y), pin);
    }

    /// <summary>Adds a box of a fixed size on screen (half its width and height in pixels), resting at <paramref name="rest"/>.</summary>
    public void AddPixels(Camera cam, Vector3 rest, float halfWidth, float halfHeight, bool pin = false)
    {
        int i = Count++;
        if (order.Length < Count)
        {
            int size = order.Length * 2;
            Array.Resize(ref order, size); Array.Resize(ref sx, size); Array.Resize(ref sy, size);
            Array.Resize(ref restY, size); Array.Resize(ref depth, size); Array.Resize(ref ppu, size);
            Array.Resize(ref halfW, size); Array.Resize(ref halfH, size); Array.Resize(ref pinned, size);
            Array.Resize(ref rests, size);
        }
        var s = cam.WorldToScreenPoint(rest);
        rests[i] = rest;
        sx[i] = s.X; sy[i] = restY[i] = s.Y; depth[i] = s.Z;
        ppu[i] = Math.Max(1f, cam.WorldToScreenPoint(rest + new Vector3(0f, 1f, 0f)).Y - s.Y);
        // A pixel to spare: a lifted box is seen from a slightly different angle than where it was measured.
        halfW[i] = halfWidth + Pad;
        halfH[i] = halfHeight + Pad;
        // Boxes at a side of the picture are measured against each other where they will be shown, slid in.
        if (!pin) sx[i] = Inside(cam, s.X, i);
        pinned[i] = pin;
        // Pinned boxes first, then nearest first: insertion sort, the list is short.
        int k = i;
        while (k > 0 && Before(i, order[k - 1])) { order[k] = order[k - 1]; k--; }
        order[k] = i;
    }

    private bool Before(int a, int b) => pinned[a] != pinned[b] ? pinned[a] : depth[a] < depth[b];

    /// <summary>Lifts every box clear of the nearer ones.</summary>
    public void Solve()
    {
        for (int a = 0; a < Count; a++)
        {
            int i = order[a];
            if (depth[i] <= 0f || pinned[i]) continue;
            float y = sy[i];
            // Lift past every nearer box it touches; a lift can make it touch another, so go round until clear. Each
            // lift puts it above one box for good, so a round per box before it is enough.
            for (int pass = 0; pass <= a; pass++)
            {
                bool moved = false;
                for (int c = 0; c < a; c++)
                {
                    int j = order[c];
                    if (depth[j] <= 0f) continue;
                    if (MathF.Abs(sx[i] - sx[j]) >= halfW[i] + halfW[j] || MathF.Abs(y - sy[j]) >= halfH[i] + halfH[j]) continue;
                    y = sy[j] + halfH[i] + halfH[j];
                    moved = true;
                }
                if (!moved) break;
            }
            sy[i] = y;
        }
    }

    /// <summary>How far box <paramref name="i"/> (in the order added) is lifted, in world units.</summary>
    public float Lift(int i) => (sy[i] - restY[i]) / ppu[i];

    /// <summary>
    /// Where box <paramref name="i"/> is shown: lifted from where it rests, then slid along the camera's right until it
    /// is whole in the picture. The slide comes last because a lift changes how far out a box is seen.
    /// </summary>
    public Vector3 Place(int i, Camera cam)
    {
        var lifted = rests[i] + new Vector3(0f, Lift(i), 0f);
        var s = cam.WorldToScreenPoint(lifted);
        if (s.Z <= 0f) return lifted;
        float dx = Inside(cam, s.X, i) - s.X;
        if (dx == 0f) return lifted;
        var right = cam.transform.right;
        float perUnit = MathF.Abs(cam.WorldToScreenPoint(lifted + right).X - s.X);
        return perUnit > 1e-3f ? lifted + right * (dx / perUnit) : lifted;
    }

    private float Inside(Camera cam, float x, int i)
    {
        float lo = halfW[i] + Pad, hi = cam.pixelWidth - halfW[i] - Pad;
        return lo < hi ? Math.Clamp(x, lo, hi) : x;
    }
}
