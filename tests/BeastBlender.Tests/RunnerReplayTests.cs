/*
 * Writes pointer scripts, replays them in the real host on the Minigame2 scene and judges each run
 * by its log lines and pictures. Script builds the event file, Play runs it and insists on exit
 * code 0, and AssertPictures checks the shots, which land beside the script. The outcome depends
 * on seed, amplitude and period together, so changing one of them can turn a win into a loss.
 */
using System.Globalization;
using System.Text;

namespace BeastBlender.Host.Tests;

/// <summary>
/// The runner played in a real window from a replay: a weaving drag over the seeded track eats, merges, loses the
/// chain's tail to a moving saw, crosses the finish and breaks walls into a victory; a tighter weave on another
/// track runs the runner into a saw.
/// </summary>
public sealed class RunnerReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-runner-" + Guid.NewGuid().ToString("N"));

    public RunnerReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Setting the variable keeps scripts and pictures for inspection.
        if (Environment.GetEnvironmentVariable("BB_KEEP_PLAYTHROUGH") == null)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Press START, then drag from the middle in a sine of <paramref name="amplitude"/> pixels.</summary>
    private string Script(string name, int seed, float amplitude, float period, params int[] shots)
    {
        var ev = new List<(int frame, string what)> { (10, "down 270 220"), (11, "up 270 220"), (40, "down 270 400") };
        // One move per frame from 41 to 439, swinging around x = 270. With amplitude 100 and
        // period 35, i = 55 is close to a quarter wave, so frame 95 moves to x = 370.
        for (int i = 1; i < 400; i++)
            ev.Add((40 + i, string.Create(CultureInfo.InvariantCulture, $"move {270 + amplitude * MathF.Sin(i / period):0} 400")));
        ev.Add((440, "up 270 400"));
        foreach (var f in shots) ev.Add((f, $"shot {name}-{f}.png"));
        var sb = new StringBuilder($"picture 540 960\nseed {seed}\n");
        // Shots were appended last, so the events need sorting by frame. OrderBy is stable, so on
        // a shared frame such as 210 the move stays ahead of the shot.
        foreach (var (frame, what) in ev.OrderBy(e => e.frame)) sb.Append(frame).Append(' ').Append(what).Append('\n');
        var path = Path.Combine(dir, name + ".txt");
        File.WriteAllText(path, sb.ToString());
        return path;
    }

    private HostProcess.Result Play(string script, int frames)
    {
        // The data directory takes the script's name, which keeps the saved state of different
        // scripts apart.
        var r = HostProcess.Run(new[] { "--scene", "Minigame2", "--replay", script, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--offline", "--data-dir", Path.Combine(dir, Path.GetFileNameWithoutExtension(script)) }, underXvfb: true, timeoutSeconds: 280);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        return r;
    }

    private void AssertPictures(string name, params int[] shots)
    {
        foreach (var f in shots)
        {
            var png = Path.Combine(dir, $"{name}-{f}.png");
            Assert.True(File.Exists(png) && new FileInfo(png).Length > 10_000, png + " missing or blank");
        }
    }

    [Fact]
    public void A_weaving_run_eats_merges_is_cut_and_breaks_walls_into_a_victory()
    {
        if (HostProcess.NoDisplayReason() is { } why) { Assert.Fail(why); return; }
        // The first picture falls within the drag, the others after the release at frame 440; all
        // must lie below the 960 frames played.
        int[] shots = { 210, 540, 810, 930 };
        var r = Play(Script("win", 2, 100f, 35f, shots), 960);
        var log = r.Stdout;
        Assert.Contains("The runner is off.", log);
        Assert.Contains("The runner ate a 5: chain 1 6.", log);
        Assert.Contains("A saw cut 4 followers off the chain.", log);
        Assert.Contains("The runner crossed the finish line", log);
        Assert.Contains("The chain broke 2 walls", log);
        // The saw may cut followers, but a hit on the runner itself would mean a lost run.
        Assert.DoesNotContain("hit the runner", log);
        AssertPictures("win", shots);
    }

    [Fact]
    public void A_tight_weave_runs_into_a_saw_and_loses()
    {
        if (HostProcess.NoDisplayReason() is { } why) { Assert.Fail(why); return; }
        var r = Play(Script("lose", 1, 60f, 25f, 420), 450);
        Assert.Contains("A saw hit the runner: the run is lost.", r.Stdout);
        Assert.DoesNotContain("crossed the finish", r.Stdout);
        AssertPictures("lose", 420);
    }
}
