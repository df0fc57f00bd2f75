using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The attribution service: a stable device id, initialise with a developer key, start, and named events with a
/// string map, recorded in the analytics store. The developer key is a secret: it is checked for presence and then
/// forgotten, never written or logged.
/// </summary>
public static class Attribution
{
    private const string DeviceIdKey = "bb.attribution.device_id";

    /// <summary>The debug logging switch.</summary>
    public static bool DebugLog { get; private set; }
    /// <summary>True once <see cref="InitSdk"/> has run.</summary>
    public static bool Initialised { get; private set; }
    /// <summary>True once <see cref="StartSdk"/> has run after initialising.</summary>
    public static bool Started { get; private set; }

    /// <summary>Turns the debug logging on or off.</summary>
    public static void SetIsDebug(bool debug) => DebugLog = debug;

    /// <summary>Initialises with the developer key (never logged) and the application id.</summary>
    public static void InitSdk(string? devKey, string? appId)
    {
        if (string.IsNullOrEmpty(devKey)) Log.Info("Attribution: no developer key is configured; events are kept on this machine only.");
        Initialised = true;
    }

    /// <summary>Starts the SDK (after <see cref="InitSdk"/>).</summary>
    public static void StartSdk()
    {
        if (!Initialised) { Log.Warning("Attribution: started before it was initialised; ignored."); return; }
        Started = true;
        if (DebugLog) Log.Info("Attribution started.");
    }

    /// <summary>This installation's device id, stable across runs.</summary>
    public static string GetDeviceId() => Analytics.StableId(DeviceIdKey);

    /// <summary>Records the event <paramref name="name"/> with its values.</summary>
    public static void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        Analytics.Write(AnalyticsStore.KindAttribution, name, AnalyticsStore.ToJson(values));
        if (DebugLog) Log.Info("Attribution event " + name);
    }

    /// <summary>Back to not initialised (tests and a fresh engine).</summary>
    public static void Reset()
    {
        DebugLog = Initialised = Started = false;
    }
}
