namespace BeastBlender.Game;

/// <summary>
/// The real game in a box, for tests, tools and benchmarks: a fresh engine and fresh game statics, a seeded random
/// source, and its own temporary data directory (saved data, config and logs) that is deleted on dispose, so that
/// nothing outside it is ever read or written. Boots the game headless, advances frames, plays scripted pointer
/// input at screen points and reads back the saved record. One sandbox at a time per process: the engine is static.
/// </summary>
public sealed class GameSandbox : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool ownsDirectory;
    private readonly RuntimePlatform platformBefore = Application.platform;
    private readonly Func<string, string?> environmentBefore = Strings.Environment;
    private bool disposed;

    /// <summary>Where the game's preference store, config and logs live for this sandbox.</summary>
    public string DataDirectory { get; }
    public int Seed { get; }
    /// <summary>True: the real SQLite store in <see cref="DataDirectory"/>; false: an in-memory store.</summary>
    public bool OnDisk { get; }
    /// <summary>Every line the game logged while the sandbox was open.</summary>
    public MemoryLogSink LogSink { get; } = new();

    /// <param name="seed">Seed of the engine's random source.</param>
    /// <param name="onDisk">Keep the saved game in the real on-disk store (tests of saving) or in memory (tools).</param>
    /// <param name="headless">Report the headless platform (no window); a host drawing the game passes false.</param>
    /// <param name="dataDirectory">Use this directory (kept on dispose) instead of a new temporary one.</param>
    public GameSandbox(int seed = 1, bool onDisk = true, bool headless = true, string? dataDirectory = null)
    {
        Seed = seed;
        OnDisk = onDisk;
        ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "beastblender-sandbox-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        ResetEngine();
        Application.UseDirectories(DataDirectories.Under(DataDirectory));
        if (headless) Application.platform = RuntimePlatform.Headless;
        // The host's locale stays out: a sandboxed game speaks English unless a test gives it another language.
        Strings.Environment = static _ => null;
        Random.InitState(seed);
        OpenStore();
        Log.AddSink(LogSink);
    }

    /// <summary>A fresh engine (the game's statics and the haptics reset with it) and fresh local services.</summary>
    public static void ResetEngine()
    {
        GameLoop.Reset();
        BeastBlender.Sdk.AdNetwork.Reset();
        BeastBlender.Sdk.LocalServices.Reset();
    }

    /// <summary>Loads the tables and registers the scenes (throws <see cref="TableException"/> for a faulty table).</summary>
    public void Register() => GameBoot.Register();

    /// <summary>Opens the start-up scene.</summary>
    public void Start() => GameBoot.Start();

    /// <summary>Registers the game, opens the start-up scene and runs <paramref name="frames"/> frames.</summary>
    public void Boot(int frames = 40)
    {
        Register();
        Start();
        Frames(frames);
    }

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int n = 1, float dt = FrameSeconds) => GameLoop.Step(n, dt);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool Until(Func<bool> done, int maxFrames = 60 * 30, float dt = FrameSeconds) => GameLoop.StepUntil(done, maxFrames, dt);

    /// <summary>Ends the run (a quit, or a kill without one) and boots the game again on the same stored data.</summary>
    public void Restart(Action? beforeBoot = null, int frames = 40, bool quit = true)
    {
        if (quit) GameLoop.SendApplicationQuit();
        ResetEngine();
        Application.UseDirectories(DataDirectories.Under(DataDirectory));
        CloseStore();
        OpenStore();
        beforeBoot?.Invoke();
        Boot(frames);
    }

    /// <summary>Opens the store of <see cref="DataDirectory"/> (on disk or in memory) as the game's preference store.</summary>
    public void OpenStore()
    {
        Application.persistentDataPath = DataDirectory;
        if (OnDisk) PlayerPrefs.Open(DataDirectory);
        else PlayerPrefs.Backend = new MemoryPrefsBackend();
    }

    /// <summary>Closes the on-disk store, as a process end would; the store in use is then in memory.</summary>
    public static void CloseStore()
    {
        if (PlayerPrefs.Backend is IDisposable d) d.Dispose();
        PlayerPrefs.Backend = new MemoryPrefsBackend();
    }

    /// <summary>Stores <paramref name="record"/> as the saved game (before the game starts, to start from it).</summary>
    public static void Store(GameData record) => Database.Save(record);

    /// <summary>The stored text under <paramref name="key"/>, or null.</summary>
    public static string? Stored(string key = Database.Key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    /// <summary>The saved record as stored now, or null when there is none or it cannot be read.</summary>
    public static GameData? SavedRecord()
        => GameDataJson.TryRead(Stored(), out var d, new List<string>()) ? d : null;

    /// <summary>The number of the next frame to run: scripts start at or after it.</summary>
    public static int NextFrame => Time.frameCount + 1;

    /// <summary>Feeds <paramref name="script"/> as the pointer and keys, runs until its last action and <paramref name="settle"/> frames more, then removes it.</summary>
    public void Play(ScriptedInput script, int settle = 2)
    {
        Input.Source = script;
        try { Frames(Math.Max(0, script.LastFrame - Time.frameCount) + settle); }
        finally { Input.Source = null; }
    }

    /// <summary>A press and release at <paramref name="at"/> (picture pixels, origin bottom left).</summary>
    public void Click(Vector2 at, int settle = 2) => Play(new ScriptedInput().Click(NextFrame + 1, at.X, at.Y), settle);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int settle = 2)
        => Play(new ScriptedInput().Drag(NextFrame + 1, from, to, steps), settle);

    /// <summary>The picture point of a world position as <paramref name="camera"/> sees it.</summary>
    public static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Sends the application's quit message, as closing the window does (the game saves on it).</summary>
    public static void Quit() => GameLoop.SendApplicationQuit();

    /// <summary>Resets the engine (without a quit message), closes the store and deletes a temporary data directory.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log.RemoveSink(LogSink);
        ResetEngine();
        CloseStore();
        Application.platform = platformBefore;
        Strings.Environment = environmentBefore;
        if (ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
