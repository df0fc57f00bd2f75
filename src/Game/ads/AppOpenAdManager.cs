using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// The app-open ad: loads it through a waterfall of unit ids (first tier to last), shows it after launch and on
/// resume, and holds the remotely configured switches. The SDK may answer on another thread; every answer is handed
/// to the main thread before it is handled. One load runs at a time.
/// </summary>
public sealed class AppOpenAdManager
{
    private static AppOpenAdManager? instance;

    internal AppOpenAd? ad;
    internal DateTime loadTime;
    internal bool isShowingAd;
    internal bool showFirstOpen;
    internal bool isLoading;

    public static bool ConfigOpenApp = true;
    public static bool ConfigResumeApp = true;
    public static int WaterfallTierCount = 4;
    public static bool TestFillAOA;
    /// <summary>The watching-ads mark: set while one of the game's own interstitial or rewarded ads is up.</summary>
    public static bool ResumeFromAds;
    public static int TryGetAOATime = -1;

    internal int tierIndex = 1;

    static AppOpenAdManager() => StaticState.Register(static () =>
    {
        instance = null;
        ConfigOpenApp = true; ConfigResumeApp = true; WaterfallTierCount = 4; TestFillAOA = false;
        ResumeFromAds = false; TryGetAOATime = -1;
    });

    /// <summary>The remote configuration's app-open switches, once fetched.</summary>
    public static void ApplyRemote(AppOpenSwitches s)
    {
        ConfigOpenApp = s.OpenApp;
        ConfigResumeApp = s.ResumeApp;
        WaterfallTierCount = s.WaterfallTierCount;
        TestFillAOA = s.TestFill;
        TryGetAOATime = s.TryGetAOATime;
    }

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    public bool IsAdAvailable => ad != null && (Clock.UtcNow - loadTime).TotalHours < 4.0;

    public void LoadAd()
    {
        if (GameManager.EnableAds) LoadAOA();
    }

    public void LoadAOA()
    {
        if (isLoading) return;
        var ids = GameManager.Instance?.GameSetting?.AOAListIds ?? new List<string>();
        string unitId = ids.Count == 0 ? "" : tierIndex > ids.Count ? ids[^1] : ids[tierIndex - 1];
        Log.Info("Start request Open App Ads Tier " + tierIndex);
        isLoading = true;
        AppOpenSdk.Load(unitId, ScreenOrientation.Portrait, new AdRequest(), (loaded, error) => OnMain(() => OnLoaded(loaded, error)));
    }

    private void OnLoaded(AppOpenAd? loaded, AdError? error)
    {
        isLoading = false;
        if (loaded == null)
        {
            Log.Info(string.Format("Failed to load the ad. (reason: {0}), tier {1}", error?.Message ?? "unknown", tierIndex));
            tierIndex++;
            int last = TestFillAOA ? WaterfallTierCount + 1 : WaterfallTierCount;
            if (tierIndex > last)
            {
                tierIndex = 1;
                AppOpenAdLauncher.Instance?.TryGetAOA();
                showFirstOpen = true;
            }
            // Ads switched off in the middle of a pass end it: nothing more is loaded.
            else if (GameManager.EnableAds) LoadAOA();
            return;
        }
        ad = loaded;
        tierIndex = 1;
        loadTime = Clock.UtcNow;
        if (showFirstOpen || !ConfigOpenApp) return;
        ShowAdIfAvailable();
        showFirstOpen = true;
    }

    public bool ShowAdIfAvailable()
    {
        if (!GameManager.EnableAds) return true;
        if (!IsAdAvailable || isShowingAd) return false;
        var shown = ad!;
        shown.OnAdFullScreenContentClosed += () => OnMain(() =>
        {
            Log.Info("Closed app open ad");
            if (ad == shown) ad = null;
            isShowingAd = false;
            if (GameManager.EnableAds) LoadAOA();
        });
        shown.OnAdFullScreenContentFailed += error => OnMain(() =>
        {
            Log.Info(string.Format("Failed to present the ad (reason: {0})", error.Message));
            if (ad == shown) ad = null;
            isShowingAd = false;
            if (GameManager.EnableAds) LoadAOA();
        });
        shown.OnAdFullScreenContentOpened += () => OnMain(() => { Log.Info("Displayed app open ad"); isShowingAd = true; });
        shown.OnAdImpressionRecorded += () => OnMain(static () => Log.Info("Recorded ad impression"));
        shown.OnAdPaid += value => OnMain(() => Log.Info(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros)));
        // Counted as showing from the request on, so a resume before the opened event cannot show it twice.
        isShowingAd = true;
        shown.Show();
        return true;
    }

    // The SDK may call from its own thread; the game is touched only on the main one.
    private static void OnMain(Action action)
    {
        if (GameLoop.IsMainThread) action();
        else GameLoop.Post(action);
    }
}
