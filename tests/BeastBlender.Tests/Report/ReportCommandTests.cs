/*
 * Checks the report command against a small analytics store with known contents, as JSON, as text
 * and on stores it cannot read. Fixture writes two sessions over two days, and Run calls the
 * command in this process and captures its exit code and both outputs. Each test has its own
 * temporary folder, which starts without a store, so a test that wants the known rows must call
 * Fixture before Run.
 */
using System.Text.Json;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Tests;

public sealed class ReportCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-report-" + Guid.NewGuid().ToString("N"));

    public ReportCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The invariant culture keeps the decimal point: under a locale with decimal commas 0.002
    /// would otherwise become 0,002 and break the JSON.
    /// </summary>
    private static string Impression(string placement, string format, double value) =>
        $"{{\"ad_platform\":\"applovin\",\"ad_source\":\"house\",\"ad_unit_name\":\"u\",\"currency\":\"USD\",\"value\":{value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}," +
        $"\"placement\":\"{placement}\",\"country_code\":\"US\",\"ad_format\":\"{format}\"}}";

    private void Fixture()
    {
        // Disposed when the method ends, so the store is closed before the report opens it.
        using var store = AnalyticsStore.Open(dir);
        var day1 = new DateTime(2026, 3, 1, 20, 0, 0);
        var day2 = day1.AddDays(1);
        void Add(DateTime t, long s, string name, string p, string scene = "Gameplay", string screen = "", string kind = AnalyticsStore.KindEvent)
            => store.Add(t, s, kind, name, p, scene, screen);
        Add(day1, 1, "session_start", "{}", "Splash");
        Add(day1, 1, "current_level", "{\"value\":\"1\"}", "Splash", kind: AnalyticsStore.KindUserProperty);
        // A win carries the next level, so 2 on the victory screen is a win of level 1.
        Add(day1, 1, "win_level", "{\"level\":\"2\"}", screen: "VictoryScreen");
        Add(day1, 1, "ad_impression_pellmoor", Impression("Victory_ClaimX5", "video_reward", 0.01));
        // A loss carries the level itself, so the same 2 on the defeat screen is a loss of level
        // 2. Together with the 3 on the victory screen below, level 2 ends with one win and one
        // loss.
        Add(day1, 1, "win_level", "{\"level\":\"2\"}", screen: "DefeatScreen");
        // No ad was shown and the parameters name no format; the report still lists the placement
        // under video_reward, with 0 shown and 1 unavailable.
        Add(day1, 1, "monetize_reward_no_internet", "{\"Reason\":\"Defeat_ClaimX5\",\"detail\":\"\"}");
        Add(day1, 1, "ad_impression_pellmoor", Impression("ClaimNormal", "interstitial", 0.002));
        // Tells of the ClaimNormal impression a second time as an attribution row; it adds to the
        // event count but must not make that ad count as shown twice.
        Add(day1, 1, "event_interstitial_ad_impression", "{\"event_interstitial_ad_impression\":\"ClaimNormal\"}", kind: AnalyticsStore.KindAttribution);
        Add(day2, 2, "session_start", "{}", "Splash");
        Add(day2, 2, "win_level", "{\"level\":\"3\"}", screen: "VictoryScreen");
        Add(day2, 2, "ad_impression_pellmoor", Impression("Victory_ClaimX5", "video_reward", 0.03));
        // The Minigame1 scene makes these two egg games, one won and one lost, so neither level 5
        // nor level 6 appears among the levels.
        Add(day2, 2, "win_level", "{\"level\":\"6\"}", "Minigame1", "VictoryScreen");
        Add(day2, 2, "win_level", "{\"level\":\"6\"}", "Minigame1", "DefeatScreen");
        // With no screen the result is unknown, and the level is taken as it stands: 4, not 3.
        Add(day2, 2, "win_level", "{\"level\":\"4\"}");
        Assert.True(store.Flush());
    }

    private (int Code, string Out, string Err) Run(bool json)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = HostCommand.Run(json ? new[] { "report", "--data-dir", dir, "--json" } : new[] { "report", "--data-dir", dir }, _ => 99, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void The_json_report_counts_sessions_results_egg_games_ads_and_revenue()
    {
        Fixture();
        var (code, output, _) = Run(json: true);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var r = doc.RootElement;
        // The 14 events are the rows Fixture adds, the user property and the attribution row
        // included.
        Assert.Equal((14, 2), (r.GetProperty("events").GetInt32(), r.GetProperty("sessions").GetInt32()));
        Assert.Equal("[{\"level\":1,\"won\":1,\"lost\":0,\"unknown\":0},{\"level\":2,\"won\":1,\"lost\":1,\"unknown\":0},{\"level\":4,\"won\":0,\"lost\":0,\"unknown\":1}]",
            r.GetProperty("levels").GetRawText());
        Assert.Equal("{\"played\":2,\"won\":1,\"lost\":1}", r.GetProperty("egg_games").GetRawText());

        // Rounding to six places hides the binary error of sums such as 0.01 + 0.03, so the tuples
        // can be compared exactly.
        var ads = r.GetProperty("ads").EnumerateArray().Select(a => (a.GetProperty("placement").GetString()!, a.GetProperty("format").GetString()!,
            a.GetProperty("shown").GetInt32(), a.GetProperty("unavailable").GetInt32(), Math.Round(a.GetProperty("revenue_usd").GetDouble(), 6))).ToList();
        Assert.Equal(new[] { ("ClaimNormal", "interstitial", 1, 0, 0.002), ("Defeat_ClaimX5", "video_reward", 0, 1, 0.0), ("Victory_ClaimX5", "video_reward", 2, 0, 0.04) }, ads);

        var revenue = r.GetProperty("revenue").EnumerateArray().Select(v => (v.GetProperty("day").GetString()!, v.GetProperty("format").GetString()!,
            v.GetProperty("impressions").GetInt32(), Math.Round(v.GetProperty("revenue_usd").GetDouble(), 6))).ToList();
        Assert.Equal(new[] { ("2026-03-01", "interstitial", 1, 0.002), ("2026-03-01", "video_reward", 1, 0.01), ("2026-03-02", "video_reward", 1, 0.03) }, revenue);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_text_report_prints_the_tables_and_a_missing_store_is_a_clear_error()
    {
        // Must run before Fixture: the folder exists but holds no store yet.
        var (missing, _, err) = Run(json: false);
        Assert.Equal(1, missing);
        Assert.Contains("No analytics store at", err);

        Fixture();
        var (code, text, _) = Run(json: false);
        Assert.Equal(0, code);
        Assert.Contains("Sessions: 2", text);
        // The row of level 2 with one win and one loss; the column widths are part of the check.
        Assert.Contains("      2      1      1", text);
        Assert.Contains("Egg games played: 2 (won 1, lost 1)", text);
        Assert.Contains("2026-03-02  video_reward             1     0.030000", text);
        // Three impressions: 0.002 + 0.01 + 0.03 = 0.042.
        Assert.Contains("  total                                3     0.042000", text);
    }

    /// <summary>
    /// The first table lacks the scene and screen columns; the second has them, but its row holds
    /// NULL for params, so the failure comes from the data rather than the layout.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE events(id INTEGER PRIMARY KEY, time TEXT, session INTEGER, kind TEXT, name TEXT, params TEXT); " +
        "INSERT INTO events(time, session, kind, name, params) VALUES ('2026-03-01T20:00:00.000+00:00', 1, 'event', 'win_level', '{}')", "has no column 'scene'")]
    [InlineData("CREATE TABLE events(id INTEGER PRIMARY KEY, time TEXT, session INTEGER, kind TEXT, name TEXT, params TEXT, scene TEXT, screen TEXT); " +
        "INSERT INTO events(time, session, kind, name, params, scene, screen) VALUES ('2026-03-01T20:00:00.000+00:00', 1, 'event', 'win_level', NULL, '', '')", "cannot be read")]
    public void A_store_the_game_did_not_write_this_way_is_one_line_and_exit_code_1(string sql, string expected)
    {
        // The block closes the unpooled connection before the report opens the same file.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsStore.FileName)};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var (code, output, err) = Run(json: true);
        Assert.Equal(1, code);
        // Nothing may reach standard output on failure, so a script that reads the JSON is not
        // handed half a document.
        Assert.Equal("", output);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }
}
