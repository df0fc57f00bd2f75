namespace BeastBlender.Host.Tests;

/// <summary>What reaches the window itself, dumped from the X server while the real game runs.</summary>
public class PictureRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-picture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // A run with scripted clicks keeps a window of the picture's size, which takes the picture as a copy; a window
    // fitted to the desktop draws it scaled. Either way it shows what the screenshot keeps: upright, in place, and
    // not darkened where blending left the picture's alpha below one (the demo panel's text). Only the still top of
    // the demo is compared (the sky and the panel): the shapes below turn and give off sparks.
    private const int StillRows = 320;

    [Theory]
    [InlineData("800x1000", true)]
    [InlineData("1280x1024", false)]
    public void The_window_shows_the_picture_as_its_screenshot_keeps_it(string screen, bool pictureSized)
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        if (!File.Exists("/usr/bin/xwd")) { Console.WriteLine("Skipped: xwd is not installed (apt-get install x11-apps)."); return; }
        Directory.CreateDirectory(dir);
        string png = Path.Combine(dir, "picture.png"), dump = Path.Combine(dir, "window.xwd");
        var env = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? "");
        env["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        // The window's own pixels, dumped over and over while the game runs: the last dump is of its last frames.
        const string run = "\"$@\" & pid=$!; while kill -0 $pid 2>/dev/null; do "
            + "xwd -name 'Beast Blender' -silent -out \"$0.part\" 2>/dev/null && mv \"$0.part\" \"$0\"; sleep 0.5; done; wait $pid";
        var args = new List<string> { "-a", "-s", $"-screen 0 {screen}x24", "sh", "-c", run, dump,
            HostProcess.DotnetPath(), HostProcess.HostDll, "--data-dir", dir, "--scene", "Demo", "--frames", "900", "--msaa", "off", "--screenshot", png };
        // A click on the sky in the last frame, only to keep the window at the picture's size.
        if (pictureSized) args.AddRange(new[] { "--click", "899:5,5" });
        var r = Shell.Run("xvfb-run", args, dir, env, timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0 && File.Exists(dump), $"exit {r.ExitCode}: {r.Stderr}");
        var picture = PngImage.Load(png);
        var window = WindowDump.Load(dump);
        if (pictureSized) Assert.Equal((picture.Width, picture.Height), (window.Width, window.Height));
        // Each window pixel against the picture pixel under its centre; scaled, only where the picture is flat
        // around it, as filtering blends the edges.
        float s = Math.Min(window.Width / (float)picture.Width, window.Height / (float)picture.Height);
        float ox = (window.Width - picture.Width * s) / 2f, oy = (window.Height - picture.Height * s) / 2f;
        int compared = 0, off = 0;
        for (int y = 0; y < window.Height; y++)
            for (int x = 0; x < window.Width; x++)
            {
                int px = (int)((x + 0.5f - ox) / s), py = (int)((y + 0.5f - oy) / s);
                if (px < 1 || py < 1 || px >= picture.Width - 1 || py >= StillRows || (!pictureSized && !Flat(picture, px, py))) continue;
                compared++;
                var (r1, g1, b1, _) = picture[px, py];
                var (r2, g2, b2, _) = window[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) off++;
            }
        Assert.True(compared > 50000 && off * 500 < compared, $"{off} of {compared} window pixels differ from the picture");
    }

    private static bool Flat(PngImage img, int x, int y)
    {
        var (r0, g0, b0, _) = img[x, y];
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var (r, g, b, _) = img[x + dx, y + dy];
                if (Math.Abs(r - r0) + Math.Abs(g - g0) + Math.Abs(b - b0) > 12) return false;
            }
        return true;
    }
}
