/*
 * Turns the mediation SDK's callbacks into reloads, delayed retries, analytics and notices to the
 * ad manager. A failed load goes through Retry, which schedules the matching load method, and a
 * successful load zeroes that kind's attempt counter. When a full-screen ad closes or fails to
 * display, its handler requests the next ad, clears the watching-ads mark and then tells the ad
 * manager. Revenue callbacks meet in Report. The handlers are attached once the SDK has
 * initialised, and Unsubscribe detaches them when the controller is destroyed.
 */
using BeastBlender.Sdk;

namespace BeastBlender.Game;

public sealed partial class MaxMediationController
{
    /// <summary>
    /// The counter is passed by reference so each ad kind backs off on its own. It is raised before
    /// the delay is computed: the first failure makes it 1 and waits 2 seconds, the third waits 8,
    /// and from the sixth on the wait stays at 64.
    /// </summary>
    private void Retry(ref int attempt, string method)
    {
        attempt++;
        // Invoke finds the method by name, so callers pass nameof of a load method without
        // parameters. That method checks EnableAds again when it runs, so a retry pending when ads
        // are switched off requests nothing and the chain ends.
        Invoke(method, RetryDelay(attempt));
    }

    // An unfilled unit fails the same way every retry: its log line is made once per error code.
    private (AdErrorCode code, string text) rewardedFailText, rewardedInterstitialFailText;

    private static string FailText(ref (AdErrorCode code, string text) last, string what, AdErrorCode code)
    {
        // The text starts out null, which forces the first failure to build it even if its code
        // equals the enum's default. Only the latest code is kept, so codes A, A, B, A build the
        // text three times.
        if (last.text == null || last.code != code) last = (code, what + " failed to load with error code: " + (int)code);
        return last.text;
    }

