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

    [Fact]
    public void DemoSceneDrawsItsObjectsIntoThePicture()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var png = TempPng("demo");
        var r = HostProcess.Run(new[] { "--frames", "60", "--screenshot", png }, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var img = PngImage.Load(png);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // Sky, ground, and the red, blue and yellow primitives, each with real area.
        Assert.True(ColourClusters(img, 0, 300, 540, 960, 400) >= 5, "the 3D region should show several distinct colours");
        // The sky is a gradient from top to bottom, not one flat colour.
        Assert.NotEqual(img[270, 5], img[270, 280]);
        File.Delete(png);
    }
}
