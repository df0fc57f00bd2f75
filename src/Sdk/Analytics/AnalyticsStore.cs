using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Sdk;

/// <summary>
/// The local analytics store, <c>analytics.db</c> in the data directory: one row per event, user property or
/// attribution event, in the order they were sent, with the time, the session and the parameters as a JSON object
/// (numbers stay numbers: an integer is written without a point, a float always with one).
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    /// <summary>The store's file in the data directory.</summary>
    public const string FileName = "analytics.db";

    /// <summary>Row kinds.</summary>
    public const string KindEvent = "event", KindUserProperty = "user_property", KindAttribution = "attribution";

    /// <summary>The tables the store holds.</summary>
    public const string Schema =
        "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY, time TEXT NOT NULL, session INTEGER NOT NULL, " +
        "kind TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL, scene TEXT NOT NULL DEFAULT '', screen TEXT NOT NULL DEFAULT ''); " +
        "CREATE INDEX IF NOT EXISTS events_name ON events(name);";

    /// <summary>The statement that adds one event row.</summary>
    public const string InsertSql =
        "INSERT INTO events(time, session, kind, name, params, scene, screen) VALUES ($time, $session, $kind, $name, $params, $scene, $screen)";

    /// <summary>The time text of a row: local time with its offset, so the first ten characters are the local day.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>The columns the store's table must have; a file whose table lacks one is damaged.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Tables = new Dictionary<string, string[]>
    {
        ["events"] = new[] { "id", "time", "session", "kind", "name", "params", "scene", "screen" },
    };

    private readonly SqliteWorker worker;

    private AnalyticsStore(string path) => worker = new SqliteWorker(path, Schema, Tables);

    /// <summary>Opens (or creates) the store in <paramref name="dataDirectory"/>; the file is opened on the writer's thread.</summary>
    public static AnalyticsStore Open(string dataDirectory) => new(System.IO.Path.Combine(dataDirectory, FileName));

    /// <summary>The store's file.</summary>
    public string Path => worker.Path;

    /// <summary>True once the file is open and writable; false if it cannot be.</summary>
    public Task<bool> Opened => worker.Opened;

    /// <summary>Queues one row; it is written with the next batch.</summary>
    public void Add(DateTime time, long session, string kind, string name, string parameters, string scene, string screen)
    {
        var timeText = time.ToString(TimeFormat, CultureInfo.InvariantCulture);
        worker.Enqueue(tx =>
        {
            using var cmd = SqliteWorker.Command(tx, InsertSql);
            cmd.Parameters.AddWithValue("$time", timeText);
            cmd.Parameters.AddWithValue("$session", session);
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$name", name);
            cmd.Parameters.AddWithValue("$params", parameters);
            cmd.Parameters.AddWithValue("$scene", scene);
            cmd.Parameters.AddWithValue("$screen", screen);
            cmd.ExecuteNonQuery();
        });
    }

    /// <summary>Waits until every queued row is on disk.</summary>
    public bool Flush() => worker.Flush(TimeSpan.FromSeconds(10));

    /// <summary>Writes what is waiting and closes the file.</summary>
    public void Dispose() => worker.Dispose();

    /// <summary>The parameters as one JSON object, in their order.</summary>
    public static string ToJson(ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var p in parameters)
            {
                w.WritePropertyName(p.Name ?? "");
                switch (p.Value)
                {
                    case long l: w.WriteNumberValue(l); break;
                    case double d: WriteReal(w, d); break;
                    default: w.WriteStringValue(p.Value?.ToString() ?? ""); break;
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The string map of an attribution event as a JSON object.</summary>
    public static string ToJson(IReadOnlyDictionary<string, string>? values)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (values != null) foreach (var (k, v) in values) w.WriteString(k ?? "", v ?? "");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteReal(Utf8JsonWriter w, double d)
    {
        if (!double.IsFinite(d)) { w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); return; }
        var text = d.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        w.WriteRawValue(text, skipInputValidation: true);
    }
}
