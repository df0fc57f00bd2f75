/*
 * Checks which analytics calls end up as stored rows, how rows are grouped into sessions, and
 * which ids last from run to run. Events go in through AnalyticManager and are read back with
 * Rows. GameServices.BackendInited is the gate: calls made while it is false leave no row. Time is
 * moved by the length of the frames, so long pauses need no waiting.
 */
using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public class AnalyticEventsTests : ServicesTest
{
    [Fact]
    public void Calls_before_the_backend_is_set_up_are_dropped_and_later_ones_are_stored_in_order_with_typed_parameters()
    {
        // The start is done step by step, with a single frame, to stop in the short span before
        // the backend is ready.
        GameBoot.Register();
        GameBoot.Start();
        Frames(1);
        // The services exist but the dependency check has not come back yet.
        Assert.False(GameServices.BackendInited);
        // The 7 serves as a mark: the level logged later is 1, so a row with 7 could only come
        // from this early call.
        AnalyticManager.LogEvent("win_level", "level", "7");
        AnalyticManager.SetAnalyticsUserProperties("early", "x");

        Assert.True(Until(() => GameServices.BackendInited));
        AnalyticManager.LogEvent("win_level", "level", GM.Data.User.Level.ToString());
        AnalyticManager.M_LogRewardNoInternet("Buy_Melee", "");
        AnalyticManager.LogWatchAds("x", 5);
        AnalyticManager.LogEvent("Monetize_no_reward");

        var rows = Rows();
        Assert.DoesNotContain(rows, r => r.Name == "early" || r.Params.Contains("\"7\""));
        // The rows written by the start itself come first, then the four events in call order. An
        // empty detail is kept as an empty string, and the amount stays a number 5, not the text
        // "5".
        Assert.Equal(
            new[]
            {
                "event session_start {}",
                "user_property last_login {\"value\":\"60\"}",
                "user_property app_version {\"value\":\"1.0\"}",
                "user_property current_level {\"value\":\"1\"}",
                "event win_level {\"level\":\"1\"}",
                "event monetize_reward_no_internet {\"Reason\":\"Buy_Melee\",\"detail\":\"\"}",
                "event watch_ads {\"Reason\":\"x\",\"Amount\":5}",
                "event Monetize_no_reward {}",
            },
            rows.Select(r => $"{r.Kind} {r.Name} {r.Params}"));
        Assert.Single(rows.Select(r => r.Session).Distinct());
    }

    [Fact]
    public void A_failed_dependency_check_leaves_analytics_and_remote_configuration_off_for_the_run()
    {
        // Forced before Boot, since the dependency check runs during the start.
        AnalyticsBackend.ForcedStatus = DependencyStatus.UnavailableMissing;
        Boot(120);

        Assert.True(log.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(GameServices.BackendInited);
        // The call must be harmless: it is dropped without an exception and leaves no row.
        AnalyticManager.LogEvent("win_level", "level", "1");
        Assert.Empty(Rows("kind = 'event' AND name = 'win_level'"));
        Assert.False(log.Contains(LogLevel.Info, "Fetch"));
        // With no fetch made, ads keep the enabled state they have without remote values.
        Assert.True(GameManager.EnableAds);
    }

    [Fact]
    public void A_pause_longer_than_the_visit_timeout_starts_a_new_session()
    {
        BootReady();
        AnalyticManager.LogEvent("a");
        // One frame of 29 minutes stays within the visit and one of 31 minutes ends it, so event b
        // shares the first session and c follows a new session_start.
        Frames(1, 29 * 60);
        AnalyticManager.LogEvent("b");
        Frames(1, 31 * 60);
        AnalyticManager.LogEvent("c");

        var rows = Rows("name IN ('a', 'b', 'c', 'session_start')");
        Assert.Equal(new[] { "session_start", "a", "b", "session_start", "c" }, rows.Select(r => r.Name));
        Assert.Equal(rows[0].Session, rows[2].Session);
        // Row 3 is the second session_start. Its session number must be higher than that of b, not
        // merely different.
        Assert.True(rows[3].Session > rows[2].Session);
    }

    [Fact]
    public void The_ids_are_stable_across_runs_and_neither_the_messaging_token_nor_the_attribution_key_is_ever_written()
    {
        const string key = "Ak7Qz0secretKey22chars";
        // The variable belongs to the whole process, so the finally block clears it even when a
        // check fails, and later tests do not see the key.
        Environment.SetEnvironmentVariable(GameConst.AttributionKeyVariable, key);
        try
        {
            BootReady();
            Frames(5);
            var attribution = AnalyticsRevenueAds.AttributionId;
            var analytics = AnalyticsRevenueAds.AnalyticsId;
            var token = GameServices.Instance!.MessagingToken;
            Assert.Equal(32, analytics.Length);
            Assert.NotEqual(attribution, analytics);
            // The length makes a chance match in the files or the log practically impossible.
            Assert.True(token.Length >= 40);

            // A second start on the same data must find both ids again instead of making new ones.
            RestartReady();
            Frames(5);
            Assert.Equal((attribution, analytics), (AnalyticsRevenueAds.AttributionId, AnalyticsRevenueAds.AnalyticsId));
            // Everything still held in memory is written and the store is closed before the files
            // are searched, so that a leaked value would be on disk by then.
            BeastBlender.Sdk.Analytics.Flush();
            LocalNotifications.Flush();
            PlayerPrefs.Save();
            GameSandbox.CloseStore();
            foreach (var f in Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories))
            {
                // Binary files are read as text too. ASCII such as the key comes through that
                // decoding unchanged, so it would still be found.
                var bytes = File.ReadAllText(f);
                Assert.DoesNotContain(token, bytes);
                Assert.DoesNotContain(key, bytes);
            }
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains(token) || l.Message.Contains(key));
        }
        finally { Environment.SetEnvironmentVariable(GameConst.AttributionKeyVariable, null); }
    }
}
