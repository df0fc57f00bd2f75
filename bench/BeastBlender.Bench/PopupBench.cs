using System.Diagnostics;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;
using BeastBlender.Host.Device;

namespace BeastBlender.Bench;

/// <summary>
/// Opening and closing every popup over the battle board in a real 540 × 960 window: the frame times of the board
/// alone, of each popup's opening and closing frames (its show, its in- and out-transitions) and of frames while it
/// is open, and the game's own work of the show and close calls alone (building the panel, filling it). Also counts the unit pictures drawn and the off-screen renders asked for once they are all made (none
/// expected), and the draw calls, bytes allocated and processor time (all threads) a frame of the board alone and of each popup shown
/// (<c>--batching=off</c> draws the interface without its atlas, to compare). Prints one "popup_bench" line.
/// </summary>
public static class PopupBench
{
    private const float Dt = 1f / 60f;
    private const int Settle = 60, Transition = 30, Open = 60;

    private static readonly (string name, Action show)[] Popups =
    {
        ("collection", static () => PopupCollection.Show()),
        ("collection_range", static () => PopupCollection.Show()?.OnClickRange()),
        ("setting", static () => PopupSetting.Show()),
        ("rate", static () => PopupRate.Show()),
        ("offline", static () => PopupOffline.Show(999999.99)),
        ("extra_coin", static () => PopupExtraCoin.Show(1350)),
        ("unlock", static () => PopupUnlockHero.Show(TYPE_ATTACK.RANGE, 6)),
        ("warning", static () => PopupWarning.Show("No Internet!", 2f)),
        ("no_internet", static () => PopupNoInternet.Show()),
    };

    public static int Run(string[] args)
    {
        using var sandbox = new GameSandbox(seed: 1, onDisk: false, headless: false);
        using var device = new RaylibDevice("Beast Blender bench", MsaaSetting.Off);
        var ui = device.Own(new UiPainter(device.Textures) { Batching = !args.Contains("--batching=off") });
        device.offscreenDrawn = ui.Warm;
        device.drawOverlay = ui.Draw;
        Application.targetFrameRate = -1;
        device.ApplyFrameRate();
        Action draw = device.DrawPicture;
        var sw = new Stopwatch();
        long calls = 0, bytes = 0;
        var self = Process.GetCurrentProcess();
        var cpuFrom = TimeSpan.Zero;
        void Frames(int n, FrameTimes? into)
        {
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                GameLoop.Frame(Dt, draw);
                device.Present();
                into?.Add(sw.Elapsed.TotalMilliseconds);
                GameSeam.ReportWhenReady(ui);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                calls += device.Scene.DrawCalls + ui.DrawCalls;
            }
        }
        // Draw calls (3D and interface) and bytes allocated a frame over the frames since the last call.
        // The process's processor time (every thread, the software renderer's included) tells the work a frame
        // takes apart from how loaded the machine is.
        void ResetCounts() { calls = bytes = 0; self.Refresh(); cpuFrom = self.TotalProcessorTime; }
        (double calls, double bytes, double cpuMs) PerFrame(int n)
        {
            self.Refresh();
            return (calls / (double)n, bytes / (double)n, (self.TotalProcessorTime - cpuFrom).TotalMilliseconds / n);
        }

        sandbox.Register();
        sandbox.Start();
        for (int i = 0; i < 1200 && !(SceneManager.GetActiveScene().buildIndex == (int)SCENE_INDEX.Gameplay
                 && LoadingManager.HasInstance && !LoadingManager.Instance!.IsLoading && UnitPortraits.Waiting == 0); i++)
            Frames(1, null);
        // The ads' first answers and retries (first calls, first log lines) come in the first seconds: the board is
        // measured once they are done.
        Frames(Settle * 5, null);
        int pictures = UnitPortraits.Drawn;

        var board = new FrameTimes(Settle * 2);
        ResetCounts();
        Frames(Settle * 2, board);
        var (boardCalls, boardBytes, boardCpu) = PerFrame(Settle * 2);
        var report = new BenchReport("popup_bench").Add("renderer", device.RendererName).AddTimes(board, "board_")
            .Add("board_draw_calls", boardCalls, 1).Add("board_bytes_per_frame", boardBytes, 1).Add("board_cpu_ms_per_frame", boardCpu, 3);
        int requestsAfter = 0;
        foreach (var (name, show) in Popups)
        {
            // Twice: the first opening builds the panel from its template, the second reuses it.
            for (int pass = 0; pass < 2; pass++)
            {
                var opening = new FrameTimes(Transition + 1);
                var open = new FrameTimes(Open);
                var closing = new FrameTimes(Transition + 1);
                sw.Restart();
                show();
                double showCall = sw.Elapsed.TotalMilliseconds;
                int before = OffscreenRender.PendingCount;
                GameLoop.Frame(Dt, draw);
                device.Present();
                opening.Add(sw.Elapsed.TotalMilliseconds);
                requestsAfter += before;
                Frames(Transition, opening);
                ResetCounts();
                Frames(Open, open);
                var (shownCalls, shownBytes, shownCpu) = PerFrame(Open);
                sw.Restart();
                while (GUIManager.Instance!.GetTopPopup() != null) GUIManager.Instance.DismissTopPopup();
                double closeCall = sw.Elapsed.TotalMilliseconds;
                GameLoop.Frame(Dt, draw);
                device.Present();
                closing.Add(sw.Elapsed.TotalMilliseconds);
                Frames(Transition, closing);
                string tag = pass == 0 ? name + "_first" : name;
                report.Add(tag + "_show_call_ms", showCall, 3).Add(tag + "_close_call_ms", closeCall, 3)
                    .Add(tag + "_open_max_ms", opening.Max, 3).Add(tag + "_shown_median_ms", open.Median, 3).Add(tag + "_close_max_ms", closing.Max, 3)
                    .Add(tag + "_shown_draw_calls", shownCalls, 1).Add(tag + "_shown_bytes_per_frame", shownBytes, 1).Add(tag + "_shown_cpu_ms_per_frame", shownCpu, 3);
            }
        }
        report.Add("pictures_drawn", pictures).Add("offscreen_requests_after_warmup", requestsAfter + OffscreenRender.PendingCount)
            .Add("pictures_drawn_at_end", UnitPortraits.Drawn);
        GameSandbox.Quit();
        report.WriteLine(Console.Out);
        return 0;
    }
}
