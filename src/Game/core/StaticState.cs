namespace BeastBlender.Game;

/// <summary>
/// Process-wide state of the game's static classes (singleton flags, pools, caches). The engine's reset does not
/// know about them, so a fresh run (a test) clears them here.
/// </summary>
internal static class StaticState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    internal static void Register(Action reset) { lock (gate) resets.Add(reset); }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
