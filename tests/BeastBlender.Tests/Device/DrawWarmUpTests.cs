using System.Text.RegularExpressions;
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

/// <summary>The drawing states warmed on a thread of their own while the game opens, and the context handed back.</summary>
public class DrawWarmUpTests
{
    /// <summary>Current on one thread at a time, as a GLX context is; <paramref name="movable"/> false refuses every
    /// thread but the one that made it.</summary>
    private sealed class FakeContext : DrawWarmUp.IContext
    {
        private readonly bool movable;
        private readonly int owner = Environment.CurrentManagedThreadId;
        private int holder = Environment.CurrentManagedThreadId;

        public FakeContext(bool movable = true) { this.movable = movable; }

        public bool HeldHere => Volatile.Read(ref holder) == Environment.CurrentManagedThreadId;

        public bool MakeCurrent()
        {
            int me = Environment.CurrentManagedThreadId;
            if (!movable && me != owner) return false;
            return Interlocked.CompareExchange(ref holder, me, 0) == 0 || holder == me;
        }

        public bool Release()
        {
            Interlocked.Exchange(ref holder, 0);
            return true;
        }
    }

    [Fact]
    public void The_first_frame_states_are_drawn_aside_loading_goes_where_the_context_is_and_the_rest_waits_for_later_frames()
    {
        var context = new FakeContext();
        int main = Environment.CurrentManagedThreadId;
        var drawn = new List<(string what, int thread, bool held)>();
        void Note(string what) { lock (drawn) drawn.Add((what, Environment.CurrentManagedThreadId, context.HeldHere)); }
        using var started = new ManualResetEventSlim();
        using var slow = new ManualResetEventSlim();

        var warm = DrawWarmUp.Start(new Action[] { () => { Note("first"); started.Set(); slow.Wait(5000); }, () => Note("second") },
            new Action[] { () => Note("later 1"), () => Note("later 2") }, context);
        Assert.True(warm.IsAside);
        Assert.False(context.HeldHere);
        // Asked while a sample is being drawn: served before the next one, on the thread that holds the context.
        started.Wait(5000);
        _ = Task.Delay(50).ContinueWith(_ => slow.Set());
        Assert.Equal(42, warm.Run(() => { Note("load"); return 42; }));
        warm.Finish();

        Assert.True(context.HeldHere);
        Assert.True(warm.RunLater());
        Assert.True(warm.RunLater());
        Assert.False(warm.RunLater());
        Assert.Equal(new[] { "first", "load", "second", "later 1", "later 2" }, drawn.Select(d => d.what));
        Assert.All(drawn, d => Assert.True(d.held, $"{d.what} ran without the context"));
        Assert.All(drawn.Take(3), d => Assert.NotEqual(main, d.thread));
        Assert.All(drawn.Skip(3), d => Assert.Equal(main, d.thread));
        // Once the context is back, loading happens at once, here.
        Assert.Equal(7, warm.Run(() => context.HeldHere ? 7 : 0));
    }

    [Fact]
    public void A_fault_in_loading_reaches_its_caller_and_a_failing_sample_leaves_the_others_drawn()
    {
        using var engine = InProcessEngine.Enter();
        var context = new FakeContext();
        var drawn = new List<string>();
        var warm = DrawWarmUp.Start(new Action[] { () => throw new InvalidOperationException("no such state"), () => drawn.Add("after") }, Array.Empty<Action>(), context);
        var ex = Assert.Throws<FileNotFoundException>(() => warm.Run<int>(() => throw new FileNotFoundException("font")));
        Assert.Equal("font", ex.Message);
        warm.Finish();
        Assert.Equal(new[] { "after" }, drawn);
        Assert.True(context.HeldHere);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Where_the_context_cannot_move_every_sample_is_drawn_on_the_calling_thread(bool hasContext)
    {
        var context = hasContext ? new FakeContext(movable: false) : null;
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var warm = DrawWarmUp.Start(new Action[] { () => threads.Add(Environment.CurrentManagedThreadId) },
            new Action[] { () => threads.Add(Environment.CurrentManagedThreadId) }, (DrawWarmUp.IContext?)context);
        // Loaded here, with the context, whether the thread gave up on it or there never was one.
        Assert.True(warm.Run(() => context?.HeldHere ?? true));
        warm.Finish();
        while (warm.RunLater()) { }
        Assert.Equal(new[] { main, main }, threads);
        Assert.True(context?.HeldHere ?? true);
    }

    [Fact]
    public void A_first_start_shows_the_splash_before_the_scene_states_are_built_and_the_board_once_it_fades()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var dir = Path.Combine(Path.GetTempPath(), "bb-warm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "shots.txt");
            File.WriteAllText(script, "picture 540 960\n2 shot splash.png\n60 shot board.png\n");
            // No shader cache, as on a machine's very first start: every state is built from nothing.
            var r = HostProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--replay", script, "--shot-dir", dir, "--frames", "61" }, underXvfb: true,
                environment: new Dictionary<string, string> { ["BEASTBLENDER_TRACE_START"] = "1", ["MESA_SHADER_CACHE_DISABLE"] = "true" });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            int At(string stage)
            {
                var m = Regex.Match(r.Stdout, $@"Start: {Regex.Escape(stage)} at (\d+) ms");
                Assert.True(m.Success, $"no '{stage}' in the start-up trace:\n{r.Stdout}");
                return int.Parse(m.Groups[1].Value);
            }
            int moved = At("drawing context moved to the warm-up"), back = At("drawing context back from the warm-up"), frame = At("frame 1");
            Assert.True(moved <= back && back <= frame, r.Stdout);
            // The splash: its gradient, title and two beasts.
            var splash = PngImage.Load(Path.Combine(dir, "splash.png"));
            Assert.True(WindowedSmokeTests.ColourClusters(splash, 0, 0, splash.Width, splash.Height, 400) >= 5, "the first frames should show the splash");
            // Had the scene not been drawn again, the cleared picture would show black round the board's interface.
            var board = PngImage.Load(Path.Combine(dir, "board.png"));
            int black = 0, all = 0;
            for (int y = board.Height / 3; y < board.Height * 3 / 4; y++)
                for (int x = 0; x < board.Width; x++, all++)
                    if (board[x, y] is var (cr, cg, cb, _) && cr + cg + cb < 40) black++;
            Assert.True(black * 20 < all, $"{black} of {all} pixels of the board are black once the splash is gone");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
