using BeastBlender.Engine;
using BeastBlender.Game;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every game test starts from a fresh engine and fresh game statics, with the preference store in its own
/// temporary data directory, and collects the log.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly MemoryLogSink log = new();
    protected readonly string dataDir;

    protected GameTest()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "bb-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        FreshEngine();
        OpenPrefs();
        Log.AddSink(log);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        FreshEngine();
        ClosePrefs();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static void FreshEngine()
    {
        GameLoop.Reset();
        GameBoot.ResetStatics();
        BeastBlender.Sdk.Haptics.Reset();
        BeastBlender.Sdk.LocalServices.Reset();
    }

    protected static void Frames(int n = 1, float dt = 1f / 60f) => GameLoop.Step(n, dt);

    protected static string? Stored(string key = Database.Key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    /// <summary>Registers the game and runs the start-up scene until its first load has finished.</summary>
    protected void Boot(int frames = 40)
    {
        GameBoot.Register();
        GameBoot.Start();
        Frames(frames);
    }

    /// <summary>Ends the run (a quit, or a kill without one) and starts the game again on the same stored data.</summary>
    protected void Restart(Action? beforeBoot = null, int frames = 40, bool quit = true)
    {
        if (quit) GameLoop.SendApplicationQuit();
        FreshEngine();
        ClosePrefs();
        OpenPrefs();
        beforeBoot?.Invoke();
        Boot(frames);
    }

    protected void OpenPrefs()
    {
        Application.persistentDataPath = dataDir;
        PlayerPrefs.Backend = PrefsStore.Open(dataDir);
    }

    protected static void ClosePrefs()
    {
        if (PlayerPrefs.Backend is IDisposable d) d.Dispose();
        PlayerPrefs.Backend = new MemoryPrefsBackend();
    }

    protected static GameManager GM => GameManager.Instance!;
}
