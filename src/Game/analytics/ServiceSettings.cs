using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>
/// The services' part of the settings file (<c>settings.json</c> in the config directory):
/// <c>"remote_config": { "source": FILE-OR-HTTP-ADDRESS }</c> and <c>"revenue_report": { "endpoint": HTTP-ADDRESS }</c>.
/// Other sections are left to their owners. A missing file or section means none; a damaged file is warned about once.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public string? RemoteConfigSource { get; init; }
    public string? RevenueEndpoint { get; init; }

    public static ServiceSettings Load(string configDirectory)
    {
        var path = Path.Combine(configDirectory, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            return new ServiceSettings
            {
                RemoteConfigSource = Text(root, "remote_config", "source", path),
                RevenueEndpoint = Text(root, "revenue_report", "endpoint", path),
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings in '{path}' cannot be read ({ex.Message}); the services run without them.");
            return new ServiceSettings();
        }
    }

    private static string? Text(JsonElement root, string section, string key, string path)
    {
        if (!root.TryGetProperty(section, out var s) || s.ValueKind != JsonValueKind.Object) return null;
        if (!s.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String) return string.IsNullOrWhiteSpace(v.GetString()) ? null : v.GetString()!.Trim();
        Log.Warning($"'{path}': {section}.{key} should be a text; it is ignored.");
        return null;
    }
}
