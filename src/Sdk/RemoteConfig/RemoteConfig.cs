using System.Globalization;
using System.Text.Json;
using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The remote-configuration service. Values come from a JSON document named by <see cref="Source"/> (a file path
/// or an http(s) address; none means only the defaults). A fetch keeps what it read apart until it is activated;
/// the active values, the last fetch and the recent fetch times survive restarts (<c>remote_config.json</c> in the
/// data directory). A fetch younger than the cache expiration is not repeated, and more than
/// <see cref="ThrottleLimit"/> fetches within <see cref="ThrottleWindow"/> are throttled, as the real service does.
/// Every read and write of the document happens off the main thread.
/// </summary>
public static class RemoteConfig
{
    /// <summary>The file in the data directory that keeps the active values and the fetches.</summary>
    public const string CacheFileName = "remote_config.json";

    private static readonly object gate = new();
    private static readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private static Dictionary<string, string> active = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? fetched;
    private static List<DateTime> fetchTimes = new();
    private static DateTime lastSuccess;
    private static ConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, default);
    private static string? loadedFrom;
    private static bool noSourceLogged;
    // Counts resets: work still running on another thread from before one touches nothing after it.
    private static int generation;

    /// <summary>The document: a file path (relative ones are under the config directory) or an http(s) address; none means the defaults.</summary>
    public static string? Source { get; set; }

    /// <summary>Fetches allowed within <see cref="ThrottleWindow"/>; more are throttled.</summary>
    public static int ThrottleLimit { get; set; } = 5;
    /// <summary>The window <see cref="ThrottleLimit"/> counts in.</summary>
    public static TimeSpan ThrottleWindow { get; set; } = TimeSpan.FromHours(1);
    /// <summary>The longest a fetch waits for its source.</summary>
    public static TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>What the last fetch came to. Any thread.</summary>
    public static ConfigInfo Info { get { lock (gate) return info; } }

    /// <summary>Registers the default values; the task completes on another thread.</summary>
    public static Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in values) copy[k] = ToText(v);
        var dir = Application.persistentDataPath;
        int gen = generation;
        return Task.Run(() =>
        {
            lock (gate)
            {
                if (gen != generation) return;
                Load(dir);
                foreach (var (k, v) in copy) defaults[k] = v;
            }
        });
    }

    /// <summary>Fetches the document unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// A throttled fetch completes and says so in <see cref="Info"/>; a source that cannot be read fails the task.</summary>
    public static Task FetchAsync(TimeSpan cacheExpiration)
    {
        var dir = Application.persistentDataPath;
        var source = Source;
        int gen = generation;
        return Task.Run(async () =>
        {
            var now = Clock.Now;
            lock (gate)
            {
                if (gen != generation) return;
                Load(dir);
                if (cacheExpiration > TimeSpan.Zero && lastSuccess != default && now - lastSuccess < cacheExpiration) return;
                fetchTimes.RemoveAll(t => now - t >= ThrottleWindow || t > now);
                if (fetchTimes.Count >= ThrottleLimit)
                {
                    info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = fetchTimes[0] + ThrottleWindow };
                    Save(dir);
                    return;
                }
                fetchTimes.Add(now);
                info = info with { LastFetchStatus = LastFetchStatus.Pending };
            }

            Dictionary<string, string> values;
            try
            {
                if (string.IsNullOrWhiteSpace(source))
                {
                    if (!noSourceLogged) { noSourceLogged = true; Log.Info("Remote configuration: no source is configured; the defaults apply."); }
                    values = new Dictionary<string, string>(StringComparer.Ordinal);
                }
                else values = await RemoteConfigSource.ReadAsync(source, FetchTimeout).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the fetch ends as a failure, said once, never as a fetch still pending.
                lock (gate)
                {
                    if (gen != generation) throw new RemoteConfigFetchException("the service was reset");
                    info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    Save(dir);
                }
                Log.Warning("Remote configuration: the fetch failed: " + ex.Message);
                if (ex is RemoteConfigFetchException) throw;
                throw new RemoteConfigFetchException(ex.Message, ex);
            }
            lock (gate)
            {
                if (gen != generation) return;
                fetched = values;
                lastSuccess = now;
                info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, now);
                Save(dir);
            }
        });
    }

    /// <summary>Makes the fetched values the active ones; true if there were fetched values to activate.</summary>
    public static Task<bool> ActivateAsync()
    {
        var dir = Application.persistentDataPath;
        int gen = generation;
        return Task.Run(() =>
        {
            lock (gate)
            {
                if (gen != generation) return false;
                Load(dir);
                if (fetched == null) return false;
                active = fetched;
                fetched = null;
                warned.Clear();
                Save(dir);
                return true;
            }
        });
    }

    /// <summary>The active value of <paramref name="key"/> (or its default). Any thread.</summary>
    public static ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            defaults.TryGetValue(key, out var d);
            if (active.TryGetValue(key, out var v)) return new ConfigValue(key, v, d, ValueSource.RemoteValue);
            return new ConfigValue(key, null, d, d != null ? ValueSource.DefaultValue : ValueSource.StaticValue);
        }
    }

    /// <summary>Logs <paramref name="message"/> as a warning unless one was already logged for <paramref name="key"/> since the last activation.</summary>
    public static void WarnOnce(string key, string message)
    {
        lock (gate) { if (!warned.Add(key)) return; }
        Log.Warning(message);
    }

    /// <summary>Forgets the defaults and the active values; answers still on their way are dropped.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            generation++;
            defaults.Clear(); warned.Clear(); Forget();
            loadedFrom = null; noSourceLogged = false; keepFile = false; toldUnwritable = false;
        }
        Source = null;
        ThrottleLimit = 5;
        ThrottleWindow = TimeSpan.FromHours(1);
        FetchTimeout = TimeSpan.FromSeconds(10);
    }

    private static string ToText(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    private sealed class Cache
    {
        public Dictionary<string, string>? Active { get; set; }
        public Dictionary<string, string>? Fetched { get; set; }
        public List<DateTime>? Fetches { get; set; }
        public DateTime LastSuccess { get; set; }
        public ConfigInfo? Info { get; set; }
    }

    private static readonly JsonSerializerOptions json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    // Under the lock: the state of no data directory.
    private static void Forget()
    {
        active = new(StringComparer.Ordinal); fetched = null; fetchTimes = new();
        lastSuccess = default; info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, default);
    }

    private const int MaxCacheBytes = 1 << 20;
    private const string Defaults = "the remote configuration starts from its defaults";
    // The saved state could not be read (and was not set aside): this run does not write over it.
    private static bool keepFile;
    private static bool toldUnwritable;

    // Under the lock. Reads the saved state once per data directory (nothing of another directory's stays); a damaged
    // file is set aside, never fatal.
    private static void Load(string dir)
    {
        if (loadedFrom == dir) return;
        if (loadedFrom != null) Forget();
        loadedFrom = dir;
        keepFile = false;
        var path = Path.Combine(dir, CacheFileName);
        var bytes = StoreFiles.ReadFile(path, MaxCacheBytes, out var problem, out bool damaged);
        if (bytes == null)
        {
            if (problem == null) return;
            if (damaged && StoreFiles.TrySetAside(path, problem, Defaults)) return;
            keepFile = true;
            if (!damaged) Log.Warning($"Remote configuration: the saved values in '{path}' cannot be read ({problem}); starting from the defaults.");
            return;
        }
        try
        {
            var c = JsonSerializer.Deserialize<Cache>(bytes, json) ?? throw new JsonException("the document is null");
            active = c.Active != null ? new(c.Active, StringComparer.Ordinal) : new(StringComparer.Ordinal);
            fetched = c.Fetched != null ? new(c.Fetched, StringComparer.Ordinal) : null;
            fetchTimes = c.Fetches ?? new();
            lastSuccess = c.LastSuccess;
            if (c.Info != null) info = c.Info;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            active = new(StringComparer.Ordinal); fetched = null; fetchTimes = new(); lastSuccess = default;
            keepFile = !StoreFiles.TrySetAside(path, ex.Message, Defaults);
        }
        if (!keepFile && !StoreFiles.CanWrite(path))
        {
            keepFile = true;
            Log.Warning($"Remote configuration: '{path}' cannot be written (read-only?); what this run fetches is not kept.");
        }
    }

    // Under the lock; called off the main thread only.
    private static void Save(string dir)
    {
        var path = Path.Combine(dir, CacheFileName);
        if (keepFile) return;
        try
        {
            Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(new Cache { Active = active, Fetched = fetched, Fetches = fetchTimes, LastSuccess = lastSuccess, Info = info }, json));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!toldUnwritable) Log.Warning($"Remote configuration: '{path}' cannot be written: {ex.Message}");
            toldUnwritable = true;
        }
    }
}
