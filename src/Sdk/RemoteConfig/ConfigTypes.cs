using System.Globalization;

namespace BeastBlender.Sdk;

/// <summary>How the last fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>Fetched.</summary>
    Success,
    /// <summary>Failed; see the failure reason.</summary>
    Failure,
    /// <summary>Still under way, or none yet.</summary>
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure.</summary>
    Invalid,
    /// <summary>Too many fetches within the window.</summary>
    Throttled,
    /// <summary>The source could not be read.</summary>
    Error,
}

/// <summary>Where a value comes from: none set, a registered default, or a fetched and activated value.</summary>
public enum ValueSource
{
    /// <summary>No value and no default.</summary>
    StaticValue,
    /// <summary>A registered default.</summary>
    DefaultValue,
    /// <summary>A fetched value, activated.</summary>
    RemoteValue,
}

/// <summary>What the service knows about the last fetch.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>A fetch that could not read its source.</summary>
public sealed class RemoteConfigFetchException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// One value as the service holds it (text). A typed read of a text that is not of that type, or not of its shape,
/// answers the registered default instead, with one warning for the key.
/// </summary>
public readonly struct ConfigValue
{
    internal readonly string key;
    internal readonly string? text;
    internal readonly string? defaultText;

    internal ConfigValue(string key, string? text, string? defaultText, ValueSource source)
    {
        this.key = key;
        this.text = text;
        this.defaultText = defaultText;
        Source = source;
    }

    /// <summary>Where the value comes from.</summary>
    public ValueSource Source { get; }

    /// <summary>The value as text (empty when there is none).</summary>
    public string StringValue => text ?? defaultText ?? "";

    /// <summary>The value as true or false (its default, with one warning, when it is not one).</summary>
    public bool BooleanValue => Read(ParseBool, "a true or false value");

    /// <summary>The value as a whole number (its default, with one warning, when it is not one).</summary>
    public long LongValue => Read(ParseLong, "a whole number");

    /// <summary>The value as a number (its default, with one warning, when it is not one).</summary>
    public double DoubleValue => Read(ParseDouble, "a number");

    private T Read<T>(Func<string?, (bool ok, T value)> parse, string what) where T : struct
    {
        if (text != null)
        {
            var (ok, v) = parse(text);
            if (ok) return v;
            RemoteConfig.WarnOnce(key, $"Remote configuration: \"{key}\" is {Shown(text)}, not {what}; its default is used.");
        }
        var (dok, d) = parse(defaultText);
        return dok ? d : default;
    }

    private static string Shown(string text) => text.Length > 40 ? "\"" + text[..40] + "…\"" : "\"" + text + "\"";

    private static (bool, bool) ParseBool(string? s) => s?.Trim().ToLowerInvariant() switch
    {
        "true" or "1" => (true, true),
        "false" or "0" => (true, false),
        _ => (false, false),
    };

    private static (bool, long) ParseLong(string? s)
        => long.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var v) ? (true, v) : (false, 0L);

    private static (bool, double) ParseDouble(string? s)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? (true, v) : (false, 0d);
}
