using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BeastBlender.Host.Tests;

/// <summary>
/// The real window under an X server of the test's own, fed synthetic presses through the XTest extension as a
/// touchpad's tap-to-click sends them: press and release at once, well inside one frame.
/// </summary>
public class WindowInputTests
{
    private const int Taps = 15;

    [Fact]
    public async Task Quick_taps_and_key_strokes_released_within_a_frame_all_reach_the_game()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var dir = Path.Combine(Path.GetTempPath(), "bb-taps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var server = XServer.Start("1280x1024");
        try
        {
            var rec = Path.Combine(dir, "taps.txt");
            var env = new Dictionary<string, string> { ["DISPLAY"] = server.Display };
            var run = Task.Run(() => HostProcess.Run(new[] { "--scene", "Demo", "--frames", "720", "--data-dir", Path.Combine(dir, "data"), "--record", rec }, environment: env));
            var watch = Stopwatch.StartNew();
            while (!Read(rec).Contains("picture") && watch.Elapsed < TimeSpan.FromSeconds(60) && !run.IsCompleted) Thread.Sleep(50);
            Thread.Sleep(500);
            using (var x = new XTest(server.Display))
            {
                // Over the middle of the window, which opens centred on the screen.
                x.MoveTo(640, 512);
                Thread.Sleep(200);
                for (int i = 0; i < Taps; i++) { x.Tap(); Thread.Sleep(120); }
                for (int i = 0; i < Taps; i++) { x.Stroke('q'); Thread.Sleep(120); }
            }
            var r = await run;
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var lines = File.ReadAllLines(rec);
            string Kind(string l) => l.Split(' ') is { Length: >= 2 } w ? w[1] == "key" ? string.Join(' ', w[1..]) : w[1] : "";
            Assert.Equal((Taps, Taps, Taps, Taps), (lines.Count(l => Kind(l) == "down"), lines.Count(l => Kind(l) == "up"),
                lines.Count(l => Kind(l) == "key Q down"), lines.Count(l => Kind(l) == "key Q up")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // The game checks that it may write the recording by making the file and removing it again before it starts.
    private static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return ""; }
    }

    /// <summary>Synthetic input through the XTest extension, each event sent at once.</summary>
    private sealed class XTest : IDisposable
    {
        private const string X11 = "libX11.so.6", Tst = "libXtst.so.6";
        private readonly IntPtr display;

        public XTest(string name)
        {
            display = XOpenDisplay(name);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {name}");
        }

        public void MoveTo(int x, int y) { XTestFakeMotionEvent(display, -1, x, y, 0); XSync(display, 0); }

        /// <summary>Press and release of the left button, sent together.</summary>
        public void Tap() { XTestFakeButtonEvent(display, 1, 1, 0); XTestFakeButtonEvent(display, 1, 0, 0); XSync(display, 0); }

        /// <summary>Press and release of a letter key, sent together.</summary>
        public void Stroke(char letter)
        {
            var code = XKeysymToKeycode(display, letter);
            XTestFakeKeyEvent(display, code, 1, 0); XTestFakeKeyEvent(display, code, 0, 0); XSync(display, 0);
        }

        public void Dispose() => XCloseDisplay(display);

        [DllImport(X11, CharSet = CharSet.Ansi)] private static extern IntPtr XOpenDisplay(string name);
        [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
        [DllImport(X11)] private static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
        [DllImport(Tst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
        [DllImport(Tst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);
        [DllImport(Tst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
    }
}
