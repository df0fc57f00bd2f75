using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public sealed class AdNetworkTests : GameTest
{
    [Theory]
    [InlineData("fill=0.8,latency=1.5,ecpm=12", null)]
    [InlineData("none", null)]
    [InlineData("instant", null)]
    [InlineData("ecpm.rewarded=20, seed=4, displayfail=0.1, url=https://example.org/promo", null)]
    [InlineData("fill=1.5", "fill 1.5 is above 1")]
    [InlineData("fill.app_open=3", "fill.app_open 3 is above 1")]
    [InlineData("latency=-1", "latency '-1' is not a number of 0 or more")]
    [InlineData("ecpm.sideways=3", "unknown item 'ecpm.sideways'")]
    [InlineData("url=javascript:alert(1)", "url 'javascript:alert(1)' is not an http or https address")]
    [InlineData("loud", "'loud' is not none, instant or key=value")]
    [InlineData("ecpm=1e308", "ecpm 1e308 is above 1000")]
    [InlineData("ecpm.app_open=5000", "ecpm.app_open 5000 is above 1000")]
    [InlineData("latency=1e300", "latency 1e300 is above 60")]
    [InlineData("seconds=1e300", "seconds 1e300 is above 120")]
    [InlineData("url=https://ann:s3cret@example.org/", "url 'https://***@example.org/' carries a user name or password; give the address without them")]
    public void The_ads_option_takes_modes_and_items_and_names_a_bad_one(string text, string? error)
        => Assert.Equal(error, new AdNetworkSettings().Apply(text));

    [Fact]
    public void Items_and_modes_set_the_network()
    {
        var s = new AdNetworkSettings();
        // The plain ecpm reaches the rewarded format, while the later ecpm.banner replaces the
        // value for banners only, so 12 and 0.4 stand side by side.
        s.Apply("fill=0.8,latency=1.5,ecpm=12,ecpm.banner=0.4,seed=9,url=https://example.org/x");
        Assert.Equal((0.8, 1.5, 12.0, 0.4, 9), (s.Fill, s.Latency, s.Ecpm[AdUnitFormat.Rewarded], s.Ecpm[AdUnitFormat.Banner], s.Seed!.Value));
        Assert.Equal("https://example.org/x", s.ClickUrl);
        // Apply changes the same object again and again: none takes the fill from 0.8 to 0, then
        // instant sets fill 1 and latency 0 over the earlier 1.5.
        s.Apply("none");
        Assert.Equal(0, s.Fill);
        s.Apply("instant");
        Assert.Equal((1.0, 0.0), (s.Fill, s.Latency));
    }

    [Fact]
    public void The_settings_file_section_is_read_and_a_damaged_file_is_set_aside()
    {
        var config = Path.Combine(dataDir, "cfg");
        Directory.CreateDirectory(config);
        var file = Path.Combine(config, AdNetworkSettings.FileName);
        File.WriteAllText(file, "{ \"remote_config\": {}, \"ads\": { \"fill\": 0.5, \"mode\": \"instant\", \"ecpm.interstitial\": 3, \"bogus\": 1 } }");
        var s = AdNetworkSettings.Load(config, static _ => "from-env");
        Assert.Equal((1.0, 3.0, "from-env"), (s.Fill, s.Ecpm[AdUnitFormat.Interstitial], s.SdkKey));
        Assert.True(log.Contains(LogLevel.Warning, "ads.bogus"));

        File.WriteAllText(file, "{ not json");
        Assert.Equal(0.9, AdNetworkSettings.Load(config, static _ => null).Fill);
        var aside = Assert.Single(Directory.GetFiles(config, AdNetworkSettings.FileName + ".corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
    }

    // Fills, latencies and revenues of a run of loads and shows, in order.
    private static List<string> Run(int seed)
    {
        // The collected strings contain frame numbers, so two runs can match only if each starts
        // from the same engine state.
        GameSandbox.ResetEngine();
        AdNetwork.Settings = new AdNetworkSettings { Seed = seed, Fill = 0.5, Latency = 0.3, RewardedSeconds = 0.1f };
        var seen = new List<string>();
        MediationSdk.Rewarded.OnAdLoadedEvent += (u, i) => seen.Add($"{Time.frameCount}: loaded {i.NetworkName}");
        MediationSdk.Rewarded.OnAdLoadFailedEvent += (u, e) => seen.Add($"{Time.frameCount}: failed {e.Code}");
        MediationSdk.Rewarded.OnAdRevenuePaidEvent += (u, i) => seen.Add($"paid {i.Revenue}");
        // A hidden ad and a failed load both ask for the next load. Without these two handlers the
        // chain would stop after its first result.
        MediationSdk.Rewarded.OnAdHiddenEvent += (u, i) => MediationSdk.LoadRewardedAd("r");
        MediationSdk.Rewarded.OnAdLoadFailedEvent += (u, e) => MediationSdk.LoadRewardedAd("r");
        MediationSdk.OnSdkInitializedEvent += _ => MediationSdk.LoadRewardedAd("r");
        MediationSdk.Initialize();
        for (int f = 0; f < 600; f++)
        {
            GameLoop.Step();
            if (MediationSdk.IsRewardedAdReady("r")) MediationSdk.ShowRewardedAd("r", "p");
            if (FullscreenAd.Current is { Finished: true } ad) ad.Close();
        }
        return seen;
    }

    // What a scripted run meets in instant mode: each event of a rewarded ad and an app-open ad, by frame.
    private static List<string> Instant()
    {
        GameSandbox.ResetEngine();
        AdNetwork.Settings = new AdNetworkSettings();
        Assert.Null(AdNetwork.Settings.Apply("instant"));
        var seen = new List<string>();
        void See(string what) => seen.Add($"{Time.frameCount}: {what}{(GameLoop.IsMainThread ? "" : " off the main thread")}");
        MediationSdk.Rewarded.OnAdLoadedEvent += (_, _) => { See("loaded"); MediationSdk.ShowRewardedAd("r", "p"); };
        MediationSdk.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => See("reward");
        MediationSdk.Rewarded.OnAdHiddenEvent += (_, _) =>
        {
            See("hidden");
            AppOpenSdk.Load("a", ScreenOrientation.Portrait, new AdRequest(), (ad, _) =>
            {
                See("app-open loaded");
                ad!.OnAdFullScreenContentClosed += () => See("app-open closed");
                ad.Show();
            });
        };
        MediationSdk.OnSdkInitializedEvent += _ => MediationSdk.LoadRewardedAd("r");
        MediationSdk.Initialize();
        GameLoop.Step(200);
        Assert.Null(FullscreenAd.Current);
        return seen;
    }

    [Fact]
    public void In_instant_mode_every_ad_fills_at_once_and_closes_itself_after_a_second_on_the_same_frames_every_run()
    {
        var a = Instant();
        Assert.Equal(new[] { "loaded", "reward", "hidden", "app-open loaded", "app-open closed" }, a.Select(l => l[(l.IndexOf(": ") + 2)..]));
        int Frame(int i) => int.Parse(a[i][..a[i].IndexOf(':')]);
        Assert.InRange(Frame(2) - Frame(0), 60, 63);
        Assert.InRange(Frame(4) - Frame(3), 60, 63);
        Assert.Equal(a, Instant());
    }

    [Fact]
    public void A_seeded_network_repeats_every_load_fill_and_revenue()
    {
        var a = Run(11);
        // Both a failure and a payment have to occur, otherwise two empty lists would also count
        // as a repeat.
        Assert.Contains(a, l => l.Contains("failed NoFill"));
        Assert.Contains(a, l => l.StartsWith("paid", StringComparison.Ordinal));
        Assert.Equal(a, Run(11));
        // A different seed must give a different run, which shows that the seed really drives the
        // results.
        Assert.NotEqual(a, Run(12));
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_game_and_gives_everything_back_when_it_closes()
    {
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        // A scale other than 1 tells giving back the old value apart from simply setting it to 1.
        Time.timeScale = 0.5f;
        AdNetwork.Settings = new AdNetworkSettings { Seed = 1, Fill = 1, Latency = 0 };
        MediationSdk.OnSdkInitializedEvent += _ => MediationSdk.LoadInterstitial("i");
        MediationSdk.Initialize();
        Frames(3);
        MediationSdk.ShowInterstitial("i", "p");

        // Focus goes before the pause starts, and comes back before the pause ends. The probe
        // keeps both kinds of call in one list so that their order can be compared.
        Assert.Equal(new[] { "focus False", "pause True" }, probe.Seen);
        Assert.Equal((0f, true), (Time.timeScale, AudioListener.pause));
        // Close refuses with false while the ad may not be closed yet. CanClose must still turn
        // true although the time scale is 0 at this point.
        Assert.False(FullscreenAd.Current!.Close());

        Assert.True(sandbox.Until(() => FullscreenAd.Current!.CanClose, 600));
        Assert.True(FullscreenAd.Current!.Close());
        Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, probe.Seen);
        Assert.Equal((0.5f, false), (Time.timeScale, AudioListener.pause));
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add("pause " + paused);
        protected override void OnApplicationFocus(bool focused) => Seen.Add("focus " + focused);
    }
}
