using System.Globalization;
using System.Text.Json;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// How the local ad network behaves: fill rate, load latency, eCPM per format, ad lengths, an optional seed that makes
/// every load, fill and revenue repeatable, and the ads' call-to-action address. Read from the <c>"ads"</c> section of
/// <c>settings.json</c> in the config directory, then overridden by the command line (<see cref="Apply"/>).
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The settings file whose "ads" section this reads.</summary>
    public const string FileName = SettingsFile.FileName;
    /// <summary>The environment variable that may hold the mediation SDK key.</summary>
    public const string SdkKeyVariable = "BEASTBLENDER_ADS_SDK_KEY";

    /// <summary>Chance 0..1 that a load fills.</summary>
    public double Fill { get; set; } = 0.9;
    /// <summary>Chances that replace <see cref="Fill"/> for one format.</summary>
    public Dictionary<AdUnitFormat, double> FillOf { get; } = new();
    /// <summary>Mean seconds a load takes (each load takes 0.5 to 1.5 times this).</summary>
    public double Latency { get; set; } = 1.0;
    /// <summary>Chance 0..1 that a show of a ready ad fails to present.</summary>
    public double DisplayFail { get; set; }
    /// <summary>US dollars per thousand impressions, by format.</summary>
    public Dictionary<AdUnitFormat, double> Ecpm { get; } = new()
    {
        [AdUnitFormat.Interstitial] = 8, [AdUnitFormat.Rewarded] = 15, [AdUnitFormat.RewardedInterstitial] = 12,
        [AdUnitFormat.Banner] = 0.5, [AdUnitFormat.MRec] = 1.5, [AdUnitFormat.AppOpen] = 6,
    };
    /// <summary>Seconds an interstitial or app-open ad runs, and a rewarded ad must be watched.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Length of a rewarded ad, in seconds.</summary>
    public float RewardedSeconds { get; set; } = 15f;
    /// <summary>Length of an app-open ad, in seconds.</summary>
    public float AppOpenSeconds { get; set; } = 5f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float SkipAfter { get; set; } = 3f;
    /// <summary>Seed of a deterministic run; null draws from the shared random source.</summary>
    public int? Seed { get; set; }
    /// <summary>A full-screen ad closes itself as soon as its time is up (a rewarded one after paying its reward), with no press.</summary>
    public bool AutoClose { get; set; }
    /// <summary>The address a call-to-action opens; only http and https are kept.</summary>
    public string? ClickUrl { get; set; }
    /// <summary>The mediation SDK key; from the environment or the settings file, never from code. Never logged.</summary>
    public string? SdkKey { get; set; }

    /// <summary>A network that never fills: what tests and headless runs get unless they configure one.</summary>
    public static AdNetworkSettings Quiet() => new() { Fill = 0 };

    /// <summary>True when a seed is set: loads, fills, revenue and callbacks are repeatable and stay on the main thread.</summary>
    public bool Deterministic => Seed.HasValue;

    /// <summary>The seed <c>instant</c> takes when none is given, so that a scripted run meets the same ads every time.</summary>
    public const int InstantSeed = 1;

    /// <summary>The settings in <paramref name="configDirectory"/>, with the SDK key from the environment when set there.</summary>
    public static AdNetworkSettings Load(string configDirectory, Func<string, string?>? env = null)
    {
        var s = new AdNetworkSettings();
        var file = SettingsFile.Of(configDirectory);
        if (file.Section("ads") is { } ads)
        {
            foreach (var p in ads.EnumerateObject())
            {
                string value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                if (p.Name == "sdk_key") { s.SdkKey = value.Trim(); continue; }
                if (p.Name == "mode") { if (s.Apply(value) is string e) Log.Warning($"'{file.Path}': ads.mode: {e}"); continue; }
                var error = s.Apply(p.Name + "=" + value);
                if (error != null) Log.Warning($"'{file.Path}': ads.{p.Name}: {error}; it is ignored.");
            }
        }
        var fromEnv = (env ?? Environment.GetEnvironmentVariable)(SdkKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) s.SdkKey = fromEnv.Trim();
        return s;
    }

    /// <summary>
    /// Applies a command-line text: <c>none</c> (no fill), <c>instant</c> (no latency, full fill, one-second ads that close
    /// themselves, seeded) or
    /// comma-separated <c>key=value</c> items (fill, fill.FORMAT, latency, ecpm, ecpm.FORMAT, displayfail, seed, seconds, url).
    /// Returns an error text naming the item, or null.
    /// </summary>
    public string? Apply(string text)
    {
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var item = raw.ToLowerInvariant();
            if (item == "none") { Fill = 0; FillOf.Clear(); continue; }
            if (item == "instant")
            {
                // For scripted runs: every ad fills at once, runs one second and closes itself, all on the main
                // thread on the game's own clock, so a recording and its replay meet the same ads on the same frames.
                Latency = 0; Fill = 1; FillOf.Clear(); InterstitialSeconds = RewardedSeconds = AppOpenSeconds = 1f; SkipAfter = 0.5f;
                AutoClose = true;
                Seed ??= InstantSeed;
                continue;
            }
            int eq = raw.IndexOf('=');
            if (eq <= 0) return $"'{raw}' is not none, instant or key=value";
            var key = item[..eq];
            var value = raw[(eq + 1)..].Trim();
            if (key == "url")
            {
                if (!WebAddress.TryParse(value, out var uri, out var problem)) return $"url '{WebAddress.Shown(value)}' {problem}";
                ClickUrl = uri.AbsoluteUri;
                continue;
            }
            if (key == "seed")
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return $"seed '{value}' is not a whole number";
                Seed = seed;
                continue;
            }
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
                return $"{key} '{value}' is not a number of 0 or more";
            string name = key.StartsWith("ecpm.", StringComparison.Ordinal) ? "ecpm" : key.StartsWith("fill.", StringComparison.Ordinal) ? "fill" : key;
            if (Limits.TryGetValue(name, out var max) && v > max) return $"{key} {value} is above {max.ToString(CultureInfo.InvariantCulture)}";
            switch (key)
            {
                case "fill": Fill = v; break;
                case "displayfail": DisplayFail = v; break;
                case "latency": Latency = v; break;
                case "seconds": InterstitialSeconds = AppOpenSeconds = (float)v; RewardedSeconds = (float)v; SkipAfter = MathF.Min(SkipAfter, (float)v); break;
                case "ecpm": foreach (var f in Enum.GetValues<AdUnitFormat>()) Ecpm[f] = v; break;
                default:
                    if (key.StartsWith("ecpm.", StringComparison.Ordinal) && TryFormat(key[5..], out var format)) { Ecpm[format] = v; break; }
                    if (key.StartsWith("fill.", StringComparison.Ordinal) && TryFormat(key[5..], out format)) { FillOf[format] = v; break; }
                    return $"unknown item '{key}'";
            }
        }
        return null;
    }

    /// <summary>
    /// The largest value of each numeric item: chances up to 1, a load's mean wait up to a minute, an ad up to two
    /// minutes, and up to 1000 US dollars per thousand impressions (far above any real network's).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, double> Limits = new Dictionary<string, double>
    {
        ["fill"] = 1, ["displayfail"] = 1, ["latency"] = 60, ["seconds"] = 120, ["ecpm"] = 1000,
    };

    private static bool TryFormat(string name, out AdUnitFormat format)
    {
        format = default;
        foreach (var f in Enum.GetValues<AdUnitFormat>())
            if (string.Equals(f.ToString(), name.Replace("_", ""), StringComparison.OrdinalIgnoreCase)) { format = f; return true; }
        return false;
    }
}
