using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

/// <summary>
/// The booted game with the local ad network in its seeded mode on the engine's clock: ads load in half a second,
/// notices and paid impressions are collected.
/// </summary>
public abstract class AdsTest : GameTest
{
    protected readonly List<string> notices = new();
    protected readonly List<(ImpressionData Data, AdFormat Format)> impressions = new();

    protected AdsTest()
    {
        AdNetwork.Settings = new AdNetworkSettings { Seed = 7, Fill = 1, Latency = 0.5, RewardedSeconds = 3, InterstitialSeconds = 2, AppOpenSeconds = 1, SkipAfter = 1 };
        AdManager.ShowNotice = (key, _) => notices.Add(Strings.Get(key));
        MaxMediationController.RevenueReport = (data, format) => impressions.Add((data, format));
    }

    protected static AdManager Ads => AdManager.Instance!;
    protected static MaxMediationController Mediation => Ads.MaxMediation!;

    /// <summary>
    /// Boots the game (the services start the mediation adapter), waits for the remote values, then runs
    /// <paramref name="configure"/> and starts the app-open ads when asked.
    /// </summary>
    protected void BootAds(bool appOpen = false, Action? configure = null)
    {
        Boot();
        Assert.True(Until(() => GameServices.BackendInited && RemoteConfigManager.Instance!.RemoteConfigReady && RemoteConfigManager.SavedValuesApplied),
            "the services did not start");
        configure?.Invoke();
        Ads.Init();
        if (appOpen) AppOpenAdLauncher.Instance!.Init();
        Frames(90);
    }

    /// <summary>The full-screen ad on screen now (fails the test when there is none).</summary>
    protected static FullscreenAd OnScreen => FullscreenAd.Current ?? throw new Xunit.Sdk.XunitException("no ad is on screen");

    /// <summary>Watches the ad on screen to its end, closes it and lets its events arrive.</summary>
    protected void WatchToEnd()
    {
        var ad = OnScreen;
        Assert.True(sandbox.Until(() => ad.Finished, 2000));
        Frames(3);
        Assert.True(ad.Close());
        Frames(3);
    }

    protected static int RequestsOf(AdUnitFormat format) => AdNetwork.Requests.Count(r => r.Format == format);
}
