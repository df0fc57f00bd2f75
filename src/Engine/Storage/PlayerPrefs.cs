namespace BeastBlender.Engine;

/// <summary>Where preference values live. The default keeps them in memory; the SQLite store keeps them on disk.</summary>
public interface IPrefsBackend
{
    bool TryGet(string key, out string value);
    void Set(string key, string value);
    void Delete(string key);
    void DeleteAll();
    IEnumerable<string> Keys();
    /// <summary>Writes every pending change to storage in one transaction.</summary>
    void Flush();
}

/// <summary>A backend that keeps everything in memory (tests, and a fallback when storage is unusable).</summary>
public sealed class MemoryPrefsBackend : IPrefsBackend
{
    private readonly Dictionary<string, string> values = new();
    public bool TryGet(string key, out string value) => values.TryGetValue(key, out value!);
    public void Set(string key, string value) => values[key] = value;
    public void Delete(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public IEnumerable<string> Keys() => values.Keys.ToArray();
    public void Flush() { }
}

/// <summary>
/// The key-value preference store: strings, ints and floats by key. Values are stored as invariant text;
/// <see cref="Save"/> writes to storage at once.
/// </summary>
public static class PlayerPrefs
{
    private static IPrefsBackend backend = new MemoryPrefsBackend();

    /// <summary>The store in use; the host installs the on-disk one at start-up.</summary>
    public static IPrefsBackend Backend { get => backend; set => backend = value ?? new MemoryPrefsBackend(); }

    public static void SetString(string key, string value) => backend.Set(key, value ?? "");
    public static string GetString(string key, string defaultValue = "") => backend.TryGet(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => backend.Set(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static int GetInt(string key, int defaultValue = 0)
        => backend.TryGet(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static void SetFloat(string key, float value) => backend.Set(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public static float GetFloat(string key, float defaultValue = 0f)
        => backend.TryGet(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static bool HasKey(string key) => backend.TryGet(key, out _);
    public static void DeleteKey(string key) => backend.Delete(key);
    public static void DeleteAll() => backend.DeleteAll();

    /// <summary>Writes every change to storage now.</summary>
    public static void Save() => backend.Flush();
}
