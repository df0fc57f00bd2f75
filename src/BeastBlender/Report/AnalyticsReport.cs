using Microsoft.Data.Sqlite;

namespace BeastBlender.Host;

/// <summary>
/// What a maker looks at in the analytics store: sessions, levels won and lost, egg games, the ads by placement and
/// format, and the ad revenue by format and day. Results are told apart by the screen a "win_level" was sent from.
/// The store is read in a few ranges of rows at once, each on its own read-only connection, and the counts added up.
/// </summary>
internal sealed class AnalyticsReport
{
    public const string EggScene = "Minigame1";
    /// <summary>
    /// Ids per part, not a hard limit: integer division keeps a range below 400,000 ids in one
    /// part, and the processor count caps the number of parts, so parts grow beyond this in a large
    /// store.
    /// </summary>
    private const int RowsPerPart = 200_000;

    /// <summary>
    /// Unknown counts results sent from neither the victory nor the defeat screen, so the battles
    /// of a level are Won + Lost + Unknown.
    /// </summary>
    public sealed record LevelRow(int Level, int Won, int Lost, int Unknown);
    /// <summary>
    /// Shown and Revenue come from impressions, Watched and Unavailable from reward events. Both
    /// kinds land in one row only when the impression has the format "video_reward" and a placement
    /// equal to the reward's Reason.
    /// </summary>
    public sealed record AdRow(string Placement, string Format, int Shown, int Watched, int Unavailable, double Revenue);
    public sealed record RevenueRow(string Day, string Format, int Impressions, double Revenue);

    public string Path { get; private init; } = "";
    public long Events { get; private set; }
    public string? First { get; private set; }
    public string? Last { get; private set; }
    public int Sessions { get; private set; }
    public List<LevelRow> Levels { get; } = new();
    /// <summary>
    /// Can exceed EggWins + EggLosses, because a game sent from any other screen raises this count
    /// alone.
    /// </summary>
    public int EggGames { get; private set; }
    public int EggWins { get; private set; }
    public int EggLosses { get; private set; }
    public List<AdRow> Ads { get; } = new();
    public List<RevenueRow> Revenue { get; } = new();

    /// <summary>
    /// Reads the store at <paramref name="path"/> (read-only; the game may be running). Throws
    /// <see cref="SqliteException"/> or <see cref="InvalidDataException"/> for a store it cannot read.
    /// </summary>
    public static AnalyticsReport Read(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        long low, high;
        var r = new AnalyticsReport { Path = path };
        using (var conn = new SqliteConnection(cs))
        {
            conn.Open();
            if (BeastBlender.Engine.StoreFiles.SchemaProblem(conn, BeastBlender.Sdk.AnalyticsStore.Tables) is string problem) throw new InvalidDataException(problem);
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT MIN(id), MAX(id), (SELECT time FROM events ORDER BY id LIMIT 1), (SELECT time FROM events ORDER BY id DESC LIMIT 1) FROM events";
            using var rd = cmd.ExecuteReader();
            rd.Read();
            if (rd.IsDBNull(0)) return r;
            (low, high) = (rd.GetInt64(0), rd.GetInt64(1));
            (r.First, r.Last) = (rd.GetString(2), rd.GetString(3));
        }

        int parts = (int)Math.Clamp((high - low + 1) / RowsPerPart, 1, Environment.ProcessorCount);
        long span = (high - low + parts) / parts;
        var partials = new Part[parts];
        try
        {
            Parallel.For(0, parts, i =>
            {
                var p = new Part();
                p.Read(cs, low + i * span, Math.Min(high, low + (i + 1) * span - 1));
                partials[i] = p;
            });
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            // A damaged row: the one failure tells what is wrong.
            var first = ex.InnerExceptions[0];
            throw first is SqliteException ? first : new InvalidDataException(first.Message, first);
        }
        r.Add(partials);
        return r;
    }

    /// <summary>
    /// Merges the parts into this report. It appends to the lists and adds to the counters, so it
    /// must run once per report.
    /// </summary>
    private void Add(Part[] parts)
    {
        // Session ids are united rather than their counts added, since a session whose rows cross
        // a border appears in two parts.
        var sessions = new HashSet<long>();
        // Sorted dictionaries fix the order of the output: levels ascending, ads by placement then
        // format, revenue by day then format.
        var levels = new SortedDictionary<int, (int won, int lost, int unknown)>();
        var ads = new SortedDictionary<(string, string), AdRow>();
        var revenue = new SortedDictionary<(string, string), RevenueRow>();
        foreach (var p in parts)
        {
            Events += p.Events;
            EggGames += p.EggGames; EggWins += p.EggWins; EggLosses += p.EggLosses;
            sessions.UnionWith(p.Sessions);
            foreach (var (k, c) in p.Levels)
            {
                // A missing level leaves t at (0, 0, 0), so the first part to name it needs no
                // case of its own.
                levels.TryGetValue(k, out var t);
                levels[k] = (t.won + c.won, t.lost + c.lost, t.unknown + c.unknown);
            }
            // The rows are immutable records: the first part's row can be taken as it is, and
            // later ones produce a new row with the sums.
            foreach (var (k, a) in p.Ads)
                ads[k] = ads.TryGetValue(k, out var t) ? t with { Shown = t.Shown + a.Shown, Watched = t.Watched + a.Watched, Unavailable = t.Unavailable + a.Unavailable, Revenue = t.Revenue + a.Revenue } : a;
            foreach (var (k, v) in p.Revenue)
                revenue[k] = revenue.TryGetValue(k, out var t) ? t with { Impressions = t.Impressions + v.Impressions, Revenue = t.Revenue + v.Revenue } : v;
        }
        Sessions = sessions.Count;
        foreach (var (level, c) in levels) Levels.Add(new LevelRow(level, c.won, c.lost, c.unknown));
        Ads.AddRange(ads.Values);
        Revenue.AddRange(revenue.Values);
    }

