namespace BeastBlender.Sdk;

/// <summary>One parameter of an analytics event: a name and a string, a 64-bit integer or a 64-bit float.</summary>
public readonly struct AnalyticsParameter
{
    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>A <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }

    /// <summary>A text parameter (null stored as empty).</summary>
    public AnalyticsParameter(string name, string value) { Name = name; Value = value ?? ""; }
    /// <summary>A whole-number parameter.</summary>
    public AnalyticsParameter(string name, long value) { Name = name; Value = value; }
    /// <summary>A number parameter.</summary>
    public AnalyticsParameter(string name, double value) { Name = name; Value = value; }

    /// <summary>NAME=VALUE, for the log.</summary>
    public override string ToString() => $"{Name}={Value}";
}
