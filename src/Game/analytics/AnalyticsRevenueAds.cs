using System.Globalization;
using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Turns every paid ad impression into revenue events: "ad_impression_pellmoor" at once, and
/// "ad_impression_threshold" when the revenue accumulated per format reaches the remote minimum or the remote number
/// of calendar days has passed since the last such report. Each impression is also reported to the collection
/// endpoint when one is configured.
/// </summary>
public static class AnalyticsRevenueAds
{
    public const string RealtimeEvent = "ad_impression_pellmoor";
    public const string ThresholdEvent = "ad_impression_threshold";
    public const string RevenueKeyPrefix = "revenueAd";
    public const string TimeKeyPrefix = "time_login_check_rev";

    public static string AttributionId = "";
    public static string AnalyticsId = "";

    /// <summary>Base address of the collection endpoint (a setting); none means no server report.</summary>
    public static string? Endpoint;

    static AnalyticsRevenueAds() => StaticState.Register(static () => { AttributionId = ""; AnalyticsId = ""; Endpoint = null; RevenueServerReport.Reset(); });

    /// <summary>The most one impression can be worth, in US dollars; a paid value beyond it (or not a number) is not reported,
    /// so the reports and the saved accumulators never disagree.</summary>
    public const double MaxImpressionRevenue = 1000;

    public static void SendEvent(ImpressionData data, AdFormat type)
    {
        if (!(data.Revenue >= 0 && data.Revenue <= MaxImpressionRevenue))
        {
            Log.Warning(FormattableString.Invariant($"A paid {data.AdFormat} impression of {data.Revenue} US dollars is not a believable value; it is not reported."));
            return;
        }
        SendEventRealtime(data, type);
        SendEventThreshold(data, type);
        SendEventServer(data, type);
    }

    public static void SendEventRealtime(ImpressionData data, AdFormat type) =>
        Analytics.LogEvent(RealtimeEvent, Parameters(data, data.Revenue));

    public static void SendEventThreshold(ImpressionData data, AdFormat type)
    {
        double cache = GetRevenueCache(type);
        double revenue = data.Revenue;
        double sum = cache + revenue;
        bool due = CheckConditionDay(GetTimeLogin(type), RemoteConfigManager.MaxDaySendRevenue);
        if (sum < (double)RemoteConfigManager.MinValueRevenue && !due)
        {
            SetRevenueCache(type, sum);
            return;
        }
        Analytics.LogEvent(ThresholdEvent, Parameters(data, sum));
        SetRevenueCache(type, 0);
        SetTimeLogin(type, Now());
    }

    public static double GetRevenueCache(AdFormat type) => PlayerPrefs.GetFloat(RevenueKeyPrefix + type, 0f);

    /// <summary>Stores the accumulator as a 32-bit float, at once, so a crash loses no revenue.</summary>
    public static void SetRevenueCache(AdFormat type, double rev)
    {
        PlayerPrefs.SetFloat(RevenueKeyPrefix + type, (float)rev);
        PlayerPrefs.Save();
    }

    public static string GetTimeLogin(AdFormat type)
    {
        var key = TimeKeyPrefix + type;
        return PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : Now();
    }

    public static void SetTimeLogin(AdFormat type, string time)
    {
        PlayerPrefs.SetString(TimeKeyPrefix + type, time);
        PlayerPrefs.Save();
    }

    /// <summary>True when at least <paramref name="maxDays"/> days have passed since the midnight that began the day of
    /// <paramref name="stringTimeCheck"/>; an unreadable time counts as due, an empty one as not.</summary>
    public static bool CheckConditionDay(string stringTimeCheck, int maxDays)
    {
        if (string.IsNullOrEmpty(stringTimeCheck)) return false;
        var now = Clock.Now;
        if (!DateTime.TryParse(stringTimeCheck, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then)) return true;
        return (now - then.Date).TotalDays >= maxDays;
    }

    /// <summary>Fills the two ids from the attribution and analytics services; an error leaves them empty.</summary>
    public static async Task Init()
    {
        AttributionId = Attribution.GetDeviceId();
        try { AnalyticsId = await GetAnalyticsInstanceId(); }
        catch (Exception ex) { Log.Warning("The analytics id could not be read: " + ex.Message); }
    }

    /// <summary>The analytics app-instance id, delivered on the main thread.</summary>
    public static Task<string> GetAnalyticsInstanceId()
    {
        var done = new TaskCompletionSource<string>();
        Analytics.GetAnalyticsInstanceIdAsync().ContinueWith(t => GameLoop.Post(() =>
        {
#pragma warning disable RS0030 // in the task's own continuation: it has ended
            if (t.IsCompletedSuccessfully) done.TrySetResult(t.Result);
#pragma warning restore RS0030
            else done.TrySetException(t.Exception?.InnerException ?? new InvalidOperationException("no analytics id"));
        }), TaskScheduler.Default);
        return done.Task;
    }

    public static void SendEventServer(ImpressionData data, AdFormat type) =>
        RevenueServerReport.Send(Endpoint, new[]
        {
            new KeyValuePair<string, string>("platform", 0.ToString(CultureInfo.InvariantCulture)),
            new("packagename", GameConst.PACKAGE_NAME),
            new("ad_platform", "applovin"),
            new("ad_source", data.NetworkName ?? ""),
            new("ad_unit_name", data.AdUnitIdentifier ?? ""),
            new("ad_format", data.AdFormat ?? ""),
            new("currency", "USD"),
            new("value", data.Revenue.ToString(CultureInfo.InvariantCulture)),
            new("appsflyer_id", AttributionId),
            new("firebase_id", AnalyticsId),
        });

    private static string Now() => Clock.Now.ToString(CultureInfo.InvariantCulture);

    private static AnalyticsParameter[] Parameters(ImpressionData data, double value) => new[]
    {
        new AnalyticsParameter("ad_platform", "applovin"),
        new AnalyticsParameter("ad_source", data.NetworkName ?? ""),
        new AnalyticsParameter("ad_unit_name", data.AdUnitIdentifier ?? ""),
        new AnalyticsParameter("currency", "USD"),
        new AnalyticsParameter("value", value),
        new AnalyticsParameter("placement", data.Placement ?? ""),
        new AnalyticsParameter("country_code", data.CountryCode ?? ""),
        new AnalyticsParameter("ad_format", data.AdFormat ?? ""),
    };
}
