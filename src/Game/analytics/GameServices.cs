using System.Collections;
using System.Globalization;
using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Starts the analytics and messaging backend and the attribution service, sets the analytics user properties once
/// the backend is ready, and starts the ad layer as soon as the game manager has finished its start-up.
/// </summary>
public sealed class GameServices : Singleton<GameServices>
{
    [NonSerialized] public BackendApp? BackendApp;
    [NonSerialized] public bool backendInited;
    [NonSerialized] public string MessagingToken = "";

    /// <summary>The backend is set up; analytics calls are dropped until then.</summary>
    public static bool BackendInited => HasInstance && Instance!.backendInited && Instance.BackendApp != null;

    protected override void Awake()
    {
        base.Awake();
        var settings = ServiceSettings.Load(Application.ConfigPath);
        RemoteConfig.Source = settings.RemoteConfigSource;
        AnalyticsRevenueAds.Endpoint = settings.RevenueEndpoint;
        Analytics.Context = CurrentContext;
    }

    protected override void Start()
    {
        Messaging.TokenRegistrationOnInitEnabled = true;
        InitBackend();
        Attribution.SetIsDebug(false);
        Attribution.InitSdk(GameConst.AttributionDevKey, "");
        Attribution.StartSdk();
        // The ad layer names its user by this id as it starts, before the backend may be ready.
        AnalyticsRevenueAds.AttributionId = Attribution.GetDeviceId();
        StartCoroutine(SyncWithGameManager());
    }

    /// <summary>Starts the dependency check; it completes on another thread and is handed to the main thread.</summary>
    public void InitBackend()
    {
        AnalyticsBackend.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
#pragma warning disable RS0030 // in the task's own continuation: it has ended
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
#pragma warning restore RS0030
            GameLoop.Post(() => OnDependencies(status));
        }, TaskScheduler.Default);
    }

    private void OnDependencies(DependencyStatus status)
    {
        if (this == null) return;
        if (status == DependencyStatus.Available)
        {
            BackendApp = AnalyticsBackend.DefaultInstance;
            SetupBackend();
        }
        else Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
    }

    public void SetupBackend()
    {
        backendInited = true;
        RemoteConfigManager.Instance?.StartAsync();
        var gm = GameManager.Instance;
        AnalyticManager.SetAnalyticsUserProperties("last_login", Clock.Now.DayOfYear.ToString(CultureInfo.InvariantCulture));
        AnalyticManager.SetAnalyticsUserProperties("app_version", gm?.GameSetting?.GameVersion ?? "");
        if (gm?.Data != null) AnalyticManager.SetAnalyticsUserProperties("current_level", gm.Data.User.Level.ToString(CultureInfo.InvariantCulture));
        Analytics.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        Messaging.TokenReceived += OnTokenReceived;
        Messaging.MessageReceived += OnMessageReceived;
        _ = AnalyticsRevenueAds.Init();
    }

    public IEnumerator SyncWithGameManager()
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.GameInited) yield return null;
        // Ads switched off by the last fetch stay off: nothing is loaded before the saved switches hold.
        while (!RemoteConfigManager.SavedValuesApplied) yield return null;
        var ads = AdManager.Instance;
        if (ads != null) ads.Init();
        else Log.Warning("No ad manager in the start-up scene; ads stay off.");
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs e) => MessagingToken = e.Token;

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) { }

    protected override void OnDestroy()
    {
        Messaging.TokenReceived -= OnTokenReceived;
        Messaging.MessageReceived -= OnMessageReceived;
    }

    // The scene and the screen an event was sent from, so a result can be told apart by its screen.
    private static (string, string) CurrentContext()
    {
        var scene = SceneManager.GetActiveScene()?.name ?? "";
        var screen = GUIManager.HasInstance ? GUIManager.Instance!.GetCurrentScreen() : null;
        return (scene, screen != null ? screen.GetID().ToString() : "");
    }
}
