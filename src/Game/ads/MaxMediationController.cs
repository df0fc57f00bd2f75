using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Between the ad facade and the mediation service: starts it, keeps one interstitial and one rewarded ad loaded,
/// retries failed loads with a growing delay, runs the banner, forwards the reward, reports paid impressions and sets
/// the watching-ads mark that keeps the app-open ad away while the game's own ads are up. Nothing loads while ads are
/// switched off.
/// </summary>
public sealed partial class MaxMediationController : Behaviour
{
    [NonSerialized] public AdManager? adsManager;
    /// <summary>From the settings (never in code, never logged); the boot fills it.</summary>
    [NonSerialized] public string SdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    /// <summary>No rewarded-interstitial unit is configured: this placeholder never fills.</summary>
    public const string RewardedInterstitialAdUnitId = "rewarded-interstitial-unconfigured";
    public const string MRecAdUnitId = "";
    private bool isBannerShowing;
    private bool isMRecShowing;
    [NonSerialized] public int interstitialRetryAttempt;
    [NonSerialized] public int rewardedRetryAttempt;
    [NonSerialized] public int rewardedInterstitialRetryAttempt;
    /// <summary>
    /// The default is 1 + 4 + 2 = 7, which leaves out Inter_Reward (8) and MRec (16): their
    /// start-up blocks are skipped and the ready check for the rewarded interstitial answers false
    /// without asking the service.
    /// </summary>
    public TypeAdsMax TypeAdsUse = TypeAdsMax.Inter | TypeAdsMax.Reward | TypeAdsMax.Banner;

    /// <summary>Where paid impressions go; the revenue reporter unless a test listens instead.</summary>
    internal static Action<ImpressionData, AdFormat> RevenueReport = AnalyticsRevenueAds.SendEvent;

    /// <summary>
    /// Set once the service's callback has run, so that OnDestroy knows whether there are ad
    /// handlers to detach.
    /// </summary>
    private bool subscribed;
    // The main screen asks for the banner as it opens, which can be before the service has created it.
    private bool bannerWanted;

    /// <summary>
    /// The registered action puts the default reporter back, so a listener set by one test does not
    /// reach the next.
    /// </summary>
    static MaxMediationController() => StaticState.Register(static () => RevenueReport = AnalyticsRevenueAds.SendEvent);

    public void Init()
    {
        // The live game manager's settings come first, then the loaded tables, then a default
        // object, so the ids can be read even when neither exists. Whatever the three id fields
        // held before is overwritten.
        var setting = GameManager.Instance?.GameSetting ?? GameTables.Current?.GameSetting ?? new TWGameSetting();
        InterstitialAdUnitId = setting.InterAd;
        RewardedAdUnitId = setting.RewardedAd;
        BannerAdUnitId = setting.BannerAd;
        // The handler is attached before Initialize so the callback cannot be missed; the user id
        // and the key are likewise handed over before the service starts.
        MediationSdk.OnSdkInitializedEvent += OnSdkInitialized;
        MediationSdk.SetUserId(Attribution.GetDeviceId());
        MediationSdk.SetSdkKey(SdkKey);
        MediationSdk.Initialize();
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        // The callback may arrive after this behaviour has been destroyed, and nothing must be
        // subscribed or loaded then.
        if (this == null) return;
        // Set before the first handler is added, so OnDestroy cleans up even if a later step here
        // throws; removing a handler that was never added does nothing.
        subscribed = true;
        if (Has(TypeAdsMax.Inter)) MediationSdk.Interstitial.OnAdRevenuePaidEvent += OnInterstitialRevenuePaid;
        if (Has(TypeAdsMax.Reward)) MediationSdk.Rewarded.OnAdRevenuePaidEvent += OnRewardedRevenuePaid;
        if (Has(TypeAdsMax.Banner)) MediationSdk.Banner.OnAdRevenuePaidEvent += OnBannerRevenuePaid;
        Log.Info("Ad mediation SDK initialised.");
        if (Has(TypeAdsMax.Inter)) InitializeInterstitialAds();
        if (Has(TypeAdsMax.Reward)) InitializeRewardedAds();
        if (Has(TypeAdsMax.Inter_Reward)) InitializeRewardedInterstitialAds();
        if (Has(TypeAdsMax.Banner)) InitializeBannerAds();
        if (Has(TypeAdsMax.MRec) && GameManager.EnableAds) MediationSdk.CreateMRec(MRecAdUnitId, BannerPosition.BottomCenter);
    }

    /// <summary>
    /// True when any bit of the given kind is set: with the default 7, Reward gives 7 &amp; 4 = 4,
    /// so true, and MRec gives 7 &amp; 16 = 0, so false.
    /// </summary>
    private bool Has(TypeAdsMax kind) => (TypeAdsUse & kind) != 0;

