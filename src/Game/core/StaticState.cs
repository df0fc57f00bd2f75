namespace BeastBlender.Game;

/// <summary>
/// Process-wide state of the game's static classes (singleton flags, pools, caches, hooks). Each registers its reset
/// here; the engine's reset runs them all after its own, so a fresh engine (a test, a simulated run) is a fresh game.
/// </summary>
internal static class StaticState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    static StaticState() => GameLoop.RegisterReset(ResetAll);

    internal static void Register(Action reset) { lock (gate) resets.Add(reset); }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
