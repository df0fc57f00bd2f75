using System.Text.Json;

namespace BeastBlender.Engine;

/// <summary>
/// <c>settings.json</c> of the config directory: one JSON object whose members are sections owned by their readers
/// (the ad network's <c>"ads"</c>, the services' <c>"remote_config"</c> and <c>"revenue_report"</c>). It is read
/// once (again only after it is edited), only as a plain file of at most <see cref="MaxBytes"/>; one that is not a JSON object
/// is set aside (<see cref="StoreFiles"/>) and the game runs with its defaults. The game never writes it.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The file's name in the config directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>The largest file read; settings are a few lines.</summary>
    public const int MaxBytes = 256 * 1024;

    private static readonly object gate = new();
    private static SettingsFile? current;

    static SettingsFile() => GameLoop.RegisterReset(static () => { lock (gate) current = null; });

    private readonly Dictionary<string, JsonElement> sections = new(StringComparer.Ordinal);
    // When and how big the file was when read: an edited file is read again.
    private (DateTime, long) stamp;

    /// <summary>The file.</summary>
    public string Path { get; }

    private SettingsFile(string path) => Path = path;

    /// <summary>The settings of <paramref name="configDirectory"/>, read on the first call for it.</summary>
    public static SettingsFile Of(string configDirectory)
    {
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(configDirectory, FileName));
        var stamp = Stamp(path);
        lock (gate)
        {
            if (current?.Path != path || current.stamp != stamp) current = Read(path, stamp);
            return current;
        }
    }

    /// <summary>
    /// The object under <paramref name="name"/>, or null when there is none; a member that is not an object is
    /// warned about and ignored.
    /// </summary>
    public JsonElement? Section(string name)
    {
        if (!sections.TryGetValue(name, out var s) || s.ValueKind == JsonValueKind.Null) return null;
        if (s.ValueKind == JsonValueKind.Object) return s;
        Log.Warning($"'{Path}': \"{name}\" should be an object; it is ignored.");
        return null;
    }

    private const string Defaults = "the game runs with its defaults";

    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (Directory.Exists(path) ? DateTime.MaxValue : default, -1);
    }

    private static SettingsFile Read(string path, (DateTime, long) stamp)
    {
        var file = new SettingsFile(path) { stamp = stamp };
        var bytes = StoreFiles.ReadFile(path, MaxBytes, out var problem, out bool damaged);
        if (bytes == null)
        {
            if (problem == null) return file;
            if (damaged) StoreFiles.TrySetAside(path, problem, Defaults);
            else Log.Warning($"The settings in '{path}' cannot be read ({problem}); the game runs with its defaults.");
            return file;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject()) file.sections[p.Name] = p.Value.Clone();
        }
        catch (JsonException ex)
        {
            StoreFiles.TrySetAside(path, ex.Message, Defaults);
        }
        return file;
    }
}
