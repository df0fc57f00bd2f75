/*
 * Checks the static Application and Screen classes: opening web addresses, reachability, quitting,
 * the frame rate and the picture size. Their state is shared by the whole process, so tests that
 * install an opener, a probe, a platform or an event handler put it back in a finally block.
 * GameLoop.Reset clears the reachability override, the quit request and the frame rate, but leaves
 * the installed probe in place.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class ApplicationTests : EngineTest
{
    private sealed class Recorder : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Fail;
        /// <summary>
        /// A failing open throws before it records, so Opened holds only the addresses that went
        /// through.
        /// </summary>
        public void Open(Uri uri) { if (Fail) throw new InvalidOperationException("no opener"); Opened.Add(uri); }
    }

    /// <summary>
    /// The string as a whole must be an absolute http or https address. A bare host has no scheme,
    /// and the last row is refused although it contains a web address further on.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store/apps/details?id=com.tarnwick.beastblender", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("-n https://example.com", false)]
    public void Only_web_addresses_are_handed_to_the_opener(string url, bool opened)
    {
        var rec = new Recorder();
        Application.UrlOpener = rec;
        try
        {
            Assert.Equal(opened, Application.OpenURL(url));
            // The return value alone would not show whether the opener was called, so the calls
            // are counted too.
            Assert.Equal(opened ? 1 : 0, rec.Opened.Count);
            if (!opened) Assert.True(log.Contains(LogLevel.Warning, "only http and https"));
        }
        finally { Application.UrlOpener = null; }
    }

    [Fact]
    public void A_failing_opener_is_logged_not_thrown()
    {
        Application.UrlOpener = new Recorder { Fail = true };
        try
        {
            Assert.False(Application.OpenURL("https://example.com"));
            // The text is the exception's own message, so the log keeps the cause that the false
            // result hides.
            Assert.True(log.Contains(LogLevel.Warning, "no opener"));
        }
        finally { Application.UrlOpener = null; }
    }

    [Fact]
    public void The_reachability_override_wins_over_the_probe_until_reset()
    {
        var saved = Application.ReachabilityProbe;
        try
        {
            Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            Application.ReachabilityOverride = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
            // Reset drops the override only; the probe set above answers again, which is why the
            // test restores it itself.
            GameLoop.Reset();
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        }
        finally { Application.ReachabilityProbe = saved; }
    }

    [Fact]
    public void Quit_asks_the_host_with_an_exit_code_and_target_frame_rate_keeps_minus_one_for_unlimited()
    {
        Application.Quit(3);
        // Quit returns to its caller: it only sets the flag and the code for the host to act on.
        Assert.True(Application.quitRequested);
        Assert.Equal(3, Application.exitCode);
        Application.targetFrameRate = 0;
        // Zero is stored as -1, the one value for unlimited. Reset goes back to 60, not to
        // unlimited.
        Assert.Equal(-1, Application.targetFrameRate);
        Application.targetFrameRate = 30;
        Assert.Equal(30, Application.targetFrameRate);
        GameLoop.Reset();
        Assert.False(Application.quitRequested);
        Assert.Equal(0, Application.exitCode);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void On_the_desktop_the_game_sets_the_picture_size_but_not_full_screen()
    {
        // The platform comes first because it decides whether the game's full-screen requests
        // count.
        Application.platform = RuntimePlatform.LinuxPlayer;
        Screen.SetPictureSize(720, 1280);
        var seen = new List<(int, int)>();
        Action<int, int> onChange = (w, h) => seen.Add((w, h));
        Screen.resolutionChanged += onChange;
        try
        {
            Screen.SetResolution(Screen.currentResolution.width / 2, Screen.currentResolution.height / 2, true);
            // Half of 720 by 1280. The size is taken over, while the request for full screen in
            // the same call is ignored.
            Assert.Equal((360, 640), (Screen.width, Screen.height));
            Assert.Equal(720, Screen.currentResolution.width); // what the host shows is unchanged
            Assert.False(Screen.fullScreen);
            Screen.fullScreen = true;
            Assert.False(Screen.fullScreen);
            Screen.ReportFullScreen(true); // the player pressed the key
            Assert.True(Screen.fullScreen);
            Screen.SetResolution(360, 640, false); // no change, no event
            Assert.True(Screen.fullScreen);
            // One entry for the whole sequence: neither the full-screen changes nor the repeated
            // size raised the event.
            Assert.Equal(new[] { (360, 640) }, seen);

            Application.platform = RuntimePlatform.Headless;
            Screen.SetResolution(100, 200, false);
            // Full screen was still on from the player's key; on the headless platform the game's
            // own request does switch it off.
            Assert.False(Screen.fullScreen);
        }
        finally
        {
            // The event is static and would otherwise keep calling this test's handler during
            // later tests.
            Screen.resolutionChanged -= onChange;
            Application.platform = RuntimePlatform.LinuxPlayer;
        }
    }
}
