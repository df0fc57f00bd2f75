namespace BeastBlender.Engine;

/// <summary>
/// The key-value preference store: strings, ints and floats by key. Values are stored as invariant text;
/// <see cref="Save"/> writes to storage at once.
/// </summary>
public static class PlayerPrefs
{
    private static IPrefsBackend backend = new MemoryPrefsBackend();

    /// <summary>The store in use; the host installs the on-disk one at start-up.</summary>
    public static IPrefsBackend Backend { get => backend; set => backend = value ?? new MemoryPrefsBackend(); }

    /// <summary>
    /// Opens the SQLite store in <paramref name="dataDirectory"/> and makes it the store in use, closing one opened
    /// before. Throws <see cref="PrefsStorageException"/> naming the path when the directory cannot be used.
    /// </summary>
    public static SqlitePrefsBackend Open(string dataDirectory)
    {
        var opened = SqlitePrefsBackend.Open(dataDirectory);
        Close();
        backend = opened;
        return opened;
    }

    /// <summary>Saves and closes an on-disk store; the store in use is then in memory.</summary>
    public static void Close()
    {
        var old = backend;
        backend = new MemoryPrefsBackend();
        old.Flush();
        if (old is IDisposable d) d.Dispose();
    }

    /// <summary>Stores a string (null stores an empty one).</summary>
    public static void SetString(string key, string value) => backend.Set(key, value ?? "");
    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => backend.TryGet(key, out var v) ? v : defaultValue;

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => backend.Set(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a number.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
        => backend.TryGet(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    /// <summary>Stores a float, exactly.</summary>
    public static void SetFloat(string key, float value) => backend.Set(key, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a number.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f)
        => backend.TryGet(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <summary>The exact stored bytes of <paramref name="key"/>, or null when it is not set.</summary>
    public static byte[]? GetBytes(string key) => backend.TryGetBytes(key, out var v) ? v : null;
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> byte for byte.</summary>
    public static void SetBytes(string key, byte[] value) => backend.SetBytes(key, value);

    /// <summary>True when something is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => backend.TryGet(key, out _);
    /// <summary>Removes <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => backend.Delete(key);
    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => backend.DeleteAll();

    /// <summary>Writes every change to storage now.</summary>
    public static void Save() => backend.Flush();
}