    /// <summary>The counts of one range of rows.</summary>
    private sealed class Part
    {
        public long Events;
        public int EggGames, EggWins, EggLosses;
        public readonly HashSet<long> Sessions = new();
        public readonly Dictionary<int, (int won, int lost, int unknown)> Levels = new();
        public readonly Dictionary<(string, string), AdRow> Ads = new();
        public readonly Dictionary<(string, string), RevenueRow> Revenue = new();

        // The loop runs once over a million rows: compiled optimised at once rather than tier by tier.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Read(string connection, long from, long to)
        {
            // The connection and reader belong to this call alone, which lets several parts read
            // at the same time.
            using var conn = new SqliteConnection(connection);
            conn.Open();
            using var cmd = conn.CreateCommand();
            // SQLite sorts out the rows the report reads (1 to 4), so the others cost no text at all.
            cmd.CommandText =
                "SELECT session, CASE WHEN kind = 'event' THEN CASE name WHEN 'win_level' THEN 1 WHEN 'ad_impression_pellmoor' THEN 2 " +
                "WHEN 'monetize_reward_success' THEN 3 WHEN 'monetize_reward_no_internet' THEN 4 ELSE 0 END ELSE 0 END, time, params, scene, screen " +
                "FROM events WHERE id BETWEEN $from AND $to";
            cmd.Parameters.AddWithValue("$from", from);
            cmd.Parameters.AddWithValue("$to", to);
            using var rd = cmd.ExecuteReader();
            // One instance serves the whole loop to reuse its buffer and strings. Its fields are
            // overwritten by the next Read, so they must be used before the loop moves on.
            var fields = new ParamFields();
            string? lastDay = null;
            while (rd.Read())
            {
                // Events and sessions count every row in the range, including those skipped just
                // below.
                Events++;
                Sessions.Add(rd.GetInt64(0));
                int what = rd.GetInt32(1);
                if (what == 0) continue;
                fields.Read(rd.GetString(3));
                switch (what)
                {
                    case 1:
                        // Column 5 is the screen and column 4 the scene, in the parameter order of
                        // CountResult; both are strings, so a swap would compile.
                        CountResult(fields.Level, rd.GetString(5), rd.GetString(4));
                        break;
                    case 2:
                    {
                        var a = Ad(fields.Placement, fields.Format);
                        Ads[(a.Placement, a.Format)] = a with { Shown = a.Shown + 1, Revenue = a.Revenue + fields.Value };
                        var time = rd.GetString(2);
                        // Takes the first ten characters of the time as the day. Neighbouring rows
                        // mostly share a day, so the previous string is reused while the time
                        // still starts with it, which saves a substring per impression.
                        var day = lastDay != null && time.StartsWith(lastDay, StringComparison.Ordinal) ? lastDay : lastDay = time.Length >= 10 ? time[..10] : time;
                        var key = (day, fields.Format);
                        Revenue[key] = Revenue.TryGetValue(key, out var v) ? v with { Impressions = v.Impressions + 1, Revenue = v.Revenue + fields.Value } : new RevenueRow(day, fields.Format, 1, fields.Value);
                        break;
                    }
                    default:
                    {
                        // Rewarded requests: granted (3), or nothing to show: no network or no ad (4).
                        var a = Ad(fields.Reason, "video_reward");
                        // Ad returned either the stored row or a new one of zeros; storing the
                        // copy under its key is what makes the count last.
                        Ads[(a.Placement, a.Format)] = what == 3 ? a with { Watched = a.Watched + 1 } : a with { Unavailable = a.Unavailable + 1 };
                        break;
                    }
                }
            }
        }

        /// <summary>
        /// Looks up without storing: a new row enters Ads only when the caller assigns it back.
        /// </summary>
        private AdRow Ad(string placement, string format)
            => Ads.TryGetValue((placement, format), out var a) ? a : new AdRow(placement, format, 0, 0, 0, 0);

        /// <summary>
        /// Files one "win_level" event by scene and screen. Egg games have their own counters and
        /// never reach Levels. A victory sent with level 5 counts as a win of level 4, while a
        /// defeat sent with level 5 counts as a loss of level 5.
        /// </summary>
        private void CountResult(int level, string screen, string scene)
        {
            bool won = screen == "VictoryScreen", lost = screen == "DefeatScreen";
            if (scene == EggScene)
            {
                EggGames++;
                if (won) EggWins++;
                if (lost) EggLosses++;
                return;
            }
            // The victory screen reports the level already raised by the win.
            int played = won ? level - 1 : level;
            // A level not seen before gives zeros; exactly one of the three counts then rises.
            Levels.TryGetValue(played, out var c);
            Levels[played] = won ? (c.won + 1, c.lost, c.unknown) : lost ? (c.won, c.lost + 1, c.unknown) : (c.won, c.lost, c.unknown + 1);
        }
    }

    /// <summary>The file of the store in <paramref name="dataDirectory"/>.</summary>
    public static string StorePath(string dataDirectory) => System.IO.Path.Combine(dataDirectory, BeastBlender.Sdk.AnalyticsStore.FileName);
}
