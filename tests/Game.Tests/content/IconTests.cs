/*
 * Draws each icon kind at 96 pixels and inspects the resulting pixels. AllIcons feeds every
 * IconKind value to the test, so a new kind is covered without further work. Alpha and Area read
 * the raw bytes, while Near sorts the solid pixels into fill and outline.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class IconTests : GameTest
{
    private static readonly Color Fill = Color.FromHex("#FFC83D"), Ink = Color.FromHex("#3A2A10");

    /// <summary>
    /// Pixels take four bytes each with alpha last, row after row. With a width of 96, pixel (2, 1)
    /// has its alpha at (96 + 2) * 4 + 3 = 395.
    /// </summary>
    private static float Alpha(Texture2D t, int x, int y) => t.RawPixels[(y * t.width + x) * 4 + 3] / 255f;

    private static bool Near(Color a, Color b, float tol = 0.02f)
        => MathF.Abs(a.r - b.r) <= tol && MathF.Abs(a.g - b.g) <= tol && MathF.Abs(a.b - b.b) <= tol && MathF.Abs(a.a - b.a) <= tol;

    /// <summary>
    /// Sums coverage in pixels, so a half-transparent edge pixel adds about a half.
    /// </summary>
    private static float Area(Texture2D t)
    {
        float sum = 0;
        for (int i = 3; i < t.RawPixels.Length; i += 4) sum += t.RawPixels[i] / 255f;
        return sum;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icons_fit_their_square_and_show_both_colours(IconKind kind)
    {
        const int size = 96;
        var s = IconShapes.Draw(kind, size, Fill, Ink, 4f);
        var t = s.texture;
        Assert.Equal(size, t.width);
        for (int i = 0; i < size; i++)
        {
            // A clear border on all four sides shows that no shape is cut off by its square.
            Assert.Equal(0f, Alpha(t, i, 0)); Assert.Equal(0f, Alpha(t, i, size - 1));
            Assert.Equal(0f, Alpha(t, 0, i)); Assert.Equal(0f, Alpha(t, size - 1, i));
        }
        Assert.InRange(Area(t) / (size * size), 0.1f, 0.8f);
        int fill = 0, ink = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = t.GetPixel(x, y);
                // Soft edge pixels blend colours, so only nearly opaque ones are counted. More
                // than 384 must be fill and more than 192 outline.
                if (c.a < 0.99f) continue;
                if (Near(c, Fill)) fill++; else if (Near(c, Ink)) ink++;
            }
        Assert.True(fill > size * 4, $"{kind}: only {fill} fill pixels");
        Assert.True(ink > size * 2, $"{kind}: only {ink} outline pixels");
    }

    public static TheoryData<IconKind> AllIcons() => new(Enum.GetValues<IconKind>());
}
