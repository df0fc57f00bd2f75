using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The analytics service: events with typed parameters and user properties, written to <see cref="AnalyticsStore"/>
/// in the data directory. A session starts with the first row and after every pause longer than the session timeout
/// (an automatic "session_start" row). Each row also records the scene and the screen it was sent from, when the game
/// tells the service how to find them (<see cref="Context"/>).
/// </summary>
public static class Analytics
{
    /// <summary>The event stored when a session starts.</summary>
    public const string SessionStartEvent = "session_start";
    private const string AppInstanceKey = "bb.analytics.app_instance_id";
    private const string LastSessionKey = "bb.analytics.last_session";

    private static readonly object gate = new();
    private static AnalyticsStore? store;
    private static string? storeDirectory;
    private static long session;
    private static DateTime lastActivity;

    /// <summary>The scene and the screen of the moment (main thread); empty texts when not set.</summary>
    public static Func<(string Scene, string Screen)>? Context { get; set; }

    /// <summary>The inactivity after which the next row starts a new session (30 minutes unless set).</summary>
    public static TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>The id of the current session: the Unix time in milliseconds when it started; 0 before the first row.</summary>
    public static long Session { get { lock (gate) return session; } }

    /// <summary>Sets the inactivity after which the next event starts a new session (30 minutes when not positive).</summary>
    public static void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromMinutes(30);

    /// <summary>Stores an event with its parameters, with the time, scene and screen; written later on the store's thread.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
        => Write(AnalyticsStore.KindEvent, name, AnalyticsStore.ToJson(parameters ?? []));

    /// <summary>Stores a user property (null clears it); written later on the store's thread.</summary>
    public static void SetUserProperty(string name, string? value)
        => Write(AnalyticsStore.KindUserProperty, name, AnalyticsStore.ToJson([new AnalyticsParameter("value", value ?? "")]));

    /// <summary>This installation's id, stable across runs.</summary>
    public static string AppInstanceId => StableId(AppInstanceKey);

    /// <summary>The app-instance id; the task completes off the caller's thread, as the real service answers.</summary>
    public static Task<string> GetAnalyticsInstanceIdAsync()
    {
        var id = AppInstanceId;
        return Task.Run(() => id);
    }

    /// <summary>Waits until every row sent so far is on disk.</summary>
    public static bool Flush()
    {
        AnalyticsStore? s;
        lock (gate) s = store;
        return s == null || s.Flush();
    }

    /// <summary>Writes what is queued and closes the store.</summary>
    public static void Close()
    {
        AnalyticsStore? s;
        lock (gate) { s = store; store = null; storeDirectory = null; }
        s?.Dispose();
    }

    /// <summary>Closes the store and forgets the session, the context and the timeout (a fresh run).</summary>
    public static void Reset()
    {
        Close();
        lock (gate) { session = 0; lastActivity = default; }
        Context = null;
        SessionTimeout = TimeSpan.FromMinutes(30);
    }

    internal static void Write(string kind, string name, string json)
    {
        var now = Clock.Now;
        var (scene, screen) = CurrentContext();
        lock (gate)
        {
            var s = OpenStore();
            if (session == 0 || now - lastActivity > SessionTimeout)
            {
                session = NextSession(now);
                s.Add(now, session, AnalyticsStore.KindEvent, SessionStartEvent, "{}", scene, screen);
            }
            lastActivity = now;
            s.Add(now, session, kind, name ?? "", json, scene, screen);
        }
    }

    /// <summary>The store of the current data directory, opened on first use.</summary>
    internal static AnalyticsStore OpenStore()
    {
        lock (gate)
        {
            var dir = Application.persistentDataPath;
            if (store == null || storeDirectory != dir)
            {
                store?.Dispose();
                store = AnalyticsStore.Open(dir);
                storeDirectory = dir;
            }
            Application.quitting -= Close;
            Application.quitting += Close;
            return store;
        }
    }

    private static (string, string) CurrentContext()
    {
        try { return Context?.Invoke() ?? ("", ""); }
        catch (Exception ex) { Log.Warning($"Analytics context: {ex.Message}"); return ("", ""); }
    }

    // Sessions are numbered by their start time, and always after the last one, even when the clock goes back.
    private static long NextSession(DateTime now)
    {
        long ms = new DateTimeOffset(now).ToUnixTimeMilliseconds();
        var last = PlayerPrefs.GetString(LastSessionKey);
        if (long.TryParse(last, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var l) && ms <= l) ms = l + 1;
        PlayerPrefs.SetString(LastSessionKey, ms.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Saved at once: a run killed before the game's next save still numbers its next session after this one.
        PlayerPrefs.Save();
        return ms;
    }

    /// <summary>A random id kept in the preference store under <paramref name="key"/>, made on first use.</summary>
    internal static string StableId(string key)
    {
        var id = PlayerPrefs.GetString(key);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(key, id);
        // Saved at once, or a run killed before the game's next save would hand out another "stable" id next time.
        PlayerPrefs.Save();
        return id;
    }
}
