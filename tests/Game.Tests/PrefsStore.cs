using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>The preference store of a test's data directory: the real SQLite file.</summary>
internal static class PrefsStore
{
    public static IPrefsBackend Open(string dir) => SqlitePrefsBackend.Open(dir);
}
