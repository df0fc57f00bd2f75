namespace BeastBlender.Game;

/// <summary>
/// The one object the screens ask for advertisements: a rewarded ad with a reward callback, an interstitial and the
/// banner. Callers check <see cref="GameManager.EnableAds"/> and the network themselves first; with ads switched off
/// the facade still requests nothing and grants a reward at once.
/// </summary>
public sealed class AdManager : Behaviour
{
    // The notices' keys in the string tables.
    public const string NoInternetText = "notice.no_internet";
    public const string NoVideoRewardText = "notice.no_video";
    public const float NoticeSeconds = 2f;
    /// <summary>
    /// Height of the banner strip at the bottom of the picture, in the interface's 1920-pixel reference: screens keep
    /// their buttons above it.
    /// </summary>
    public const float BannerReferenceHeight = 66f;

    public static AdManager? Instance { get; private set; }

    /// <summary>Shows a notice to the player: the self-closing warning popup.</summary>
    internal static Action<string, float> ShowNotice = DefaultNotice;

    [NonSerialized] public MaxMediationController? MaxMediation;
    public Action? onOpening { get; set; }
    public Action? onClosed { get; set; }
    public Action? onAdClicked { get; set; }
    /// <summary>The reward listener of the rewarded ad on screen; it pays its request once and is then spent.</summary>
    public Action<int>? onGetReward { get; set; }

    private bool inited;
    // A rewarded request answered with an interstitial: the player hears why no reward came once it closes.
    private bool noRewardNoticePending;

    static AdManager() => StaticState.Register(static () => { Instance = null; ShowNotice = DefaultNotice; });

    internal static void DefaultNotice(string key, float seconds)
    {
        Log.Info("Notice: " + (Strings.In(Strings.English, key) ?? key));
        PopupWarning.ShowKey(key, seconds);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Object.Destroy(gameObject); return; }
        Instance = this;
        Object.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the mediation adapter; later calls do nothing.</summary>
    public void Init()
    {
        if (inited || MaxMediation == null) return;
        inited = true;
        MaxMediation.Init();
    }

    /// <summary>Asks for a rewarded ad; <paramref name="onRewarded"/> gets 1 when it is watched to the end, at most once.</summary>
    public RewardAdStatus ShowAdsReward(Action<int>? onRewarded, string _placement, bool isAutoLog = true)
    {
        var forwarder = Once(onRewarded);
        if (!GameManager.NetworkAvailable)
        {
            ShowNotice(NoInternetText, NoticeSeconds);
            if (isAutoLog) LogNothingShown(_placement);
            return RewardAdStatus.NoInternet;
        }
        if (!GameManager.EnableAds)
        {
            forwarder(1);
            return RewardAdStatus.ShowVideoReward;
        }
        if (IsReady())
        {
            Arm(forwarder);
            ShowInterstitial(_placement, 2);
            return RewardAdStatus.ShowVideoReward;
        }
        if (isAutoLog) AnalyticManager.LogEvent("Monetize_no_reward");
        var ads = MaxMediation;
        if (ads != null && (ads.TypeAdsUse & TypeAdsMax.Inter_Reward) != 0)
        {
            if (ads.IsRewardedInterstitialAdReady())
            {
                Arm(forwarder);
                ads.SetWatchingAds();
                ads.ShowRewardedInterstitialAd(_placement);
                return RewardAdStatus.ShowInterstitialReward;
            }
        }
        else if (ads != null && ads.IsLoadInterstitial())
        {
            // An interstitial pays no reward: it plays, and then the player is told none came.
            Arm(null);
            noRewardNoticePending = true;
            ShowInterstitial(_placement, 1);
            return RewardAdStatus.ShowInterstitialReward;
        }
        ShowNotice(NoVideoRewardText, NoticeSeconds);
        if (isAutoLog) LogNothingShown(_placement);
        return RewardAdStatus.NoVideoNoInterstitialReward;
    }

    private static void LogNothingShown(string placement)
    {
        AnalyticManager.M_LogRewardNoInternet(placement, "");
        AnalyticManager.M_LogInterstitialNoInternet(placement, "");
    }

    private void Arm(Action<int>? forwarder)
    {
        onOpening = null;
        onClosed = null;
        onAdClicked = null;
        onGetReward = forwarder;
    }

    // The forwarder of one request: the first reward reaches the caller, any later one is dropped.
    private static Action<int> Once(Action<int>? callback) => value =>
    {
        var c = callback;
        callback = null;
        c?.Invoke(value);
    };

    /// <summary>The adapter's word that a full-screen ad closed or failed to display: its request is over.</summary>
    internal void OnFullscreenAdEnded(bool interstitial)
    {
        if (!interstitial) onGetReward = null;
        if (interstitial && noRewardNoticePending)
        {
            noRewardNoticePending = false;
            ShowNotice(NoVideoRewardText, NoticeSeconds);
        }
    }

    /// <summary>Whether a rewarded ad is ready; when not, starts a load of the fallback kind.</summary>
    public bool IsReady()
    {
        var ads = MaxMediation;
        if (ads == null) return false;
        if (ads.IsLoadRewardedAd()) return true;
        if ((ads.TypeAdsUse & TypeAdsMax.Inter_Reward) != 0) ads.LoadRewardedInterstitialAd();
        else ads.LoadInterstitial();
        return false;
    }

    /// <summary>Readiness of kind <paramref name="id"/> (0 none, 1 interstitial, 2 rewarded), loading it when not ready.</summary>
    public bool IsInterstitialLoaded(int id)
    {
        var ads = MaxMediation;
        switch (id)
        {
            case 2:
                if (ads != null && ads.IsLoadRewardedAd()) return true;
                ads?.LoadRewardedAd();
                return false;
            case 1:
                if (ads != null && ads.IsLoadInterstitial()) return true;
                ads?.LoadInterstitial();
                return false;
            case 0:
                onClosed?.Invoke();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows an ad of kind <paramref name="id"/> (0 none, 1 interstitial, 2 rewarded) if one is ready.</summary>
    public bool ShowInterstitial(string _placement, int id = 1)
    {
        if (id != 0 && !GameManager.EnableAds) return false;
        if (!IsInterstitialLoaded(id)) return false;
        var ads = MaxMediation!;
        if (id == 2) { ads.SetWatchingAds(); ads.ShowRewardedAd(_placement); }
        else if (id == 1) { ads.SetWatchingAds(); ads.ShowInterstitial(_placement); }
        return true;
    }

    public bool ShowInterstitial(string _placement, int id, Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        RegisterInterstitialListener(onOpened, onClosed, onAdClicked, onGetReward);
        return ShowInterstitial(_placement, id);
    }

    public void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked, Action<int>? onGetReward)
    {
        onOpening = onOpened;
        this.onClosed = onClosed;
        this.onAdClicked = onAdClicked;
        this.onGetReward = onGetReward;
    }

    public bool ShowBanner(int bannerId = 1)
    {
        try { return MaxMediation?.ShowBanner() ?? false; }
        catch (Exception ex) { Log.Warning("The banner could not be shown: " + ex.Message); return false; }
    }

    public bool HideBanner(int bannerId = 1)
    {
        MaxMediation?.HideBanner();
        return true;
    }

    public void ForceHideBanner() => MaxMediation?.HideBanner();

    public bool HideInterstitial(int id = 1) => false;

    public void RegisterBannerListener(Action? onOpened, Action? onClosed, Action? onLeavingApplication) { }
}
