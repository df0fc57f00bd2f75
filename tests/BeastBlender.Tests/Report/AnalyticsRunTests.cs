/*
 * Boots the game inside the test process, plays a level to victory by scripted clicks, and
 * compares the analytics rows on disk and the report made from them with what was played. The
 * constructor sets process-wide switches for the screen, network, clock, database worker and ads;
 * the test then stores a save, sets the input source and boots, in that order. Click and Until
 * advance the game frame by frame, since nothing moves between calls to sandbox.Frames. At the end
 * the analytics are flushed before Report and Rows read the same data directory.
 */
using System.Numerics;
using System.Text.Json;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Sdk;

namespace BeastBlender.Host.Tests;

/// <summary>
/// The real game, booted with its services, played with the pointer: a level is won, the multiplied claim first finds
/// no ad and then watches one to its end; the analytics store holds what each step sent, in order, and the report counts it.
/// </summary>
public sealed class AnalyticsRunTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order, so the engine is entered before the sandbox is made;
    /// Dispose takes them down in reverse.
    /// </summary>
    private readonly IDisposable engine = InProcessEngine.Enter();
    private readonly GameSandbox sandbox = new();
    private readonly ScriptedInput input = new();

    public AnalyticsRunTests()
    {
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Clock.FollowEngine(new DateTime(2026, 3, 1, 21, 0, 0));
        SqliteWorker.BatchWindow = TimeSpan.Zero;
        // Nothing fills until the test says so; then ads load in half a second and a rewarded one runs three.
        AdNetwork.Settings = new AdNetworkSettings { Seed = 7, Fill = 0, Latency = 0.5, RewardedSeconds = 3, InterstitialSeconds = 2, AppOpenSeconds = 1, SkipAfter = 1 };
    }

    public void Dispose()
    {
        // These are static and outlive the test, so they are put back for the tests that run after
        // it.
        Application.ReachabilityOverride = null;
        SqliteWorker.BatchWindow = TimeSpan.FromMilliseconds(100);
        sandbox.Dispose();
        engine.Dispose();
    }

    private static Vector2 Where(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private void Click(Component c)
    {
        var p = Where(c);
        // The click is booked for the coming frame, and the six frames then play it and give the
        // game time to react.
        input.Click(Time.frameCount + 1, p.X, p.Y);
        sandbox.Frames(6);
    }

    // The services answer in real time (their own threads); the bound is real seconds.
    private void Until(Func<bool> done, string what, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is tested before the deadline, so one that already holds costs no frame.
        // Each pass runs a frame and then sleeps, which leaves the service threads time to work.
        while (!done())
        {
            if (DateTime.UtcNow > end) throw new Xunit.Sdk.XunitException("never happened: " + what);
            sandbox.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_played_run_writes_start_up_the_win_the_ad_outcomes_and_the_paid_impression_in_order_and_the_report_counts_them()
    {
        var record = GameData.CreateFirstRun();
        record.User.indexTut = 7;
        // Even slots get m6 and odd slots r6, which fills slots 0 to 9.
        for (int i = 0; i < 10; i++) UnitCode.Put(record.User, i, UnitCode.Parse(i % 2 == 0 ? "m6" : "r6"));
        GameSandbox.Store(record);
        Input.Source = input;
        sandbox.Boot(60);
        // Sixty frames of boot do not ensure that the services have answered, as they run on real
        // time; playing on earlier could miss rows that are expected below.
        Until(() => GameServices.BackendInited && RemoteConfigManager.Instance!.RemoteConfigReady, "the services start");

        var main = MainScreen.Instance!;
        Click(main.btnFight!.transform);
        Until(() => GUIManager.Instance!.GetCurrentScreen() is VictoryScreen, "the victory screen", 60);
        var victory = (VictoryScreen)GUIManager.Instance!.GetCurrentScreen()!;

        // Nothing has filled: the multiplied claim finds no ad.
        Click(victory.claimAdsBtn!);
        Assert.Null(FullscreenAd.Current);

        // Changes the settings object already in use, so ads can fill from here on; the wait
        // covers the loading time.
        AdNetwork.Settings.Fill = 1;
        Until(() => AdManager.Instance!.MaxMediation!.IsLoadRewardedAd(), "a rewarded ad is ready", 30);
        Click(victory.claimAdsBtn!);
        // Kept in a local so that the wait and the closing concern the same ad, whatever Current
        // becomes meanwhile.
        var ad = FullscreenAd.Current ?? throw new Xunit.Sdk.XunitException("no rewarded ad on screen");
        Until(() => ad.Finished, "the ad is watched");
        sandbox.Frames(3);
        Assert.True(ad.Close());
        sandbox.Frames(10);

        // Rows may still be queued for the database, and the report and the query below read it
        // from disk.
        BeastBlender.Sdk.Analytics.Flush();
        var dir = sandbox.DataDirectory;
        var (code, json) = Report(dir);
        Assert.Equal(0, code);

        var rows = Rows(dir);
        // The order is part of the check: the failed claim's rows come before the paid impression,
        // and the impression before the reward. Attribution rows, session starts and threshold
        // rows are filtered out, and an impression is cut down to its format and placement so that
        // its price is not compared. The win carries level 2 although level 1 was played, which
        // the report turns back into level 1.
        Assert.Equal(
            new[]
            {
                "last_login {\"value\":\"60\"}", "app_version {\"value\":\"1.0\"}", "current_level {\"value\":\"1\"}",
                "win_level {\"level\":\"2\"}",
                "Monetize_no_reward {}",
                "monetize_reward_no_internet {\"Reason\":\"Victory_ClaimX5\",\"detail\":\"\"}",
                "monetize_interstitial_no_internet {\"Reason\":\"Victory_ClaimX5\",\"detail\":\"\"}",
                "ad_impression_pellmoor video_reward Victory_ClaimX5",
                "monetize_reward_success {\"Reason\":\"Victory_ClaimX5\",\"detail\":\"\"}",
            },
            rows.Where(r => r.Kind != AnalyticsStore.KindAttribution && r.Name != "session_start" && !r.Name.StartsWith("ad_impression_threshold"))
                .Select(r => r.Name == "ad_impression_pellmoor" ? $"{r.Name} {Field(r.Params, "ad_format")} {Field(r.Params, "placement")}" : $"{r.Name} {r.Params}"));
        // The screen matters because the report tells a win from a loss by it, both being stored
        // as win_level.
        Assert.Contains(rows, r => r.Name == "win_level" && r.Screen == "VictoryScreen" && r.Scene == "Gameplay");

        using var doc = JsonDocument.Parse(json);
        var report = doc.RootElement;
        Assert.Equal("[{\"level\":1,\"won\":1,\"lost\":0,\"unknown\":0}]", report.GetProperty("levels").GetRawText());
        var rewarded = report.GetProperty("ads").EnumerateArray().Single(a => a.GetProperty("placement").GetString() == "Victory_ClaimX5");
        // Shown once, watched to its end once, and once there was no ad to show.
        Assert.Equal((1, 1, 1), (rewarded.GetProperty("shown").GetInt32(), rewarded.GetProperty("watched").GetInt32(), rewarded.GetProperty("unavailable").GetInt32()));
        // Revenue is grouped by day and format, so one paid impression makes one row.
        Assert.Single(report.GetProperty("revenue").EnumerateArray());
    }

    private static string Field(string json, string name)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty(name).ToString();
    }

    /// <summary>
    /// Runs the command in this process. The callback returns 99, so an exit code of 0 cannot have
    /// come from it.
    /// </summary>
    private static (int, string) Report(string dir)
    {
        var o = new StringWriter();
        int code = HostCommand.Run(new[] { "report", "--data-dir", dir, "--json" }, _ => 99, o, new StringWriter());
        return (code, o.ToString());
    }

    private sealed record Row(string Kind, string Name, string Params, string Scene, string Screen);

    private static List<Row> Rows(string dir)
    {
        var rows = new List<Row>();
        // Without pooling the file is released when the connection is disposed, so it does not
        // stay open while the sandbox is cleaned up. The columns are read with GetString, which
        // throws on NULL.
        using var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsStore.FileName)};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT kind, name, params, scene, screen FROM events ORDER BY id";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new Row(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return rows;
    }
}
