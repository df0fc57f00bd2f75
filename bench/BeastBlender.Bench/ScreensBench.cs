using System.Diagnostics;
using System.Globalization;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;
using BeastBlender.Host.Device;

namespace BeastBlender.Bench;

/// <summary>
/// The screens in a real window at 540 × 960: first the real game started four times as a player starts it, timed
/// from outside until it reports its main screen ready, each followed by a bare Raylib window timed to its first frame,
/// the yardstick the starts are also given over (<see cref="StartupProbe"/>); then, in this process, the time
/// from a cold start until the main screen is drawn and a click on its fight button has been answered, then the
/// frame times while each screen opens and closes (the first opening builds its template), and the draw calls and
/// bytes allocated a frame of the idle main screen (<c>--batching=off</c> draws the interface without its atlas, to
/// compare; <c>--no-process</c> leaves out the real starts). Prints one JSON line.
/// </summary>
public static class ScreensBench
{
    public static int Run(string[] args)
    {
        if (args.Contains(StartupProbe.BareArgument)) return StartupProbe.BareWindow();
        var starts = args.Contains("--no-process") ? null : StartupProbe.Run(4);
        var total = Stopwatch.StartNew();
        using var game = new GameSandbox(seed: 1, onDisk: false, headless: false);
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Auto);
        var ui = device.Own(new UiPainter(device.Textures) { Batching = !args.Contains("--batching=off") });
        device.offscreenDrawn = ui.Warm;
        device.drawOverlay = ui.Draw;
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        var input = new ScriptedInput();
        Input.Source = input;
        var drawClock = new Stopwatch();
        double drawMs = 0;
        Action draw = () => { drawClock.Restart(); device.DrawPicture(); drawMs = drawClock.Elapsed.TotalMilliseconds; };
        var frame = new Stopwatch();
        var times = new List<double>(4096);

        bool trace = args.Contains("--trace");
        double updatePeak = 0;
        double Step()
        {
            int gc = GC.CollectionCount(0);
            frame.Restart();
            GameLoop.Frame(1f / 60f, draw);
            double update = frame.Elapsed.TotalMilliseconds;
            updatePeak = Math.Max(updatePeak, update);
            device.Present();
            double ms = frame.Elapsed.TotalMilliseconds;
            GameSeam.ReportWhenReady(ui);
            times.Add(ms);
            if (trace && ms > 12) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {Time.frameCount}: {ms:0.0} ms (frame {update:0.0}, draw {drawMs:0.0}, verts {device.Scene.VerticesSubmitted}, gc {GC.CollectionCount(0) - gc})"));
            return ms;
        }

        var part = Stopwatch.StartNew();
        game.Register();
        double registerMs = part.Elapsed.TotalMilliseconds;
        part.Restart();
        _ = UISprites.Atlas;
        double atlasMs = part.Elapsed.TotalMilliseconds;
        game.Start();
        int guard = 0;
        while (!(MainScreen.Instance is { } m && m.gameObject.activeSelf && LoadingManager.Instance is { IsLoading: false }) && guard++ < 600) Step();
        Step();
        double mainDrawnMs = total.Elapsed.TotalMilliseconds;
        var fight = Centre(MainScreen.Instance!.btnFight!.transform);
        input.Click(Time.frameCount + 1, fight.X, fight.Y);
        while (PlayScreen.Instance == null && guard++ < 700) Step();
        Step();
        double clickAnsweredMs = total.Elapsed.TotalMilliseconds;

        // The click started a fight. A result screen only ever opens once a fight is over, so the board is loaded
        // again, as the way back from a result screen does, and the screens are timed over a board at rest rather
        // than over a fight's first hits and effects.
        LoadingManager.Instance!.LoadScene(SCENE_INDEX.Gameplay, MainScreen.Show, false);
        Step();
        while (!(MainScreen.Instance is { } back && back.gameObject.activeSelf && LoadingManager.Instance is { IsLoading: false }) && guard++ < 1300) Step();

