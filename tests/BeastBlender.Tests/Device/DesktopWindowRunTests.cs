using System.Text.Json;
using System.Text.RegularExpressions;

namespace BeastBlender.Host.Tests;

/// <summary>The real executable's window on virtual screens of a laptop's and a 4K monitor's size.</summary>
public partial class DesktopWindowRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "bb-window-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string StateFile => Path.Combine(dataDir, "config", "window.json");

    [GeneratedRegex(@"Window (\d+) × (\d+) at (-?\d+), (-?\d+) \((fitted|as last time)\)")]
    private static partial Regex WindowLine();

    private HostProcess.Result Run(string screen, params string[] extra)
    {
        var r = HostProcess.Run(new[] { "--data-dir", dataDir, "--scene", "Demo", "--frames", "20" }.Concat(extra), underXvfb: true, screen: screen);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return r;
    }

    private static (int W, int H, int X, int Y, string How) Opened(HostProcess.Result r)
    {
        var m = WindowLine().Match(r.Stdout);
        Assert.True(m.Success, r.Stdout);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value), m.Groups[5].Value);
    }

    private (int X, int Y, int W, int H, bool Full) Saved()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(StateFile));
        var e = doc.RootElement;
        return (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32(), e.GetProperty("fullscreen").GetBoolean());
    }

    private string Script(params string[] lines)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, "keys.txt");
        File.WriteAllLines(path, new[] { "picture 540 960" }.Concat(lines));
        return path;
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(3840, 2160)]
    public void The_first_window_is_nine_by_sixteen_and_fits_the_screen_centred(int screenW, int screenH)
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var (w, h, x, y, how) = Opened(Run($"{screenW}x{screenH}"));
        Assert.Equal("fitted", how);
        Assert.True(x >= 0 && y >= 0 && x + w <= screenW && y + h <= screenH, $"{w}x{h} at {x},{y} is not on a {screenW}x{screenH} screen");
        Assert.InRange(h, screenH * 0.8, screenH * 0.9);
        Assert.InRange(w * 16.0 / h, 8.95, 9.05);
        Assert.InRange(x + w / 2, screenW / 2 - 1, screenW / 2 + 1);
        Assert.Equal((x, y, w, h, false), Saved());
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_size_and_place_survive_restarts()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        const string screen = "1366x768";
        Directory.CreateDirectory(Path.GetDirectoryName(StateFile)!);
        // Where a player might have dragged and sized it.
        File.WriteAllText(StateFile, "{\"x\": 120, \"y\": 40, \"width\": 400, \"height\": 700, \"fullscreen\": false}");
        var first = Run(screen, "--replay", Script("5 key F11 down", "6 key F11 up"));
        Assert.Equal((400, 700, 120, 40, "as last time"), Opened(first));
        Assert.Contains("Fullscreen on", first.Stdout);
        // The windowed place is what is kept, for the way back.
        Assert.Equal((120, 40, 400, 700, true), Saved());

        var second = Run(screen, "--replay", Script("5 key LeftAlt down", "6 key Return down", "7 key Return up", "8 key LeftAlt up"));
        Assert.Equal((400, 700, 120, 40, "as last time"), Opened(second));
        Assert.Contains("Fullscreen on", second.Stdout);
        Assert.Contains("Fullscreen off", second.Stdout);
        Assert.Equal((120, 40, 400, 700, false), Saved());

        var third = Run(screen);
        Assert.Equal((400, 700, 120, 40, "as last time"), Opened(third));
        Assert.DoesNotContain("Fullscreen", third.Stdout);
    }

    [Fact]
    public void F11_works_while_an_advertisement_takes_every_other_key()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        // A player's start with ads: the app-open ad is up from the splash's first frames until it closes itself about
        // a second later, and F11 comes in the middle of it.
        var r = HostProcess.Run(new[] { "--data-dir", dataDir, "--ads", "instant", "--frames", "120", "--replay", Script("40 key F11 down", "41 key F11 up") },
            underXvfb: true, screen: "1366x768");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        int shown = r.Stdout.IndexOf("Displayed app open ad", StringComparison.Ordinal);
        int full = r.Stdout.IndexOf("Fullscreen on", StringComparison.Ordinal);
        int closed = r.Stdout.IndexOf("Closed app open ad", StringComparison.Ordinal);
        Assert.True(shown >= 0 && full > shown && (closed < 0 || closed > full), r.Stdout);
    }

    [Fact]
    public void A_place_that_no_longer_fits_the_screen_gives_a_fresh_window()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        Directory.CreateDirectory(Path.GetDirectoryName(StateFile)!);
        // Left on a 4K monitor that is not there any more.
        File.WriteAllText(StateFile, "{\"x\": 1403, \"y\": 162, \"width\": 1033, \"height\": 1836, \"fullscreen\": true}");
        var r = Run("1366x768");
        Assert.Equal((367, 653, 499, 57, "fitted"), Opened(r));
        Assert.DoesNotContain("Fullscreen on", r.Stdout);
        Assert.Equal((499, 57, 367, 653, false), Saved());
    }

    // Runs the host under Xvfb after xprop has set a property of the root window, as a desktop session would have it;
    // -noreset keeps the property once xprop has gone. Null when xprop is not installed.
    private HostProcess.Result? RunOnDesktop(string screen, string property, string format, string value, params string[] args)
    {
        if (!File.Exists("/usr/bin/xprop")) { Console.WriteLine("Skipped: xprop is not installed (apt-get install x11-utils)."); return null; }
        Directory.CreateDirectory(dataDir);
        var env = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? "");
        env["XDG_CACHE_HOME"] = Path.Combine(dataDir, "cache");
        var r = Shell.Run("xvfb-run", new[] { "-a", "-s", $"-screen 0 {screen}x24 -noreset", "sh", "-c",
            $"xprop -root -f {property} {format} -set {property} \"$1\" && shift && exec \"$@\"", "sh", value,
            HostProcess.DotnetPath(), HostProcess.HostDll, "--data-dir", dataDir, "--scene", "Demo", "--frames", "5" }.Concat(args), dataDir, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return r;
    }

    [Fact]
    public void The_window_manager_s_work_area_leaves_the_panels_free()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        // A desktop with a 27 pixel top panel and a 40 pixel dock at the bottom.
        if (RunOnDesktop("1366x768", "_NET_WORKAREA", "32cccc", "0, 27, 1366, 701") is not { } r) return;
        Assert.Equal((335, 596, 515, 79, "fitted"), Opened(r));
    }

    [Fact]
    public void A_high_dpi_monitor_gets_the_picture_at_its_content_scale()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var png = Path.Combine(dataDir, "scaled.png");
        // 192 dots an inch, as a desktop set to 200 % says it.
        if (RunOnDesktop("3840x2160", "RESOURCE_MANAGER", "8s", "Xft.dpi:\t192\n", "--screenshot", png) is not { } r) return;
        Assert.Contains("Picture 1080 × 1920 for a content scale of 2.", r.Stdout);
        var img = PngImage.Load(png);
        Assert.Equal((1080, 1920), (img.Width, img.Height));
        Assert.True(WindowedSmokeTests.ColourClusters(img, 0, 0, 1080, 1920, 4000) >= 5, "the scaled picture shows the scene");
        // The window is as big as it would be at scale 1: only its pixels are finer.
        Assert.Equal((1033, 1836, 1403, 162, "fitted"), Opened(r));
    }
}
