namespace BeastBlender.Engine;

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