        // Start-up's own background work (the unit pictures, drawn one a frame, and the ad network coming up) ends
        // before the screens are timed; otherwise whichever screen opens first is charged with it.
        guard = 0;
        while (UnitPortraits.Waiting > 0 && guard++ < 1000) Step();
        for (int i = 0; i < 60; i++) Step();

        // The widest amounts the coin labels meet: a balance of "1000.0K" and a reward in thousands of T.
        GameManager.Instance!.Data.User.Money = 999_950;
        EventGlobalManager.Instance!.OnChangeGold.Dispatch();
        string? shots = args.SkipWhile(a => a != "--screenshots").Skip(1).FirstOrDefault();
        if (shots != null) Directory.CreateDirectory(shots);

        // Each screen opened and then closed by the main screen, twice: the first time builds its template.
        var worst = new Dictionary<string, (double first, double again)>();
        var gameWorst = new Dictionary<string, double>();
        void Measure(string name, Action open)
        {
            var peaks = new double[2];
            updatePeak = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                if (trace) Console.Error.WriteLine($"{name} pass {pass} from frame {Time.frameCount + 1}");
                double peak = 0;
                times.Clear();
                open();
                for (int i = 0; i < 40; i++) peak = Math.Max(peak, Step());
                if (shots != null && pass == 0) device.SaveScreenshot(Path.Combine(shots, name + ".png"));
                MainScreen.Show();
                for (int i = 0; i < 40; i++) peak = Math.Max(peak, Step());
                peaks[pass] = peak;
            }
            worst[name] = (peaks[0], peaks[1]);
            gameWorst[name] = updatePeak;
        }
        Measure("victory", () => VictoryScreen.Show(8_888_800_000_000_000, MODE_PLAY.NORMAL, true));
        Measure("defeat", () => DefeatScreen.Show(999_950, MODE_PLAY.MINIGAME1));
        Measure("play", PlayScreen.Show);
        if (shots != null) device.SaveScreenshot(Path.Combine(shots, "main.png"));
        times.Clear();
        long idleCalls = 0, idleBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { Step(); idleCalls += device.Scene.DrawCalls + ui.DrawCalls; }
        idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBytes;
        var idle = times.ToArray();
        Array.Sort(idle);

        var report = new BenchReport("screens_bench").Add("renderer", device.RendererName);
        if (starts != null)
        {
            double bare = Median(starts.BareLater);
            report.Add("process_first_start_ms", starts.First, 0).Add("process_start_ms", Median(starts.Later), 0)
                .Add("bare_first_start_ms", starts.BareFirst, 0).Add("bare_start_ms", bare, 0)
                // Over the bare window's warm start: comparable between a quiet machine and a loaded one.
                .Add("process_first_start_over_bare", starts.First / bare, 2).Add("process_start_over_bare", Median(starts.Later) / bare, 2);
        }
        report
            .Add("register_ms", registerMs, 0).Add("sprites_ms", atlasMs, 0)
            .Add("main_drawn_ms", mainDrawnMs, 0).Add("click_answered_ms", clickAnsweredMs, 0);
        foreach (var kv in worst)
            report.Add(kv.Key + "_first_max_ms", kv.Value.first, 2).Add(kv.Key + "_again_max_ms", kv.Value.again, 2)
                .Add(kv.Key + "_game_max_ms", gameWorst[kv.Key], 2);
        report.Add("idle_median_ms", idle[idle.Length / 2], 2).Add("idle_max_ms", idle[^1], 2)
            .Add("idle_draw_calls", idleCalls / 120.0, 1).Add("idle_bytes_per_frame", idleBytes / 120.0, 1)
            .WriteLine(Console.Out);
        Input.Source = null;
        Application.ReachabilityOverride = null;
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    private static System.Numerics.Vector2 Centre(Transform t)
    {
        var c = new System.Numerics.Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return new System.Numerics.Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }
}
