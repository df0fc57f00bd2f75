/*
 * Draws sprites with SpriteFactory and inspects the resulting pixels, without reference images.
 * Alpha and Area read the raw bytes as coverage, so shapes can be compared with their exact
 * geometric area, while Near compares colours within a tolerance. The last test covers
 * SpriteSheet, which stores sprites by name and reports failed lookups.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class SpriteFactoryTests : EngineTest
{
    private static readonly Color Fill = Color.FromHex("#FFC83D"), Ink = Color.FromHex("#3A2A10");

    /// <summary>
    /// Pixels are stored row by row with four bytes each and alpha last, so (x, y) starts at byte
    /// (y * width + x) * 4. Row 0 is the top of the image.
    /// </summary>
    private static float Alpha(Texture2D t, int x, int y) => t.RawPixels[(y * t.width + x) * 4 + 3] / 255f;

    /// <summary>
    /// Sums alpha as a fraction per pixel, so a half-covered edge pixel adds 0.5 and soft edges
    /// don't distort the area.
    /// </summary>
    private static float Area(Texture2D t)
    {
        float sum = 0;
        for (int i = 3; i < t.RawPixels.Length; i += 4) sum += t.RawPixels[i] / 255f;
        return sum;
    }

    private static bool Near(Color a, Color b, float tol = 0.02f)
        => MathF.Abs(a.r - b.r) <= tol && MathF.Abs(a.g - b.g) <= tol && MathF.Abs(a.b - b.b) <= tol && MathF.Abs(a.a - b.a) <= tol;

    [Fact]
    public void Rounded_rect_slices_cover_the_corners_so_the_stretched_middle_is_uniform()
    {
        const int w = 120, h = 80; const float r = 20f, bw = 5f;
        var s = SpriteFactory.RoundedRect(w, h, r, Fill, Color.white, bw);
        var t = s.texture;
        // The slice is one pixel wider than the radius of 20, which keeps the whole curve outside
        // the stretched part.
        Assert.Equal(new Vector4(21, 21, 21, 21), s.border);
        int b = (int)s.border.X;
        // Every row between the top and bottom slices is the same, and every column between the side slices.
        for (int y = b; y < h - b; y++)
            for (int x = 0; x < w; x++)
                Assert.Equal(t.GetPixel(x, h / 2), t.GetPixel(x, y));
        for (int x = b; x < w - b; x++)
            for (int y = 0; y < h; y++)
                Assert.Equal(t.GetPixel(w / 2, y), t.GetPixel(x, y));
        Assert.Equal(0f, Alpha(t, 0, 0));
        Assert.True(Near(t.GetPixel(w / 2, h / 2), Fill));
        Assert.True(Near(t.GetPixel(w / 2, 2), Color.white));
        // The outline lies inside the rectangle: even the outermost row is full white, and Near
        // compares alpha as well.
        Assert.True(Near(t.GetPixel(w / 2, 0), Color.white));
        // Four rounded corners remove (4 - pi) * r * r in total, about 343 of the 9600 pixels
        // here.
        Assert.InRange(Area(t), (w * h - (4 - MathF.PI) * r * r) * 0.997f, (w * h - (4 - MathF.PI) * r * r) * 1.003f);
    }

    [Fact]
    public void Small_rect_slices_never_pass_the_middle()
    {
        // The radius of 30 exceeds half of either side, so the slices must be limited or opposite
        // ones would overlap.
        var s = SpriteFactory.RoundedRect(16, 10, 30f, Fill);
        Assert.True(s.border.X + s.border.Z <= 16 && s.border.Y + s.border.W <= 10);
    }

    [Fact]
    public void Discs_cover_their_true_area_with_soft_edges()
    {
        var disc = SpriteFactory.Circle(100, Fill, Ink, 4f).texture;
        // Size 100 is the diameter, so the area is pi * 50 * 50, about 7854 pixels.
        Assert.InRange(Area(disc), MathF.PI * 2500 * 0.995f, MathF.PI * 2500 * 1.005f);
        // Edge pixels are partly covered, not stair-stepped.
        int partial = 0;
        for (int i = 3; i < disc.RawPixels.Length; i += 4) if (disc.RawPixels[i] is > 10 and < 245) partial++;
        Assert.InRange(partial, 200, 800);
        // Two pixels in from the top lies within the outline of width 4; twelve pixels in lies
        // past it.
        Assert.True(Near(disc.GetPixel(50, 2), Ink));
        Assert.True(Near(disc.GetPixel(50, 12), Fill));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void Star_has_as_many_tips_as_asked(int points)
    {
        var t = SpriteFactory.Star(128, points, 0.4f, Fill).texture;
        // Walk a circle between the inner and outer radius and count the tips it crosses.
        int runs = 0; bool prev = false, first = false;
        for (int i = 0; i < 720; i++)
        {
            float a = MathF.Tau * i / 720;
            // The sine is subtracted because rows grow downwards, so the walk runs anticlockwise
            // as seen on screen.
            bool on = Alpha(t, (int)(64 + 44 * MathF.Cos(a)), (int)(64 - 44 * MathF.Sin(a))) > 0.5f;
            // A tip is counted where the walk enters it. The first sample has no predecessor, so
            // its state is only remembered.
            if (i == 0) first = on; else if (on && !prev) runs++;
            prev = on;
        }
        // If the walk starts inside a tip but ends outside, that tip was entered exactly at the
        // start and is still uncounted. If both are inside, the tip spans the seam and the loop
        // has already counted its entry.
        if (first && !prev) runs++;
        Assert.Equal(points, runs);
        Assert.True(Alpha(t, 64, 3) > 0.5f, "a tip points up");
    }

    [Fact]
    public void A_gradient_runs_top_to_bottom()
    {
        var g = SpriteFactory.VerticalGradient(4, 9, Color.white, Color.blue).texture;
        Assert.Equal(Color.white, g.GetPixel(0, 0));
        Assert.Equal(Color.blue, g.GetPixel(3, 8));
        // Row 4 of rows 0 to 8 is the exact middle, so the colour is halfway between white and
        // blue.
        Assert.True(Near(g.GetPixel(2, 4), new Color(0.5f, 0.5f, 1f)));
    }

    [Fact]
    public void Sheet_finds_sprites_by_name_and_names_what_it_has_when_one_is_missing()
    {
        var sheet = new SpriteSheet("ui");
        var coin = sheet.Add("coin", SpriteFactory.Circle(32, Fill, Ink, 2f));
        sheet.Add("panel", SpriteFactory.RoundedRect(32, 32, 6f, Fill));
        Assert.Same(coin, sheet.Get("coin"));
        Assert.Equal("coin", coin.name);
        var ex = Assert.Throws<KeyNotFoundException>(() => sheet.Get("coins"));
        Assert.Contains("'coins'", ex.Message);
        Assert.Contains("coin, panel", ex.Message);
        // A repeated name is refused, not replaced, and the count below stays at two.
        Assert.Throws<ArgumentException>(() => sheet.Add("coin", SpriteFactory.Circle(8, Fill)));
        Assert.False(sheet.TryGet("gem", out _));
        Assert.Equal(2, sheet.count);
    }
}
