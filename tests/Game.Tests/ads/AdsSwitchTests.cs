using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

/// <summary>The remote switch that turns ads off, met by the whole ad layer as the desktop host starts it.</summary>
public sealed class AdsSwitchTests : ServicesTest
{
    private readonly LoopbackServer server = new();
    private string document = "{}";
    private int answerDelayMs;

    public AdsSwitchTests()
    {
        server.Answer = _ =>
        {
            Thread.Sleep(answerDelayMs);
            return (200, document);
        };
        Settings($"{{ \"remote_config\": {{ \"source\": \"{server.Address}/config.json\" }} }}");
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    // Every ad fills in well under a second, as a player's network on a good day; the host starts the ad layer too.
    private static void FullNetwork()
    {
        AdNetwork.Settings = new AdNetworkSettings { Seed = 3, Fill = 1, Latency = 0.3, AppOpenSeconds = 1, SkipAfter = 1 };
        AdsBoot.StartWhenReady();
    }

    private bool Activated() => Until(() => log.Contains(LogLevel.Info, "Remote data loaded and ready"));

    [Fact]
    public void Ads_switched_off_by_the_last_fetch_stay_off_from_the_first_frame_of_the_next_start()
    {
        document = "{\"AdsEnabled\": false}";
        BootReady();
        Assert.True(Activated());

        // This time the document is slow to come: the ad layer must not wait for it, nor start before the saved switch.
        answerDelayMs = 3000;
        log.Clear();
        RestartReady(FullNetwork);
        Frames(60 * 40);

        Assert.False(GameManager.EnableAds);
        Assert.Empty(AdNetwork.Requests);
        Assert.Null(FullscreenAd.Current);
        Assert.Null(MediationSdk.BannerView);
        Assert.False(log.Contains(LogLevel.Info, "Displayed app open ad"));
        Assert.True(log.Contains(LogLevel.Info, "ads are off"));
        Assert.True(MediationSdk.IsInitialized);
    }

    [Fact]
    public void Ads_switched_off_during_a_run_take_the_banner_down_and_load_nothing_more()
    {
        Register();
        Assert.True(Until(() => MediationSdk.BannerView is { Visible: true, Loaded: true }));
        FullscreenAd.Current?.Close();
        var banner = MediationSdk.BannerView!;

        // A second fetch in the run reads what the first one activated.
        document = "{\"AdsEnabled\": false}";
        var rc = RemoteConfigManager.Instance!;
        log.Clear();
        rc.FetchDataAsync();
        Assert.True(Activated());
        Assert.True(GameManager.EnableAds);
        rc.FetchDataAsync();
        Assert.True(Until(() => !GameManager.EnableAds));
        Frames(2);
        int requests = AdNetwork.Requests.Count;
        int paid = 0;
        MediationSdk.Banner.OnAdRevenuePaidEvent += (_, _) => paid++;
        Frames(60 * 70, 0.05f);

        Assert.False(banner.Visible);
        Assert.Null(MediationSdk.BannerView);
        Assert.Equal(0, paid);
        Assert.Equal(requests, AdNetwork.Requests.Count);
        Assert.Null(FullscreenAd.Current);
    }

    // Boots with the full network and the host's ad start, and waits for the services.
    private void Register()
    {
        FullNetwork();
        BootReady();
        Assert.True(Activated());
    }
}
