namespace BeastBlender.Host.Tests;

/// <summary>The real executable in a real window under Xvfb, looked at through its screenshot.</summary>
public class WindowedSmokeTests
{
    private static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"bb-smoke-{Environment.ProcessId}-{name}.png");

    /// <summary>Colour clusters (4 bits a channel) covering at least <paramref name="minPixels"/> pixels of a region.</summary>
    internal static int ColourClusters(PngImage img, int x0, int y0, int x1, int y1, int minPixels)
    {
        var counts = new Dictionary<int, int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = img[x, y];
                int key = (r >> 4) << 8 | (g >> 4) << 4 | (b >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return counts.Values.Count(c => c >= minPixels);
    }

    // The demo panel's button centre, in window pixels of the default 540 x 960 window (top-left origin).
    private const string ButtonClick = "20:270,250";

    [Fact]
    public void Demo_scene_draws_objects_and_text_and_the_button_takes_a_scripted_click()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var png = TempPng("demo");
        var r = HostProcess.Run(new[] { "--scene", "Demo", "--frames", "60", "--screenshot", png, "--click", ButtonClick, "--stats" }, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var stats = RunStatsTests.StatsLine(r);
        Assert.Equal(("windowed", 60), (stats.GetProperty("mode").GetString(), stats.GetProperty("frames").GetInt32()));
        Assert.True(stats.GetProperty("draw_calls_per_frame").GetDouble() >= 1 && stats.GetProperty("vertices_per_frame").GetDouble() > 100, stats.ToString());
        // Where the memory went: what the window holds is there, and the parts fit in the working set.
        var memory = stats.GetProperty("memory");
        long Bytes(string key) => memory.GetProperty(key).GetInt64();
        Assert.True(memory.GetProperty("atlas_pages").GetInt32() >= 1 && Bytes("picture_bytes") > 0 && Bytes("managed_committed_bytes") > 0, memory.ToString());
        long parts = new[] { "atlas_bytes", "textures_bytes", "fonts_bytes", "meshes_renderer_bytes", "meshes_copies_bytes", "mesh_batches_bytes",
            "offscreen_bytes", "picture_bytes", "managed_committed_bytes", "sqlite_bytes", "other_bytes" }.Sum(Bytes);
        Assert.Equal(Bytes("working_set_bytes"), parts);
        var img = PngImage.Load(png);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // Written as seen: no pixel is left partly transparent by the blending that drew it.
        Assert.True(img.Opaque, "the screenshot should be opaque");
        // Sky, ground, and the red, blue and yellow primitives, each with real area.
        Assert.True(ColourClusters(img, 0, 300, 540, 960, 400) >= 5, "the 3D region should show several distinct colours");
        // The sky is a gradient from top to bottom, not one flat colour.
        Assert.NotEqual(img[270, 5], img[270, 280]);
        // ...running from its deep top colour down to its pale horizon, drawn behind everything else.
        Assert.True(img[270, 5].R + 40 < img[270, 280].R, $"sky top {img[270, 5]}, near the horizon {img[270, 280]}");
        // The panel is light; its title and line of text put dark pixels inside it.
        Assert.True(img[60, 60].R > 200 && img[60, 60].G > 200, "the panel should be drawn");
        int dark = 0;
        for (int y = 60; y < 170; y++)
            for (int x = 60; x < 480; x++)
                if (img[x, y].R < 90 && img[x, y].G < 90 && img[x, y].B < 90) dark++;
        Assert.True(dark > 300, $"expected text pixels in the panel, found {dark}");
        Assert.Contains(DemoPanel.ClickedLine, r.Stdout);
        File.Delete(png);
    }

    [Fact]
    public void Gathering_meshes_into_few_draw_calls_leaves_the_picture_as_it_was()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        PngImage Shot(string batching)
        {
            var png = TempPng("batch-" + batching);
            var r = HostProcess.Run(new[] { "--scene", "Demo", "--frames", "20", "--msaa", "off", "--batching", batching, "--screenshot", png }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var img = PngImage.Load(png);
            File.Delete(png);
            return img;
        }
        // A run of set frames steps a fixed time, so two plain runs match; what differs between them is the noise.
        var plain = Shot("off");
        int noise = Differing(plain, Shot("off"));
        int differ = Differing(plain, Shot("on"));
        Assert.True(differ <= 2 * noise + 300, $"{differ} pixels differ with batching, {noise} between plain runs");
    }

    internal static int Differing(PngImage one, PngImage other)
    {
        int differ = 0;
        for (int y = 0; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
            {
                var (r1, g1, b1, _) = one[x, y];
                var (r2, g2, b2, _) = other[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) differ++;
            }
        return differ;
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var r = HostProcess.Run(new[] { "--scene", "Demo", "--frames", "30", "--click", "20:270,700" }, underXvfb: true);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain(DemoPanel.ClickedLine, r.Stdout);
    }
}