    private void InitializeInterstitialAds()
    {
        var e = MediationSdk.Interstitial;
        e.OnAdLoadedEvent += OnInterstitialLoaded;
        e.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        e.OnAdHiddenEvent += OnInterstitialHidden;
        e.OnAdClickedEvent += OnInterstitialClicked;
        e.OnAdDisplayedEvent += OnInterstitialDisplayed;
        // Requested last, when the loaded and failed handlers are in place to receive the outcome.
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var e = MediationSdk.Rewarded;
        e.OnAdLoadedEvent += OnRewardedAdLoaded;
        e.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
        e.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        e.OnAdDisplayedEvent += OnRewardedAdDisplayed;
        e.OnAdClickedEvent += OnRewardedAdClicked;
        e.OnAdHiddenEvent += OnRewardedAdHidden;
        e.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    // Shown only when a real unit is configured; its close and failure end the show like the other kinds.
    private void InitializeRewardedInterstitialAds()
    {
        var e = MediationSdk.RewardedInterstitial;
        e.OnAdLoadedEvent += OnRewardedInterstitialAdLoaded;
        e.OnAdLoadFailedEvent += OnRewardedInterstitialAdLoadFailed;
        // This handler and the next two are the ones the rewarded ad uses, so a change to them
        // affects both kinds; only the load handlers are separate.
        e.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        e.OnAdHiddenEvent += OnRewardedAdHidden;
        e.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LoadRewardedInterstitialAd();
    }

    private void InitializeBannerAds()
    {
        if (!GameManager.EnableAds) return;
        MediationSdk.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        MediationSdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "true");
        MediationSdk.SetBannerBackgroundColor(BannerAdUnitId, 0f, 0f, 0f, 0.01f);
        // Makes up for a ShowBanner call that came before the banner existed; a HideBanner call in
        // between has cleared the wish.
        if (bannerWanted) MediationSdk.ShowBanner(BannerAdUnitId);
    }

    /// <summary>
    /// The switch is read on every call, so a repeated load also stops once ads are turned off.
    /// </summary>
    public void LoadInterstitial() { if (GameManager.EnableAds) MediationSdk.LoadInterstitial(InterstitialAdUnitId); }
    /// <summary>
    /// Starts no load, despite its name: it only tells whether an interstitial is ready to show.
    /// </summary>
    public bool IsLoadInterstitial() => Has(TypeAdsMax.Inter) && MediationSdk.IsInterstitialReady(InterstitialAdUnitId);
    /// <summary>
    /// Does nothing, and tells the caller nothing, when no ad is ready; a caller that needs to know
    /// asks IsLoadInterstitial first.
    /// </summary>
    public void ShowInterstitial(string placement) { if (IsLoadInterstitial()) MediationSdk.ShowInterstitial(InterstitialAdUnitId, placement); }

    public void LoadRewardedAd() { if (GameManager.EnableAds) MediationSdk.LoadRewardedAd(RewardedAdUnitId); }
    public bool IsLoadRewardedAd() => Has(TypeAdsMax.Reward) && MediationSdk.IsRewardedAdReady(RewardedAdUnitId);
    public void ShowRewardedAd(string placeId) { if (IsLoadRewardedAd()) MediationSdk.ShowRewardedAd(RewardedAdUnitId, placeId); }

    public void LoadRewardedInterstitialAd()
    {
        // Unlike the other two loads, this one is also skipped while an ad is already waiting.
        if (GameManager.EnableAds && !IsRewardedInterstitialAdReady()) MediationSdk.LoadRewardedInterstitialAd(RewardedInterstitialAdUnitId);
    }
    public bool IsRewardedInterstitialAdReady() => Has(TypeAdsMax.Inter_Reward) && MediationSdk.IsRewardedInterstitialAdReady(RewardedInterstitialAdUnitId);
    public void ShowRewardedInterstitialAd(string placeId)
    {
        if (IsRewardedInterstitialAdReady()) MediationSdk.ShowRewardedInterstitialAd(RewardedInterstitialAdUnitId, placeId);
    }

    public bool ShowBanner()
    {
        // Takes the value of the switch, so a call made while ads are off also withdraws an
        // earlier wish.
        bannerWanted = GameManager.EnableAds;
        if (GameManager.EnableAds) MediationSdk.ShowBanner(BannerAdUnitId);
        else MediationSdk.HideBanner(BannerAdUnitId);
        // True on both paths, so the result does not say whether the banner is visible.
        return true;
    }

    public void HideBanner()
    {
        bannerWanted = false;
        MediationSdk.HideBanner(BannerAdUnitId);
    }

    /// <summary>Ads were switched off during the run: the banner goes and loads no more; the other kinds stop reloading on their own.</summary>
    public void StopAds()
    {
        bannerWanted = false;
        MediationSdk.DestroyBanner(BannerAdUnitId);
        Log.Info("Ads are switched off: the banner is taken down and nothing more is loaded.");
    }

    public void ToggleBannerVisibility()
    {
        if (isBannerShowing) HideBanner(); else ShowBanner();
        isBannerShowing = !isBannerShowing;
    }

    public void ToggleMRecVisibility()
    {
        if (isMRecShowing) MediationSdk.HideMRec(MRecAdUnitId); else if (GameManager.EnableAds) MediationSdk.ShowMRec(MRecAdUnitId);
        isMRecShowing = !isMRecShowing;
    }

    public void SetWatchingAds()
    {
        // A plain flag and not a count: a single ResetAds clears it, however often it was set.
        AppOpenAdManager.ResumeFromAds = true;
        Log.Info("=> BEGIN WATCHING ADS");
    }

    public void ResetAds()
    {
        AppOpenAdManager.ResumeFromAds = false;
        Log.Info("=> STOP WATCHING ADS");
    }

    /// <summary>The delay before retry number <paramref name="attempt"/>: 2, 4, 8, 16, 32, then 64 seconds.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    protected override void OnDestroy()
    {
        // Detached unconditionally, since the object may be destroyed before the service has
        // answered or without Init having run.
        MediationSdk.OnSdkInitializedEvent -= OnSdkInitialized;
        if (subscribed) Unsubscribe();
    }
}