    /// <summary>
    /// Zeroing the counter makes the next failed load wait 2 seconds again instead of continuing
    /// the earlier back-off.
    /// </summary>
    private void OnInterstitialLoaded(string unit, AdInfo info) => interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string unit, AdError error) => Retry(ref interstitialRetryAttempt, nameof(LoadInterstitial));

    // A display failure ends the show as surely as a close does: the mark goes, or every later resume skips its ad.
    private void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo info)
    {
        LoadInterstitial();
        // The mark is cleared before the ad manager is told, so whatever it runs in response
        // already sees the show as over.
        ResetAds();
        adsManager?.OnFullscreenAdEnded(interstitial: true);
    }

    private void OnInterstitialHidden(string unit, AdInfo info)
    {
        LoadInterstitial();
        ResetAds();
        adsManager?.OnFullscreenAdEnded(interstitial: true);
    }

    private void OnInterstitialClicked(string unit, AdInfo info)
    {
        interstitialRetryAttempt = 0;
        Attribution.SendEvent("event_interstitial_ad_clicked", new Dictionary<string, string> { ["interstitial_ad_clicked"] = info.Placement });
    }

    private void OnInterstitialDisplayed(string unit, AdInfo info)
    {
        Log.Info("InterstitialDisplayedEvent");
        Attribution.SendEvent("event_interstitial_ad_impression", new Dictionary<string, string> { ["event_interstitial_ad_impression"] = info.Placement });
    }

    private void OnRewardedAdLoaded(string unit, AdInfo info)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(string unit, AdError error)
    {
        Log.Info(FailText(ref rewardedFailText, "Rewarded ad", error.Code));
        Retry(ref rewardedRetryAttempt, nameof(LoadRewardedAd));
    }

    /// <summary>
    /// Rewarded interstitials use this handler too, as they do the hidden and received-reward ones.
    /// </summary>
    private void OnRewardedAdDisplayFailed(string unit, AdError error, AdInfo info)
    {
        Log.Info("Rewarded ad failed to display with error code: " + (int)error.Code);
        LoadRewardedAd();
        ResetAds();
        adsManager?.OnFullscreenAdEnded(interstitial: false);
    }

    private void OnRewardedAdDisplayed(string unit, AdInfo info) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClicked(string unit, AdInfo info)
        => Attribution.SendEvent("event_video_reward_clicked", new Dictionary<string, string> { ["clicked_video"] = info.Placement });

    private void OnRewardedAdHidden(string unit, AdInfo info)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
        ResetAds();
        adsManager?.OnFullscreenAdEnded(interstitial: false);
    }

    // The one mark in the analytics that an ad was watched to its end (its paid impression comes as it opens).
    private void OnRewardedAdReceivedReward(string unit, AdReward reward, AdInfo info)
    {
        // Earning the reward does not end the show: the mark and the reload are left to the hidden
        // handler.
        AnalyticManager.M_LogRewardSuccess(info.Placement, "");
        adsManager?.onGetReward?.Invoke(1);
    }

    private void OnRewardedInterstitialAdLoaded(string unit, AdInfo info)
    {
        Log.Info("Rewarded interstitial ad loaded");
        rewardedInterstitialRetryAttempt = 0;
    }

    private void OnRewardedInterstitialAdLoadFailed(string unit, AdError error)
    {
        Log.Info(FailText(ref rewardedInterstitialFailText, "Rewarded interstitial ad", error.Code));
        Retry(ref rewardedInterstitialRetryAttempt, nameof(LoadRewardedInterstitialAd));
    }

    private void OnInterstitialRevenuePaid(string unit, AdInfo info)
    {
        // The string is the format name sent in the report, while the enum value picks the saved
        // revenue accumulator, here under the key "revenueAdinterstitial". Renaming an enum member
        // would therefore abandon the revenue saved under its old key.
        Report(info, "interstitial", AdFormat.interstitial);
        Log.Info("Inter Ad Revenue Paid");
    }

    private void OnRewardedRevenuePaid(string unit, AdInfo info) => Report(info, "video_reward", AdFormat.video_rewarded);

    private void OnBannerRevenuePaid(string unit, AdInfo info)
    {
        Report(info, "banner", AdFormat.banner);
        Log.Info("Banner Revenue Paid");
    }

    private static void Report(AdInfo info, string formatText, AdFormat format)
    {
        var data = new ImpressionData
        {
            CountryCode = MediationSdk.Configuration.CountryCode,
            NetworkName = info.NetworkName,
            AdUnitIdentifier = info.AdUnitIdentifier,
            Placement = info.Placement,
            Revenue = info.Revenue,
            AdFormat = formatText,
        };
        // By default this reaches AnalyticsRevenueAds.SendEvent, which drops revenue that is
        // negative, above 1000 or not a number.
        RevenueReport(data, format);
    }

    /// <summary>
    /// Must mirror every subscription made at initialisation, or the SDK's events would keep
    /// calling a destroyed controller. Kinds that were not enabled need no check, because removing
    /// a handler that was never added does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        var i = MediationSdk.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoaded; i.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed; i.OnAdHiddenEvent -= OnInterstitialHidden;
        i.OnAdClickedEvent -= OnInterstitialClicked; i.OnAdDisplayedEvent -= OnInterstitialDisplayed;
        i.OnAdRevenuePaidEvent -= OnInterstitialRevenuePaid;
        var r = MediationSdk.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoaded; r.OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        r.OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed; r.OnAdDisplayedEvent -= OnRewardedAdDisplayed;
        r.OnAdClickedEvent -= OnRewardedAdClicked; r.OnAdHiddenEvent -= OnRewardedAdHidden;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward; r.OnAdRevenuePaidEvent -= OnRewardedRevenuePaid;
        var ri = MediationSdk.RewardedInterstitial;
        ri.OnAdLoadedEvent -= OnRewardedInterstitialAdLoaded; ri.OnAdLoadFailedEvent -= OnRewardedInterstitialAdLoadFailed;
        ri.OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed; ri.OnAdHiddenEvent -= OnRewardedAdHidden;
        ri.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        MediationSdk.Banner.OnAdRevenuePaidEvent -= OnBannerRevenuePaid;
    }
}
