using System.Collections;
using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Registers the remote-configuration defaults, fetches once per start and copies the values into the game's
/// switches: ads on or off, the revenue thresholds and the app-open ad switches. The values read are the active ones
/// at that moment; the fetch is activated afterwards, so a changed document takes effect from the next start.
/// </summary>
public sealed class RemoteConfigManager : Singleton<RemoteConfigManager>
{
    [NonSerialized] public bool RemoteConfigReady;
    [NonSerialized] public bool fetcheCompleted;
    [NonSerialized] public float min_value_revenue = 0.1f;
    [NonSerialized] public int config_max_day_send_revenue = 1;
    [NonSerialized] public bool AdsEnabled = true;

    /// <summary>The revenue minimum, from the live instance or its default.</summary>
    public static float MinValueRevenue => HasInstance ? Instance!.min_value_revenue : 0.1f;

    /// <summary>The revenue day window, from the live instance or its default.</summary>
    public static int MaxDaySendRevenue => HasInstance ? Instance!.config_max_day_send_revenue : 1;

    protected override void Awake()
    {
        base.Awake();
        GameManager.AdsEnabledSwitch = static () => !HasInstance || Instance!.AdsEnabled;
    }

    public void StartAsync()
    {
        var defaults = new Dictionary<string, object>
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
        RemoteConfig.SetDefaultsAsync(defaults).ContinueWith(_ => GameLoop.Post(() =>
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
            ReadValues();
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

    private void ReadValues()
    {
        var openApp = Bool("AppOpenAds");
        var resumeApp = Bool("AppResumeAds");
        config_max_day_send_revenue = Int("config_max_day_send_revenue", config_max_day_send_revenue);
        min_value_revenue = (float)RemoteConfig.GetValue("min_value_revenue").DoubleValue;
        Log.Info("min_value_revenue " + min_value_revenue);
        var tiers = Int("WaterfallTierCount", 4);
        var testFill = Bool("TestFillAOA");
        AdsEnabled = Bool("AdsEnabled");
        var tryTime = Int("TryGetAOATime", 10);
        AppOpenSwitches?.Invoke(openApp, resumeApp, tiers, testFill, tryTime);
    }

    /// <summary>Where the app-open ad switches go: open, resume, tier count, test fill, retry seconds.</summary>
    public static Action<bool, bool, int, bool, int>? AppOpenSwitches;

    static RemoteConfigManager() => StaticState.Register(static () => AppOpenSwitches = null);

    private static bool Bool(string key)
    {
        var v = RemoteConfig.GetValue(key).BooleanValue;
        Log.Info(key + " " + v);
        return v;
    }

    // A whole number that does not fit the game's 32-bit field keeps the previous value.
    private static int Int(string key, int fallback)
    {
        var v = RemoteConfig.GetValue(key).LongValue;
        if (v is < int.MinValue or > int.MaxValue)
        {
            Log.Warning($"Remote configuration: \"{key}\" is {v}, out of range; {fallback} is kept.");
            v = fallback;
        }
        Log.Info(key + " " + v);
        return (int)v;
    }
}
