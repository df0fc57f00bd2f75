namespace BeastBlender.Engine;

/// <summary>A backend that keeps everything in memory (tests, and a fallback when storage is unusable).</summary>
public sealed class MemoryPrefsBackend : IPrefsBackend
{
    private readonly Dictionary<string, string> values = new();
    // Values set as bytes that do not read back as the same text.
    private readonly Dictionary<string, byte[]> raw = new();

    /// <inheritdoc/>
    public bool TryGet(string key, out string value) => values.TryGetValue(key, out value!);

    /// <inheritdoc/>
    public void Set(string key, string value)
    {
        values[key] = value;
        raw.Remove(key);
    }

    /// <inheritdoc/>
    public bool TryGetBytes(string key, out byte[] value)
    {
        if (raw.TryGetValue(key, out value!)) return true;
        if (!values.TryGetValue(key, out var text)) { value = Array.Empty<byte>(); return false; }
        value = System.Text.Encoding.UTF8.GetBytes(text);
        return true;
    }

    /// <inheritdoc/>
    public void SetBytes(string key, byte[] value)
    {
        var text = PrefsText.Decode(value, out bool exact);
        values[key] = text;
        if (exact) raw.Remove(key); else raw[key] = (byte[])value.Clone();
    }

    /// <inheritdoc/>
    public void Delete(string key) { values.Remove(key); raw.Remove(key); }
    /// <inheritdoc/>
    public void DeleteAll() { values.Clear(); raw.Clear(); }
    /// <inheritdoc/>
    public IEnumerable<string> Keys() => values.Keys.ToArray();
    /// <inheritdoc/>
    public void Flush() { }
}
