using System.Globalization;
using BeastBlender.Sdk;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host;

/// <summary>
/// What a maker looks at in the analytics store: sessions, levels won and lost, egg games, the ads by placement and
/// format, and the ad revenue by format and day. Results are told apart by the screen a "win_level" was sent from.
/// </summary>
internal sealed class AnalyticsReport
{
    public const string EggScene = "Minigame1";

    public sealed record LevelRow(int Level, int Won, int Lost, int Unknown);
    public sealed record AdRow(string Placement, string Format, int Shown, int Watched, int Unavailable, double Revenue);
    public sealed record RevenueRow(string Day, string Format, int Impressions, double Revenue);

    public string Path { get; private init; } = "";
    public long Events { get; private set; }
    public string? First { get; private set; }
    public string? Last { get; private set; }
    public int Sessions { get; private set; }
    public List<LevelRow> Levels { get; } = new();
    public int EggGames { get; private set; }
    public int EggWins { get; private set; }
    public int EggLosses { get; private set; }
    public List<AdRow> Ads { get; } = new();
    public List<RevenueRow> Revenue { get; } = new();

    /// <summary>Reads the store at <paramref name="path"/> (read-only; the game may be running).</summary>
    public static AnalyticsReport Read(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var conn = new SqliteConnection(cs);
        conn.Open();
        var r = new AnalyticsReport { Path = path };
        using (var cmd = Command(conn, "SELECT COUNT(*), MIN(time), MAX(time), COUNT(DISTINCT session) FROM events"))
        using (var rd = cmd.ExecuteReader())
        {
            rd.Read();
            r.Events = rd.GetInt64(0);
            r.First = rd.IsDBNull(1) ? null : rd.GetString(1);
            r.Last = rd.IsDBNull(2) ? null : rd.GetString(2);
            r.Sessions = rd.GetInt32(3);
        }
        r.ReadLevels(conn);
        r.ReadAds(conn);
        using (var cmd = Command(conn,
            "SELECT substr(time, 1, 10), json_extract(params, '$.ad_format'), COUNT(*), TOTAL(json_extract(params, '$.value')) " +
            "FROM events WHERE name = $n AND kind = 'event' GROUP BY 1, 2 ORDER BY 1, 2"))
        {
            cmd.Parameters.AddWithValue("$n", "ad_impression_pellmoor");
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) r.Revenue.Add(new RevenueRow(rd.GetString(0), Text(rd, 1), rd.GetInt32(2), rd.GetDouble(3)));
        }
        return r;
    }

    private void ReadLevels(SqliteConnection conn)
    {
        var byLevel = new SortedDictionary<int, (int won, int lost, int unknown)>();
        using var cmd = Command(conn,
            "SELECT CAST(json_extract(params, '$.level') AS INTEGER), screen, scene, COUNT(*) FROM events " +
            "WHERE name = 'win_level' AND kind = 'event' GROUP BY 1, 2, 3");
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            int level = rd.IsDBNull(0) ? 0 : rd.GetInt32(0);
            string screen = Text(rd, 1), scene = Text(rd, 2);
            int n = rd.GetInt32(3);
            bool won = screen == "VictoryScreen", lost = screen == "DefeatScreen";
            if (scene == EggScene)
            {
                EggGames += n;
                if (won) EggWins += n;
                if (lost) EggLosses += n;
                continue;
            }
            // The victory screen reports the level already raised by the win.
            int played = won ? level - 1 : level;
            byLevel.TryGetValue(played, out var c);
            byLevel[played] = won ? (c.won + n, c.lost, c.unknown) : lost ? (c.won, c.lost + n, c.unknown) : (c.won, c.lost, c.unknown + n);
        }
        foreach (var (level, c) in byLevel) Levels.Add(new LevelRow(level, c.won, c.lost, c.unknown));
    }

    private void ReadAds(SqliteConnection conn)
    {
        var rows = new SortedDictionary<(string, string), AdRow>();
        AdRow Row(string placement, string format) =>
            rows.TryGetValue((placement, format), out var a) ? a : new AdRow(placement, format, 0, 0, 0, 0);

        using (var cmd = Command(conn,
            "SELECT json_extract(params, '$.placement'), json_extract(params, '$.ad_format'), COUNT(*), TOTAL(json_extract(params, '$.value')) " +
            "FROM events WHERE name = 'ad_impression_pellmoor' AND kind = 'event' GROUP BY 1, 2"))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read())
            {
                var (p, f) = (Text(rd, 0), Text(rd, 1));
                rows[(p, f)] = Row(p, f) with { Shown = rd.GetInt32(2), Revenue = rd.GetDouble(3) };
            }

        // Rewarded requests: granted, or nothing to show (no network or no ad).
        using (var cmd = Command(conn,
            "SELECT name, json_extract(params, '$.Reason'), COUNT(*) FROM events " +
            "WHERE name IN ('monetize_reward_success', 'monetize_reward_no_internet') AND kind = 'event' GROUP BY 1, 2"))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read())
            {
                var p = Text(rd, 1);
                var a = Row(p, "video_reward");
                rows[(p, "video_reward")] = rd.GetString(0) == "monetize_reward_success"
                    ? a with { Watched = a.Watched + rd.GetInt32(2) }
                    : a with { Unavailable = a.Unavailable + rd.GetInt32(2) };
            }
        Ads.AddRange(rows.Values);
    }

    private static SqliteCommand Command(SqliteConnection conn, string sql)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private static string Text(SqliteDataReader rd, int i) => rd.IsDBNull(i) ? "" : Convert.ToString(rd.GetValue(i), CultureInfo.InvariantCulture) ?? "";

    /// <summary>The file of the store in <paramref name="dataDirectory"/>.</summary>
    public static string StorePath(string dataDirectory) => System.IO.Path.Combine(dataDirectory, AnalyticsStore.FileName);
}
