namespace BeastBlender.Game;

/// <summary>Turns every paid ad impression into revenue events.</summary>
/// <remarks>The reporting itself is still to come; impressions are accepted and dropped.</remarks>
public static class AnalyticsRevenueAds
{
    public static string AttributionId = "";
    public static string AnalyticsId = "";

    static AnalyticsRevenueAds() => StaticState.Register(static () => { AttributionId = ""; AnalyticsId = ""; });

    public static void SendEvent(ImpressionData data, AdFormat type) { }
}
