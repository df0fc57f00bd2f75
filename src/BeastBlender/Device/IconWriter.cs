using BeastBlender.Engine;
using BeastBlender.Game;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// Draws the game's icon from one of its own creature models (the same off-screen picture the shop shows) on a
/// round badge, and writes it as PNG files of every size in <see cref="WindowIcon.Sizes"/>. The hidden
/// <c>--write-icons DIR</c> runs it; the release and the window's built-in icon take their files from it.
/// </summary>
internal sealed unsafe class IconWriter
{
    public const string Model = "melee_8";
    /// <summary>The side of the largest icon, the side the creature's picture is made at in this run.</summary>
    public const int Side = 256;
    private readonly string dir;
    private Sprite? picture;
    private int frames;

    public IconWriter(string dir) { this.dir = dir; }

    /// <summary>Once a frame: asks for the picture, then writes the files once it is drawn. True when finished.</summary>
    public bool Step()
    {
        if (picture == null)
        {
            picture = UnitPortraits.Get(new EnemyInfo { Model = Model }) ?? throw new InvalidOperationException($"There is no creature model '{Model}'.");
            return false;
        }
        if (UnitPortraits.Waiting > 0 || OffscreenRender.PendingCount > 0 || ++frames < 2) return false;
        if (frames > 600) throw new InvalidOperationException("The creature's picture was never drawn.");
        Write(picture.texture!.RawPixels);
        return true;
    }

    private void Write(byte[] creature)
    {
        Directory.CreateDirectory(dir);
        var badge = Badge(creature);
        var image = Raylib.GenImageColor(Side, Side, Raylib_cs.Color.Blank);
        new ReadOnlySpan<byte>(badge).CopyTo(new Span<byte>(image.Data, badge.Length));
        try
        {
            foreach (int size in WindowIcon.Sizes)
            {
                var copy = Raylib.ImageCopy(image);
                if (size != Side) Raylib.ImageResize(ref copy, size, size);
                var path = Path.Combine(dir, $"{GameIdentity.Folder}-{size}.png");
                bool ok = Raylib.ExportImage(copy, path);
                Raylib.UnloadImage(copy);
                if (!ok) throw new IOException($"Could not write '{path}'.");
            }
        }
        finally { Raylib.UnloadImage(image); }
        Log.Info($"Icons of {string.Join(", ", WindowIcon.Sizes)} pixels written to {dir}.");
    }

    // A round badge of the game's sky blue, lighter at the top, with a soft edge, and the creature over it.
    private static byte[] Badge(byte[] creature)
    {
        var px = new byte[Side * Side * 4];
        float c = (Side - 1) / 2f, radius = Side * 0.48f;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float t = y / (float)Side;
                float r = Lerp(120, 40, t), g = Lerp(200, 120, t), b = Lerp(255, 215, t);
                // The rim a little darker, so the badge holds its shape on a light panel.
                if (d > radius - Side * 0.035f) { r *= 0.7f; g *= 0.7f; b *= 0.75f; }
                int i = (y * Side + x) * 4;
                float a = creature[i + 3] / 255f;
                px[i] = (byte)(creature[i] * a + r * (1 - a));
                px[i + 1] = (byte)(creature[i + 1] * a + g * (1 - a));
                px[i + 2] = (byte)(creature[i + 2] * a + b * (1 - a));
                px[i + 3] = (byte)(255 * MathF.Max(cover, a));
            }
        return px;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
