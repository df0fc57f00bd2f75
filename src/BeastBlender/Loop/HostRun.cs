using BeastBlender.Engine;
using BeastBlender.Host.Device;

namespace BeastBlender.Host;

/// <summary>A game run: the window loop, or a headless run of fixed steps.</summary>
public static class HostRun
{
    /// <summary>Runs the game as the options say; returns the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        StartTrace.Mark("command line read");
        Log.AddSink(new ConsoleLogSink());
        // The thread that runs frames is this one, whatever other threads touch the engine first.
        _ = GameLoop.IsMainThread;
        // The tables and the interface sprites are made on other threads while the data directory and the window open.
        GameSeam.Preload(window: !options.Headless);
        // A player's start opens the window while its files open on another thread, and shows it only once they
        // are open; other runs open the window once the scene they name is known to exist.
        bool windowFirst = !options.Headless && options.Scene == null;
        var opening = windowFirst ? Task.Run(() => RunFiles.Open(options)) : Task.FromResult(RunFiles.Open(options));
        string? noWindow = null;
        var early = windowFirst ? OpenWindow(options, out noWindow, () => Opened(opening)) : null;
        using var earlyWindow = early;
        // A fault of the files' own code comes out here as itself, not wrapped.
        var (files, fault) = opening.GetAwaiter().GetResult();
        if (files == null)
        {
            Console.Error.WriteLine(fault);
            return Failed;
        }
        using var held = files;
        try
        {
            if (noWindow != null)
            {
                Console.Error.WriteLine(noWindow);
                return Failed;
            }
            // The replay's seed applies before anything is built from random numbers.
            InputScript? replay;
            try { replay = InputScripts.LoadReplay(options); }
            catch (IOException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return HostCommand.BadUsage;
            }
            StartTrace.Mark("window open");
            var dataError = GameSeam.RegisterGame();
            if (dataError != null) { Console.Error.WriteLine(dataError); return Failed; }
            StartTrace.Mark("game registered");
            if (options.WriteIcons != null) Game.UnitPortraits.FixedSize = IconWriter.Side;
            var error = GameSeam.OpenFirstScene(options);
            if (error != null)
            {
                Console.Error.WriteLine(error);
                HostCommand.WriteUsage(Console.Error);
                return HostCommand.BadUsage;
            }
            StartTrace.Mark("first scene opened");
            if (options.Headless) return RunHeadless(options, replay);
            var device = early ?? OpenWindow(options, out noWindow);
            if (device == null) Console.Error.WriteLine(noWindow);
            return device == null ? Failed : RunWindowed(options, replay, device);
        }
        finally
        {
            // Whatever happened, what the game saved is on disk before the process ends.
            PlayerPrefs.Close();
        }
    }

    /// <summary>Exit code for a start-up the game cannot survive (unusable data directory, faulty tables, no window).</summary>
    public const int Failed = 1;

    private static int RunHeadless(HostOptions options, InputScript? replay)
    {
        Application.platform = RuntimePlatform.Headless;
        int frames = InputScripts.Frames(options, replay);
        var scriptSource = InputScripts.Source(options, replay, null, null);
        Input.Source = scriptSource == null ? null : new AdInput(scriptSource);
        var stats = options.Stats ? new RunStats() : null;
        for (int i = 0; i < frames && !Application.quitRequested; i++)
        {
            stats?.BeginFrame();
            GameLoop.Frame(1f / 60f);
            stats?.EndFrame();
            GameSeam.ReportWhenReady();
        }
        Log.Info($"Ran {Time.frameCount} frames headless.");
        GameLoop.SendApplicationQuit();
        Input.Source = null;
        stats?.Report("headless").WriteLine(Console.Out);
        return 0;
    }

    private static bool Opened(Task<(RunFiles? files, string? fault)> opening)
    {
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        return opening.IsCompletedSuccessfully && opening.GetAwaiter().GetResult().files != null;
    }

    /// <summary>The window, or null and the line that says why there is none.</summary>
    private static RaylibDevice? OpenWindow(HostOptions options, out string? why, Func<bool>? mayShow = null)
    {
        // Scripted clicks are window pixels of a picture-sized window, so such a run keeps to that window.
        bool fit = options.Clicks.Count == 0;
        why = null;
        try { return new RaylibDevice(Game.GameIdentity.ProductName, options.Msaa, fitDesktop: fit, windowStateDir: options.Directories.Config, mayShow, warmAside: true); }
        catch (Exception ex)
        {
            why = $"No window: {ex.Message}";
            return null;
        }
    }

    private static int RunWindowed(HostOptions options, InputScript? replay, RaylibDevice device)
    {
        StreamWriter? recording;
        try { recording = InputScripts.OpenRecording(options); }
        catch (IOException ex)
        {
            device.Dispose();
            Console.Error.WriteLine(ex.Message);
            return HostCommand.BadUsage;
        }
        using (device)
        {
            // The drawing states are still being warmed aside: the interface loads where the context is.
            var ui = device.Own(device.OnContext(() => new UiPainter(device.Textures) { Batching = options.Batching, KeepPictures = options.WriteIcons != null }));
            device.offscreenDrawn = ui.Warm;
            device.offscreenKeep = ui.Keep;
            var adsPainter = device.Own(new AdPainter(ui.Fonts));
            device.drawOverlay = (w, h) => { ui.Draw(w, h); adsPainter.Draw(w, h); };
            device.pictureCovered = static () => Game.SplashOverlay.CoversPicture;
            device.Scene.batching = options.Batching;
            Resources.unloadUnusedAssets += NativeHeap.Trim;
            var audio = RaylibAudioDevice.TryOpen();
            if (audio != null) AudioSystem.Device = device.Own(audio);
            // A replay stands in for the mouse and keyboard, so their events are not even listened to.
            using var windowInput = replay == null ? new WindowInput(() => device.Letterbox, options.Clicks) : null;
            var source = InputScripts.Source(options, replay, windowInput, recording);
            // The window's keys are seen before an advertisement can swallow them.
            if (source != null && device.Window != null) source = new WindowKeys(source, device.Window);
            Input.Source = source == null ? null : new AdInput(source);
            // A recorded or replayed run steps game time by whole frames, so the same events meet the same game.
            bool fixedStep = replay != null || recording != null;
            var shotFolder = options.Replay == null ? null : InputScripts.ShotFolder(options.Replay, options.ShotDir);
            Action draw = device.DrawPicture;
            int limit = InputScripts.Frames(options, replay);
            var focus = new FocusWatch();
            bool first = true;
            int run = 0;
            var stats = options.Stats ? new RunStats() : null;
            var icons = options.WriteIcons == null ? null : new IconWriter(options.WriteIcons);
            device.HostPaced = stats != null;
            StartTrace.Mark("painters ready");
            while (!device.CloseRequested && !Application.quitRequested)
            {
                device.ApplyFrameRate();
                // A run of a set number of frames, a recording or a replay is scripted: a fixed step makes it repeat exactly.
                float dt = first || fixedStep || limit > 0 ? 1f / 60f : MathF.Min(device.FrameTime, 0.1f);
                first = false;
                focus.Check(device.Focused, device.Minimized);
                stats?.BeginFrame();
                GameLoop.Frame(dt, draw);
                device.Present();
                StartTrace.MarkFrame(Time.frameCount);
                GameSeam.ReportWhenReady(ui);
                if (stats != null) device.WaitForNextFrame(stats.EndFrame(device.Scene.DrawCalls + ui.DrawCalls, device.Scene.VerticesSubmitted + device.Effects.VerticesSubmitted + ui.Vertices));
                if (replay != null) InputScripts.TakeShots(replay, shotFolder!, device.SaveScreenshot);
                if (limit > 0 && ++run >= limit) break;
                if (icons != null && icons.Step()) break;
            }
            if (options.Screenshot != null)
            {
                device.SaveScreenshot(options.Screenshot);
                Log.Info($"Screenshot written to {options.Screenshot}.");
            }
            GameLoop.SendApplicationQuit();
            Input.Source = null;
            InputScripts.CloseRecording(recording);
            AudioSystem.Device = new HeadlessAudioDevice();
            stats?.Report("windowed", r => MemorySplit.Fill(r, device, ui)).WriteLine(Console.Out);
        }
        return 0;
    }
}
