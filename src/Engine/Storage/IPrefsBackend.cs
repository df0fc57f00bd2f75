namespace BeastBlender.Engine;

/// <summary>Where preference values live. The default keeps them in memory; the SQLite store keeps them on disk.</summary>
public interface IPrefsBackend
{
    /// <summary>The value of <paramref name="key"/> as text (stored bytes that are not UTF-8 come back with replacement characters).</summary>
    bool TryGet(string key, out string value);
    /// <summary>Sets <paramref name="key"/> to a text value; it reaches storage with the next <see cref="Flush"/>.</summary>
    void Set(string key, string value);
    /// <summary>The exact stored bytes of <paramref name="key"/> (UTF-8 for a text value), whatever they hold.</summary>
    bool TryGetBytes(string key, out byte[] value);
    /// <summary>Sets <paramref name="key"/> to these bytes exactly, with no decoding (to keep what could not be read).</summary>
    void SetBytes(string key, byte[] value);
    /// <summary>Removes <paramref name="key"/>.</summary>
    void Delete(string key);
    /// <summary>Removes every key.</summary>
    void DeleteAll();
    /// <summary>A copy of the keys held.</summary>
    IEnumerable<string> Keys();
    /// <summary>Hands every pending change to storage as one transaction: it lands whole or not at all.</summary>
    void Flush();
}
