namespace BeastBlender.Sdk;

/// <summary>The analytics, attribution, remote-configuration and notification stand-ins as a whole.</summary>
public static class LocalServices
{
    /// <summary>Writes what the stores hold and forgets every setting: a fresh run (tests).</summary>
    public static void Reset()
    {
        Analytics.Reset();
        AnalyticsBackend.Reset();
        Messaging.Reset();
        Attribution.Reset();
        RemoteConfig.Reset();
        LocalNotifications.Reset();
    }
}
