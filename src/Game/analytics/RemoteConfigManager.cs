using System.Collections;
using System.Globalization;
using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Registers the remote-configuration defaults, fetches once per start and copies the values into the game's
/// switches: ads on or off, the revenue thresholds and the app-open ad switches. The values read are the active ones
/// at that moment; the fetch is activated afterwards, so a changed document takes effect from the next start. The
/// values the last fetch activated are kept on disk and hold from the start of a run, before the ad layer starts.
/// </summary>
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    [NonSerialized] public bool RemoteConfigReady;
    [NonSerialized] public bool fetcheCompleted;
    [NonSerialized] public float min_value_revenue = 0.1f;
    [NonSerialized] public int config_max_day_send_revenue = 1;
    [NonSerialized] public bool AdsEnabled = true;

    [NonSerialized] private Dictionary<string, object>? defaults;
    [NonSerialized] private bool savedValuesApplied;

    /// <summary>The revenue minimum, from the live instance or its default.</summary>
    public static float MinValueRevenue => HasInstance ? Instance!.min_value_revenue : 0.1f;

    /// <summary>The revenue day window, from the live instance or its default.</summary>
    public static int MaxDaySendRevenue => HasInstance ? Instance!.config_max_day_send_revenue : 1;

    /// <summary>The values saved by the last run's fetch are in force (true when there is no remote configuration):
    /// the ad layer waits for this before it loads anything.</summary>
    public static bool SavedValuesApplied => !HasInstance || Instance!.savedValuesApplied;

    /// <summary>Who hears the switches the ad layer acts on (the ad layer, once it exists).</summary>
    public static IRemoteSwitchListener? Listener { get; set; }

    /// <summary>The range of each whole-number value; one outside it is brought to its nearest end, with a warning.</summary>
    public static readonly IReadOnlyDictionary<string, (long Min, long Max)> WholeRanges = new Dictionary<string, (long, long)>
    {
        ["config_max_day_send_revenue"] = (0, 365),
        ["WaterfallTierCount"] = (1, 10),
        // Zero or less means no further pass; longer than an hour is no retry a player would notice.
        ["TryGetAOATime"] = (-1, 3600),
    };

    /// <summary>The range of the revenue minimum, in US dollars.</summary>
    public static readonly (double Min, double Max) RevenueRange = (0, 1000);

    static RemoteConfigManager() => StaticState.Register(static () => Listener = null);

    protected override void Awake()
    {
        base.Awake();
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = static () => !HasInstance || Instance!.AdsEnabled };
        RemoteConfig.SetDefaultsAsync(Defaults()).ContinueWith(_ => GameLoop.Post(() =>
        {
            if (this == null) return;
            ReadValues(savedOnly: true);
            savedValuesApplied = true;
        }), TaskScheduler.Default);
    }

    // Built once from the fields' initial values, before anything read can change them.
    private Dictionary<string, object> Defaults() => defaults ??= new Dictionary<string, object>
    {
        ["min_value_revenue"] = (double)min_value_revenue,
        ["config_max_day_send_revenue"] = (long)config_max_day_send_revenue,
        ["AppOpenAds"] = true,
        ["AppResumeAds"] = true,
        ["WaterfallTierCount"] = 4L,
        ["TestFillAOA"] = false,
        ["AdsEnabled"] = AdsEnabled,
        ["TryGetAOATime"] = 10L,
    };

    public void StartAsync()
    {
        RemoteConfig.SetDefaultsAsync(Defaults()).ContinueWith(_ => GameLoop.Post(() =>
        {
            if (this == null) return;
            StartCoroutine(WaitForAsync());
            fetcheCompleted = true;
        }), TaskScheduler.Default);
    }

    public IEnumerator WaitForAsync()
    {
        while (!fetcheCompleted) yield return null;
        FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        var fetch = RemoteConfig.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWith(t => GameLoop.Post(() => { if (this != null) FetchComplete(t); }), TaskScheduler.Default);
        return fetch;
    }

    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else
        {
            Log.Info("Fetch completed successfully!");
            ReadValues(savedOnly: false);
            RemoteConfigReady = true;
        }

        var info = RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                RemoteConfig.ActivateAsync().ContinueWith(_ => GameLoop.Post(() =>
                    Log.Info(string.Format("Remote data loaded and ready (last fetch time {0}).", info.FetchTime))), TaskScheduler.Default);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime);
                break;
            case LastFetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    // With savedOnly, only the values the service holds from an earlier fetch are taken (each other switch keeps its
    // value) and one line says what holds; otherwise every value is read and logged.
    private void ReadValues(bool savedOnly)
    {
        var read = new Reader(savedOnly);
        var openApp = read.Bool("AppOpenAds", AppOpenAdManager.ConfigOpenApp);
        var resumeApp = read.Bool("AppResumeAds", AppOpenAdManager.ConfigResumeApp);
        config_max_day_send_revenue = read.Int("config_max_day_send_revenue", config_max_day_send_revenue);
        min_value_revenue = read.Revenue("min_value_revenue", min_value_revenue);
        var tiers = read.Int("WaterfallTierCount", AppOpenAdManager.WaterfallTierCount);
        var testFill = read.Bool("TestFillAOA", AppOpenAdManager.TestFillAOA);
        bool wasOn = AdsEnabled;
        AdsEnabled = read.Bool("AdsEnabled", AdsEnabled);
        var tryTime = read.Int("TryGetAOATime", AppOpenAdManager.TryGetAOATime);
        Listener?.AppOpen(new AppOpenSwitches(openApp, resumeApp, tiers, testFill, tryTime));
        if (savedOnly && read.Taken)
            Log.Info($"Remote configuration: the values of the last fetch hold from the start; ads are {(AdsEnabled ? "on" : "off")}.");
        // The saved values are read before the ad layer starts, so only a later read can find anything to stop.
        if (!savedOnly && wasOn && !AdsEnabled) Listener?.AdsSwitchedOff();
    }

    private sealed class Reader(bool savedOnly)
    {
        public bool Taken;

        // The service's value of key, unless only saved ones are taken and it holds none.
        private ConfigValue? Value(string key)
        {
            var v = RemoteConfig.GetValue(key);
            if (savedOnly && v.Source != ValueSource.RemoteValue) return null;
            Taken = true;
            return v;
        }

        private T Logged<T>(string key, T value)
        {
            if (!savedOnly) Log.Info(key + " " + string.Format(CultureInfo.InvariantCulture, "{0}", value));
            return value;
        }

        public bool Bool(string key, bool current) => Value(key) is { } v ? Logged(key, v.BooleanValue) : current;

        public int Int(string key, int current)
        {
            if (Value(key) is not { } v) return current;
            long got = v.LongValue;
            var (min, max) = WholeRanges[key];
            long used = Math.Clamp(got, min, max);
            if (used != got) RemoteConfig.WarnOnce(key, $"Remote configuration: \"{key}\" is {got}, outside {min} to {max}; {used} is used.");
            return Logged(key, (int)used);
        }

        public float Revenue(string key, float current)
        {
            if (Value(key) is not { } v) return current;
            double got = v.DoubleValue;
            double used = Math.Clamp(got, RevenueRange.Min, RevenueRange.Max);
            if (used != got) RemoteConfig.WarnOnce(key, FormattableString.Invariant($"Remote configuration: \"{key}\" is {got}, outside {RevenueRange.Min} to {RevenueRange.Max}; {used} is used."));
            return Logged(key, (float)used);
        }
    }
}
