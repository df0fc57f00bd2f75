/*
 * Measures how long AnalyticsReport takes to read a large SQLite store. Run picks the directory,
 * has Generate fill the store with seeded random events, reads the finished store three times and
 * prints the timings. Generate closes its connection before the first read starts, so writing is
 * timed apart from reading. A temporary store is deleted afterwards even when a step throws, while
 * one in a directory named by the caller stays.
 */
using System.Diagnostics;
using System.Globalization;
using BeastBlender.Host;
using BeastBlender.Sdk;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Bench;

/// <summary>
/// The "report" command's reading of the analytics store: a store of a million events of a realistic mix is
/// generated in a temporary directory, then read three times. Prints one JSON line: events, the first read and the
/// best read in ms.
/// </summary>
public static class ReportBench
{
    /// <summary>
    /// Drawn with equal chance, both as ad placements and as the reason in the no-internet events.
    /// </summary>
    private static readonly string[] Placements = { "Victory_ClaimX5", "Defeat_ClaimX5", "ClaimNormal", "Buy_Melee", "Buy_Range", "Egg_Claim", "Offline" };
    private static readonly string[] Formats = { "interstitial", "video_reward", "banner" };

    public static int Run(string[] args)
    {
        // NumberStyles.None accepts digits only: a sign, a space, a separator or a number too big
        // for an int falls back to the million without a message, while "0" is taken as zero
        // events.
        int events = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1_000_000;
        // A second argument keeps the generated store in that directory (to look at it).
        var keep = args.Length > 1 ? args[1] : null;
        // The process id keeps two runs at the same time out of each other's store.
        var dir = keep ?? Path.Combine(Path.GetTempPath(), "beastblender-reportbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var path = AnalyticsReport.StorePath(dir);
            var gen = Stopwatch.StartNew();
            Generate(path, events);
            gen.Stop();

            var times = new List<double>();
            AnalyticsReport? report = null;
            // The first time is kept apart because later reads can profit from warm caches and
            // compiled code; the best is taken over all three, the first included.
            for (int i = 0; i < 3; i++)
            {
                var sw = Stopwatch.StartNew();
                report = AnalyticsReport.Read(path);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            new BenchReport("report_bench")
                .Add("events", report!.Events)
                .Add("sessions", report.Sessions)
                .Add("generate_ms", gen.Elapsed.TotalMilliseconds, 0)
                .Add("first_read_ms", times[0], 1)
                .Add("best_read_ms", times.Min(), 1)
                .WriteLine(Console.Out);
            return 0;
        }
        finally
        {
            // A file still in use must not turn a finished run into a failure, so an IOException
            // leaves the directory behind.
            if (keep == null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Generate(string path, int events)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open and block the directory's deletion.
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        using (var schema = conn.CreateCommand()) { schema.CommandText = AnalyticsStore.Schema; schema.ExecuteNonQuery(); }
        // One transaction around all inserts: otherwise SQLite would commit every row by itself,
        // which would take far longer at a million rows.
        using var tx = conn.BeginTransaction();
        using var cmd = conn.CreateCommand();
        // With a transaction open on the connection, the command must carry it or executing
        // throws.
        cmd.Transaction = tx;
        cmd.CommandText = AnalyticsStore.InsertSql;
        // The parameters are created once and only their values change per row; their names must
        // match those in InsertSql.
        var pTime = cmd.Parameters.Add("$time", SqliteType.Text);
        var pSession = cmd.Parameters.Add("$session", SqliteType.Integer);
        var pKind = cmd.Parameters.Add("$kind", SqliteType.Text);
        var pName = cmd.Parameters.Add("$name", SqliteType.Text);
        var pParams = cmd.Parameters.Add("$params", SqliteType.Text);
        var pScene = cmd.Parameters.Add("$scene", SqliteType.Text);
        var pScreen = cmd.Parameters.Add("$screen", SqliteType.Text);
        // The fixed seed gives the same mix on each run. Adding, removing or reordering a draw
        // below changes the events after it.
        var rng = new System.Random(1);
        var t = new DateTime(2026, 1, 1, 9, 0, 0);
        long session = 0;
        int level = 1;
        for (int i = 0; i < events; i++)
        {
            // Steps of 1 to 29 seconds, so time moves strictly forward; at about 15 on average, a
            // million events span some 174 days.
            t = t.AddSeconds(rng.Next(1, 30));
            string kind = AnalyticsStore.KindEvent, name, json, scene = "Gameplay", screen = "MainScreen";
            // Every 200th row opens a session, row 0 included, so no event is written before a
            // session id exists. The default million gives 5,000 such rows.
            if (i % 200 == 0)
            {
                session = new DateTimeOffset(t).ToUnixTimeMilliseconds();
                level = 1 + rng.Next(60);
                (name, json, scene) = ("session_start", "{}", "Splash");
            }
            else
            {
                // The limits below are cumulative: 15% fight results, 35% ad impressions, 10%
                // missing internet, 20% attribution, 10% user property and 10% without a reward.
                int roll = rng.Next(100);
                if (roll < 15)
                {
                    bool won = rng.Next(3) > 0;
                    // Raised before the JSON is built: at level 12 a win writes 13, a loss 12.
                    // Both use the name win_level, so the screen is what tells them apart.
                    if (won) level++;
                    (name, json, screen) = ("win_level", $"{{\"level\":\"{level}\"}}", won ? "VictoryScreen" : "DefeatScreen");
                    if (rng.Next(10) == 0) scene = "Minigame1";
                }
                else if (roll < 50)
                {
                    var placement = Placements[rng.Next(Placements.Length)];
                    var format = Formats[rng.Next(Formats.Length)];
                    // The invariant culture keeps the decimal point; a comma would break the JSON,
                    // where this value stands as a bare number.
                    var value = (rng.NextDouble() * 0.02).ToString("R", CultureInfo.InvariantCulture);
                    name = "ad_impression_pellmoor";
                    json = $"{{\"ad_platform\":\"applovin\",\"ad_source\":\"house\",\"ad_unit_name\":\"unit\",\"currency\":\"USD\",\"value\":{value},\"placement\":\"{placement}\",\"country_code\":\"US\",\"ad_format\":\"{format}\"}}";
                }
                else if (roll < 60) (name, json) = ("monetize_reward_no_internet", $"{{\"Reason\":\"{Placements[rng.Next(Placements.Length)]}\",\"detail\":\"\"}}");
                else if (roll < 80) (kind, name, json) = (AnalyticsStore.KindAttribution, "event_interstitial_ad_impression", "{\"event_interstitial_ad_impression\":\"ClaimNormal\"}");
                else if (roll < 90) (kind, name, json) = (AnalyticsStore.KindUserProperty, "current_level", $"{{\"value\":\"{level}\"}}");
                else (name, json) = ("Monetize_no_reward", "{}");
            }
            pTime.Value = t.ToString(AnalyticsStore.TimeFormat, CultureInfo.InvariantCulture);
            pSession.Value = session;
            pKind.Value = kind; pName.Value = name; pParams.Value = json; pScene.Value = scene; pScreen.Value = screen;
            cmd.ExecuteNonQuery();
        }
        // If an insert throws, this is not reached and disposing the transaction rolls the rows
        // back.
        tx.Commit();
    }
}
