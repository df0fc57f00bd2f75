using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>Where a test can take the game's analytics instead of the analytics service.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name, AnalyticsParameter[] parameters);
    void SetUserProperty(string name, string value);
}

/// <summary>
/// The game's front to analytics: events and user properties, sent only once the backend is set up
/// (<see cref="GameServices.BackendInited"/>). Before that every call is dropped, and nothing is queued.
/// </summary>
public sealed class AnalyticManager : Singleton<AnalyticManager>
{
    private static readonly AnalyticsParameter[] None = Array.Empty<AnalyticsParameter>();
    private static bool forcedReady;

    /// <summary>When set, receives what is sent in place of the analytics service (a test of a screen without the services).</summary>
    public static IAnalyticsSink? Sink { get; set; }

    /// <summary>The backend is set up (<see cref="GameServices.BackendInited"/>); a test without the services may set it.</summary>
    public static bool BackendInited { get => forcedReady || GameServices.BackendInited; set => forcedReady = value; }

    static AnalyticManager() => StaticState.Register(static () => { Sink = null; forcedReady = false; });

    public static void SetAnalyticsUserProperties(string name, string property)
    {
        if (!BackendInited) return;
        if (Sink != null) Sink.SetUserProperty(name, property);
        else Analytics.SetUserProperty(name, property);
    }

    public static void LogEvent(string eventName, AnalyticsParameter[] parameters)
    {
        if (!BackendInited) return;
        TWDebug.Log("Analytics event " + eventName);
        if (Sink != null) Sink.LogEvent(eventName, parameters);
        else Analytics.LogEvent(eventName, parameters);
    }

    public static void LogEvent(string eventName, string paramName, string paramValue) =>
        LogEvent(eventName, new[] { new AnalyticsParameter(paramName, paramValue) });

    public static void LogEvent(string eventName) => LogEvent(eventName, None);

    private static void Monetize(string eventName, string reason, string detail) =>
        LogEvent(eventName, new[] { new AnalyticsParameter(AnalyticParam.reason, reason), new AnalyticsParameter(AnalyticParam.detail, detail) });

    public static void M_LogClickVideo(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_CLICK, reason, detail);
    public static void M_LogNoReward(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_NO_REWARD, reason, detail);
    public static void M_LogNoInterstitial(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_NO_INTERSTITIAL, reason, detail);
    public static void M_LogRewardFailed(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_FAILED, reason, detail);
    public static void M_LogRewardSkipped(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_SKIPPED, reason, detail);
    public static void M_LogInterstitialFailed(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_INTERSTITIAL_FAILED, reason, detail);
    public static void M_LogRewardShow(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_SHOW, reason, detail);
    public static void M_LogRewardSuccess(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_SUCCESS, reason, detail);
    public static void M_LogInterstitialSuccess(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_INTERSTITIAL_SUCCESS, reason, detail);
    public static void M_LogRewardNoInternet(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_REWARD_NO_INTERNET, reason, detail);
    public static void M_LogInterstitialNoInternet(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_INTERSTITIAL_NO_INTERNET, reason, detail);
    public static void M_LogNoRewardNoInterstitial(string reason, string detail) => Monetize(AnalyticEvent.MONETIZE_NO_REWARD_NO_INTERSTITIAL, reason, detail);

    public static void LogWatchAds(string reason, long amount) =>
        LogEvent(AnalyticEvent.WATCH_ADS, new[] { new AnalyticsParameter(AnalyticParam.reason, reason), new AnalyticsParameter(AnalyticParam.amount, amount) });
}
