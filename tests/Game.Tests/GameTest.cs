using BeastBlender.Engine;
using BeastBlender.Game;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every game test runs in its own <see cref="GameSandbox"/>: a fresh engine and fresh game statics, the real
/// preference store in a temporary data directory, and the log collected.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly GameSandbox sandbox;
    protected readonly MemoryLogSink log;
    protected readonly string dataDir;

    protected GameTest()
    {
        sandbox = new GameSandbox();
        log = sandbox.LogSink;
        dataDir = sandbox.DataDirectory;
    }

    public virtual void Dispose() => sandbox.Dispose();

    protected static void Frames(int n = 1, float dt = 1f / 60f) => GameLoop.Step(n, dt);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. The services answer from their own threads in real time,
    /// so the bound is real seconds, never a count of frames, which a busy machine runs through before they answer.
    /// </summary>
    protected static bool Until(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Frames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    protected static string? Stored(string key = Database.Key) => GameSandbox.Stored(key);

    /// <summary>Registers the game and runs the start-up scene until its first load has finished.</summary>
    protected void Boot(int frames = 40) => sandbox.Boot(frames);

    /// <summary>Ends the run (a quit, or a kill without one) and starts the game again on the same stored data.</summary>
    protected void Restart(Action? beforeBoot = null, int frames = 40, bool quit = true) => sandbox.Restart(beforeBoot, frames, quit);

    protected void OpenPrefs() => sandbox.OpenStore();

    protected static void ClosePrefs() => GameSandbox.CloseStore();

    protected static GameManager GM => GameManager.Instance!;
}
