using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>The preference store of a test's data directory.</summary>
internal static class PrefsStore
{
    // Stands in for the on-disk store until it is available: one in-memory store per directory, so a
    // restart in the same test sees what the previous run saved.
    private static readonly Dictionary<string, MemoryPrefsBackend> byDir = new();

    public static IPrefsBackend Open(string dir)
    {
        if (!byDir.TryGetValue(dir, out var b)) byDir[dir] = b = new MemoryPrefsBackend();
        return b;
    }
}
