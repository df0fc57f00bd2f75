namespace BeastBlender.Engine;

/// <summary>A backend that keeps everything in memory (tests, and a fallback when storage is unusable).</summary>
public sealed class MemoryPrefsBackend : IPrefsBackend
{
    private readonly Dictionary<string, string> values = new();
    /// <inheritdoc/>
    public bool TryGet(string key, out string value) => values.TryGetValue(key, out value!);
    /// <inheritdoc/>
    public void Set(string key, string value) => values[key] = value;
    /// <inheritdoc/>
    public void Delete(string key) => values.Remove(key);
    /// <inheritdoc/>
    public void DeleteAll() => values.Clear();
    /// <inheritdoc/>
    public IEnumerable<string> Keys() => values.Keys.ToArray();
    /// <inheritdoc/>
    public void Flush() { }
}
