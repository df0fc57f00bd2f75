namespace BeastBlender.Game;

/// <summary>
/// The one object the screens ask for advertisements: a rewarded ad with a reward callback, an interstitial and the
/// banner. Callers check <see cref="GameManager.EnableAds"/> and the network themselves first.
/// </summary>
/// <remarks>The mediation adapter under it is still to come; until then nothing is ever ready.</remarks>
public sealed class AdManager : Behaviour
{
    public static AdManager? Instance { get; private set; }

    static AdManager() => StaticState.Register(static () => Instance = null);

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

    public void Init() { }

    /// <summary>Asks for a rewarded ad; <paramref name="onRewarded"/> gets 1 when it is watched to the end.</summary>
    public RewardAdStatus ShowAdsReward(Action<int>? onRewarded, string _placement, bool isAutoLog = true)
    {
        if (!GameManager.NetworkAvailable)
        {
            if (isAutoLog)
            {
                AnalyticManager.M_LogRewardNoInternet(_placement, "");
                AnalyticManager.M_LogInterstitialNoInternet(_placement, "");
            }
            return RewardAdStatus.NoInternet;
        }
        if (isAutoLog)
        {
            AnalyticManager.LogEvent("Monetize_no_reward");
            AnalyticManager.M_LogRewardNoInternet(_placement, "");
            AnalyticManager.M_LogInterstitialNoInternet(_placement, "");
        }
        return RewardAdStatus.NoVideoNoInterstitialReward;
    }

    /// <summary>Shows an ad of kind <paramref name="id"/> (0 none, 1 interstitial, 2 rewarded) if one is ready.</summary>
    public bool ShowInterstitial(string _placement, int id = 1) => id == 0;

    public bool ShowBanner(int bannerId = 1) => true;

    public bool HideBanner(int bannerId = 1) => true;

    public void ForceHideBanner() { }
}
