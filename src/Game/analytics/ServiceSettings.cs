using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>
/// The services' part of the settings file (<c>settings.json</c> in the config directory):
/// <c>"remote_config": { "source": FILE-OR-HTTP-ADDRESS }</c> and <c>"revenue_report": { "endpoint": HTTP-ADDRESS }</c>.
/// Other sections are left to their owners. A missing file or section means none.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = SettingsFile.FileName;

    public string? RemoteConfigSource { get; init; }
    public string? RevenueEndpoint { get; init; }

    public static ServiceSettings Load(string configDirectory)
    {
        var file = SettingsFile.Of(configDirectory);
        return new ServiceSettings
        {
            RemoteConfigSource = Text(file, "remote_config", "source"),
            RevenueEndpoint = Text(file, "revenue_report", "endpoint"),
        };
    }

    private static string? Text(SettingsFile file, string section, string key)
    {
        if (file.Section(section) is not { } s) return null;
        if (!s.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return string.IsNullOrWhiteSpace(v.GetString()) ? null : v.GetString()!.Trim();
        Log.Warning($"'{file.Path}': {section}.{key} should be a text; it is ignored.");
        return null;
    }
}
