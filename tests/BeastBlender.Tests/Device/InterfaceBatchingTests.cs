namespace BeastBlender.Host.Tests;

/// <summary>The interface drawn from the shared atlas against each image from its own texture, in a real window.</summary>
public class InterfaceBatchingTests
{
    // The main screen (outlined labels, the level strip, the hand) and the collection (cards, unit pictures, a
    // scrolling mask, plain colour quads).
    [Theory]
    [InlineData("Gameplay")]
    [InlineData("Popups.Collection")]
    public void Drawing_the_interface_from_the_atlas_leaves_the_picture_as_it_was_in_far_fewer_draw_calls(string scene)
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        (PngImage img, double calls) Shot(string batching)
        {
            var png = Path.Combine(Path.GetTempPath(), $"bb-ui-batch-{Environment.ProcessId}-{scene}-{batching}-{Guid.NewGuid():N}.png");
            var r = HostProcess.Run(new[] { "--scene", scene, "--frames", "90", "--msaa", "off", "--batching", batching, "--screenshot", png, "--stats" }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var calls = RunStatsTests.StatsLine(r).GetProperty("draw_calls_per_frame").GetDouble();
            var img = PngImage.Load(png);
            File.Delete(png);
            return (img, calls);
        }
        var plain = Shot("off");
        int noise = WindowedSmokeTests.Differing(plain.img, Shot("off").img);
        var batched = Shot("on");
        int differ = WindowedSmokeTests.Differing(plain.img, batched.img);
        Assert.True(differ <= 2 * noise + 300, $"{differ} pixels differ with batching, {noise} between plain runs");
        Assert.True(batched.calls * 4 <= plain.calls, $"{batched.calls} draw calls a frame batched, {plain.calls} plain");
    }
}
