using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public sealed class AdManagerTests : AdsTest
{
    [Fact]
    public void Offline_request_shows_the_no_internet_notice_and_loads_nothing()
    {
        BootAds();
        int before = AdNetwork.Requests.Count;
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        int paid = 0;

        Assert.Equal(RewardAdStatus.NoInternet, Ads.ShowAdsReward(_ => paid++, "Buy_Melee"));
        Frames(10);

        Assert.Equal(new[] { "No Internet!" }, notices);
        Assert.Equal(before, AdNetwork.Requests.Count);
        Assert.Null(FullscreenAd.Current);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_notice_is_the_warning_popup_for_two_seconds()
    {
        BootAds();
        AdManager.ShowNotice = AdManager.DefaultNotice;
        Application.ReachabilityOverride = NetworkReachability.NotReachable;

        Ads.ShowAdsReward(_ => { }, "PopupOffline");
        var popup = Object.FindObjectOfType<PopupWarning>();
        Assert.NotNull(popup);
        Assert.Equal("No Internet!", popup!.MessageText.text);
        Frames(60 * 2 + 30);
        Assert.False(popup.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_once_and_its_callback_is_then_spent()
    {
        BootAds();
        var paid = new List<int>();
        Assert.Equal(RewardAdStatus.ShowVideoReward, Ads.ShowAdsReward(paid.Add, "Victory_ClaimX"));
        Assert.True(OnScreen.IsRewarded);
        // Set while an ad covers the game and cleared after it closes, so that coming back from an
        // ad can be told from a real resume.
        Assert.True(AppOpenAdManager.ResumeFromAds);

        WatchToEnd();

        Assert.Equal(new[] { 1 }, paid);
        Assert.False(AppOpenAdManager.ResumeFromAds);
        // The callback is dropped once paid, so a later reward cannot call it again.
        Assert.Null(Ads.onGetReward);
        Assert.Empty(notices);
        // The ad reloads after its close, so the next request finds one ready again.
        Assert.True(sandbox.Until(Mediation.IsLoadRewardedAd, 120));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_the_next_request_pays_only_its_own_callback()
    {
        BootAds();
        int first = 0, second = 0;
        Ads.ShowAdsReward(_ => first++, "Shop_Melee");
        // Half a second in, the ad has not finished, so closing it earns nothing.
        Frames(30);
        Assert.False(OnScreen.Finished);
        Assert.True(OnScreen.Close());
        Frames(5);
        Assert.Equal(0, first);

        // The second request needs a rewarded ad loaded again, or it would take another path.
        Assert.True(sandbox.Until(Mediation.IsLoadRewardedAd, 120));
        Ads.ShowAdsReward(_ => second++, "Shop_Range");
        WatchToEnd();

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Without_a_rewarded_ad_the_interstitial_plays_and_the_no_reward_notice_follows_its_close()
    {
        AdNetwork.Settings.FillOf[AdUnitFormat.Rewarded] = 0;
        BootAds();
        Assert.True(sandbox.Until(() => Mediation.IsLoadInterstitial(), 600));
        int paid = 0;

        Assert.Equal(RewardAdStatus.ShowInterstitialReward, Ads.ShowAdsReward(_ => paid++, "Egg_Claim"));
        Assert.Equal(AdUnitFormat.Interstitial, OnScreen.Format);
        Frames(5);
        Assert.Empty(notices);

        WatchToEnd();

        Assert.Equal(new[] { "No Video reward! Please try again later!" }, notices);
        Assert.Equal(0, paid);
        Assert.False(AppOpenAdManager.ResumeFromAds);
    }

    [Fact]
    public void With_nothing_ready_the_notice_shows_and_an_interstitial_load_starts()
    {
        AdNetwork.Settings.Fill = 0;
        BootAds();
        int before = RequestsOf(AdUnitFormat.Interstitial);

        Assert.Equal(RewardAdStatus.NoVideoNoInterstitialReward, Ads.ShowAdsReward(_ => { }, "ExtraCoin"));

        Assert.Equal(new[] { "No Video reward! Please try again later!" }, notices);
        Assert.Equal(before + 1, RequestsOf(AdUnitFormat.Interstitial));
        Assert.Null(FullscreenAd.Current);
    }

    [Fact]
    public void Once_ads_are_switched_off_nothing_more_is_requested_or_shown_and_a_reward_is_granted_at_once()
    {
        // Interstitial loads fail, which leaves retries pending that could still send requests
        // once ads are off. The rewarded ad does load, so the direct payment below is not for want
        // of an ad.
        AdNetwork.Settings.FillOf[AdUnitFormat.Interstitial] = 0;
        BootAds(appOpen: true, configure: () => RemoteConfigManager.Instance!.AdsEnabled = false);
        FullscreenAd.Current?.Close();
        Assert.True(Mediation.IsLoadRewardedAd());
        int requests = AdNetwork.Requests.Count;
        int paid = 0;

        Assert.True(Ads.ShowBanner());
        Assert.Equal(RewardAdStatus.ShowVideoReward, Ads.ShowAdsReward(_ => paid++, "Defeat_Retry"));
        Assert.False(Ads.ShowInterstitial("ClaimNormal", 1));
        // Leaving and returning is a moment at which an app-open ad could show; none may appear
        // here.
        GameLoop.SendApplicationPause(true);
        GameLoop.SendApplicationPause(false);
        // Long enough for every failed load's retry to come due.
        Frames(60 * 70, 0.05f);

        Assert.Equal(1, paid);
        Assert.Equal(requests, AdNetwork.Requests.Count);
        Assert.Null(FullscreenAd.Current);
        Assert.False(MediationSdk.BannerView?.Visible ?? false);
    }

    [Fact]
    public void A_reward_that_arrives_after_its_screen_closed_reaches_nobody_and_breaks_nothing()
    {
        BootAds();
        var screen = new GameObject("screen").AddComponent<ProbeScreen>();
        int paid = 0;
        Assert.Equal(RewardedOutcome.AdRequested, RewardedAction.Run(screen, "Victory_ClaimX", _ => paid++));
        // The screen that asked is switched off while the ad is still running, so the reward finds
        // its owner inactive and the callback is skipped without an error.
        screen.gameObject.SetActive(false);

        WatchToEnd();

        Assert.Equal(0, paid);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// An empty behaviour that gives RewardedAction an owner the test can switch off.
    /// </summary>
    private sealed class ProbeScreen : Behaviour { }

    [Fact]
    public void The_banner_asked_for_before_the_service_is_up_shows_once_loaded_and_counts_a_paid_impression()
    {
        Boot();
        // Boot alone does not bring the ad service up, so the request is accepted and kept until
        // Init has run and a banner has loaded.
        Assert.True(Ads.ShowBanner(1));
        Ads.Init();
        Frames(90);
        var banner = MediationSdk.BannerView!;
        Assert.True(banner is { Visible: true, Loaded: true });
        Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);
        Assert.Contains(impressions, i => i.Format == AdFormat.banner && i.Data.AdFormat == "banner");

        Assert.True(Ads.HideBanner());
        // Hiding keeps the view object and changes its visibility.
        Assert.False(banner.Visible);
    }
}
