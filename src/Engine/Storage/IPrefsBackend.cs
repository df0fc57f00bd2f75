namespace BeastBlender.Engine;

/// <summary>Where preference values live. The default keeps them in memory; the SQLite store keeps them on disk.</summary>
public interface IPrefsBackend
{
    /// <summary>The value stored under <paramref name="key"/>, if any.</summary>
    bool TryGet(string key, out string value);
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (on disk at the next flush).</summary>
    void Set(string key, string value);
    /// <summary>Removes <paramref name="key"/>.</summary>
    void Delete(string key);
    /// <summary>Removes every key.</summary>
    void DeleteAll();
    /// <summary>Every key stored.</summary>
    IEnumerable<string> Keys();
    /// <summary>Writes every pending change to storage in one transaction.</summary>
    void Flush();
}
