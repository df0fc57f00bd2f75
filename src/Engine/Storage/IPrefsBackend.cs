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
