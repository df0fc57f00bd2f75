using System.Globalization;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The local ad network under both ad SDKs: settings, the random source, the request history and the clock that
/// delivers every answer later, on the main thread, through the engine's dispatcher. Runs on unscaled time, so a
/// paused game does not hold up its ads.
/// </summary>
public static class AdNetwork
{
    private static readonly List<(float due, Action action)> pending = new();
    private static System.Random? random;
    private static AdNetworkPump? pump;

    /// <summary>
    /// The network's behaviour; replace it before the SDKs start (the host does, from settings and --ads). Until then,
    /// and after <see cref="Reset"/>, nothing fills: a test or tool sees ads only when it asks for them.
    /// </summary>
    public static AdNetworkSettings Settings { get; set; } = AdNetworkSettings.Quiet();

    /// <summary>The loads asked of the network, in order (the last <see cref="RequestsKept"/>): the format, the unit id and the game time it was asked at.</summary>
    public static List<(AdUnitFormat Format, string UnitId, float At)> Requests { get; } = new(RequestsKept);

    /// <summary>How many loads <see cref="Requests"/> keeps: an unfilled unit asks again every minute for as long as the game runs.</summary>
    public const int RequestsKept = 1024;

    internal static void Record(AdUnitFormat format, string unitId)
    {
        if (Requests.Count == RequestsKept) Requests.RemoveAt(0);
        Requests.Add((format, unitId, Time.time));
    }

    // The answers of an unfilled or offline load, shared: an unfilled unit is asked again and again.
    internal static readonly AdError NoFill = new(AdErrorCode.NoFill, "no fill");
    internal static readonly AdError Offline = new(AdErrorCode.NoNetwork, "offline");

    /// <summary>Names of the networks an impression can come from.</summary>
    public static readonly string[] NetworkNames = { "Beast Blender House", "Local Exchange", "Offline Partners" };

    /// <summary>The country of the machine's locale, two letters ("ZZ" when the locale names none).</summary>
    public static string CountryCode
    {
        get
        {
            try
            {
                var name = CultureInfo.CurrentCulture.Name;
                if (name.Length == 0) return "ZZ";
                return new RegionInfo(name).TwoLetterISORegionName;
            }
            catch (ArgumentException) { return "ZZ"; }
        }
    }

    /// <summary>Counts resets, so that an answer still on its way from a worker thread is dropped after one.</summary>
    internal static int Generation { get; private set; }

    internal static System.Random Random => random ??= Settings.Seed is int s ? new System.Random(s) : new System.Random();

    /// <summary>Forgets every pending answer, the history and the random source (tests; a fresh run).</summary>
    public static void Reset()
    {
        Generation++;
        pending.Clear();
        Requests.Clear();
        random = null;
        pump = null;
        Settings = AdNetworkSettings.Quiet();
        MediationSdk.ResetState();
        AppOpenSdk.ResetState();
        FullscreenAd.ResetState();
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of unscaled time (0: next frame).</summary>
    internal static void After(float seconds, Action action)
    {
        if (seconds <= 0f) { GameLoop.Post(action); return; }
        EnsurePump();
        pending.Add((Time.unscaledTime + seconds, action));
    }

    /// <summary>A load latency drawn around the configured mean.</summary>
    internal static float DrawLatency() => (float)(Settings.Latency * (0.5 + Random.NextDouble()));

    /// <summary>Whether one load of <paramref name="format"/> fills.</summary>
    internal static bool DrawFill(AdUnitFormat format)
    {
        double fill = Settings.FillOf.TryGetValue(format, out var f) ? f : Settings.Fill;
        return fill >= 1 || (fill > 0 && Random.NextDouble() < fill);
    }

    internal static bool DrawDisplayFailure() => Settings.DisplayFail > 0 && Random.NextDouble() < Settings.DisplayFail;

    /// <summary>Revenue of one impression in US dollars: the format's eCPM per thousand, give or take a fifth.</summary>
    internal static double DrawRevenue(AdUnitFormat format)
        => Settings.Ecpm.TryGetValue(format, out var ecpm) ? ecpm / 1000.0 * (0.8 + 0.4 * Random.NextDouble()) : 0;

    internal static string DrawNetwork() => NetworkNames[Random.Next(NetworkNames.Length)];

    internal static void EnsurePump()
    {
        if (pump != null) return;
        var go = new GameObject("(ad network)");
        BeastBlender.Engine.Object.DontDestroyOnLoad(go);
        pump = go.AddComponent<AdNetworkPump>();
    }

    internal static void Tick()
    {
        float now = Time.unscaledTime;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > now + 1e-5f) continue;
            GameLoop.Post(pending[i].action);
            pending.RemoveAt(i--);
        }
        FullscreenAd.Current?.Tick(Time.unscaledDeltaTime);
        MediationSdk.TickBanner(Time.unscaledDeltaTime);
    }
}

/// <summary>Drives the network's clock once a frame.</summary>
internal sealed class AdNetworkPump : Behaviour
{
    protected override void Update() => AdNetwork.Tick();
}
