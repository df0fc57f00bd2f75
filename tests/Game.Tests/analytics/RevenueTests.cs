/*
 * Sends ad impressions through AnalyticsRevenueAds.SendEvent and checks both outputs: the rows in
 * the analytics store, read with Events, and the values kept in the prefs, read with Stored. For
 * each ad format the prefs hold a running sum under "revenueAd" plus the format's name, and the
 * time of the last threshold report under "time_login_check_rev" plus that name. The clock starts
 * at Origin, 21:00 on 1 March 2026, and moves with the frames a test runs, so the day tests depend
 * on the order of their Frames and SendEvent calls.
 */
using System.Globalization;

namespace BeastBlender.Game.Tests;

public class RevenueTests : ServicesTest
{
    private static ImpressionData Impression(double revenue, string format = "interstitial", string placement = "ClaimNormal") => new()
    {
        CountryCode = "US", NetworkName = "house", AdUnitIdentifier = "inter_main", Placement = placement, Revenue = revenue, AdFormat = format,
    };

    /// <summary>
    /// The sum is kept in single precision, so the expected text is narrowed to float before it is
    /// formatted. The invariant culture keeps the decimal point on machines whose locale writes a
    /// comma.
    /// </summary>
    private static string F(double v) => ((float)v).ToString("R", CultureInfo.InvariantCulture);

    [Fact]
    public void Each_impression_is_reported_and_accumulated_across_restarts_until_the_sum_reaches_the_minimum()
    {
        AnalyticsRevenueAds.SendEvent(Impression(0.002), AdFormat.interstitial);

        Assert.Equal("{\"ad_platform\":\"applovin\",\"ad_source\":\"house\",\"ad_unit_name\":\"inter_main\",\"currency\":\"USD\",\"value\":0.002," +
                     "\"placement\":\"ClaimNormal\",\"country_code\":\"US\",\"ad_format\":\"interstitial\"}",
            Events("ad_impression_pellmoor").Single().Params);
        Assert.Empty(Events("ad_impression_threshold"));
        Assert.Equal(F(0.002), Stored("revenueAdinterstitial"));
        Assert.Null(Stored("time_login_check_revinterstitial"));

        // The accumulator is on disk: a new process reads it back from prefs.db.
        ClosePrefs();
        OpenPrefs();
        // A float widened back to double is not exactly 0.002, so the expected value goes through
        // the same two casts.
        Assert.Equal((double)(float)0.002, AnalyticsRevenueAds.GetRevenueCache(AdFormat.interstitial));

        // The sum is now about 0.101, enough for a threshold report. The stored float is widened
        // and the new double added to it, and the row carries that result without a second
        // narrowing.
        AnalyticsRevenueAds.SendEvent(Impression(0.099), AdFormat.interstitial);
        var threshold = Events("ad_impression_threshold").Single().Params;
        Assert.Contains("\"value\":" + ((double)(float)0.002 + 0.099).ToString("R", CultureInfo.InvariantCulture) + ",", threshold);
        Assert.Equal("0", Stored("revenueAdinterstitial"));
        Assert.Equal(Origin.ToString(CultureInfo.InvariantCulture), Stored("time_login_check_revinterstitial"));
        Assert.Equal(2, Events("ad_impression_pellmoor").Count);
    }

    /// <summary>
    /// 1e305 is finite as a double but becomes infinity as a float, and a sum that took in NaN
    /// would stay NaN. The good 0.002 goes first so that an accumulator left alone can be told from
    /// one that was reset or never written.
    /// </summary>
    [Theory]
    [InlineData(1e305)]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    public void A_paid_value_beyond_belief_is_not_reported_and_leaves_the_accumulator_alone(double revenue)
    {
        AnalyticsRevenueAds.SendEvent(Impression(0.002), AdFormat.interstitial);
        AnalyticsRevenueAds.SendEvent(Impression(revenue), AdFormat.interstitial);

        Assert.Single(Events("ad_impression_pellmoor"));
        Assert.Empty(Events("ad_impression_threshold"));
        Assert.Equal(F(0.002), Stored("revenueAdinterstitial"));
        Assert.True(log.Contains(LogLevel.Warning, "not a believable value"));
    }

    [Fact]
    public void Each_format_keeps_its_own_accumulator_and_the_rewarded_text_differs_from_its_key()
    {
        AnalyticsRevenueAds.SendEvent(Impression(0.06), AdFormat.interstitial);
        // The row takes its text, "video_reward", from the impression, while the prefs key takes
        // the enum's name, video_rewarded. A shared accumulator would hold 0.13 here and would
        // already have reported.
        AnalyticsRevenueAds.SendEvent(Impression(0.07, "video_reward", "Victory_ClaimX5"), AdFormat.video_rewarded);

        Assert.Empty(Events("ad_impression_threshold"));
        Assert.Equal(F(0.06), Stored("revenueAdinterstitial"));
        Assert.Equal(F(0.07), Stored("revenueAdvideo_rewarded"));
        Assert.Contains("\"ad_format\":\"video_reward\"", Events("ad_impression_pellmoor")[1].Params);

        // Only the rewarded sum grows, from 0.07 to 0.12, so one report is due and the
        // interstitial state must stay as it was.
        AnalyticsRevenueAds.SendEvent(Impression(0.05, "video_reward"), AdFormat.video_rewarded);
        Assert.Contains("\"ad_format\":\"video_reward\"", Events("ad_impression_threshold").Single().Params);
        Assert.NotNull(Stored("time_login_check_revvideo_rewarded"));
        Assert.Null(Stored("time_login_check_revinterstitial"));
        Assert.Equal(F(0.06), Stored("revenueAdinterstitial"));
    }

    [Fact]
    public void After_a_threshold_report_the_first_impression_of_the_next_calendar_day_flushes_the_sum()
    {
        // 0.2 passes the minimum by itself. Its report stores 21:00 as the time from which the day
        // window below is judged.
        AnalyticsRevenueAds.SendEvent(Impression(0.2), AdFormat.banner);
        Assert.Single(Events("ad_impression_threshold"));

        // 21:00 the same day: below the minimum and inside the day window.
        AnalyticsRevenueAds.SendEvent(Impression(0.001), AdFormat.banner);
        // A single frame of 2.9 hours takes the clock from 21:00 to 23:54, still on the same date.
        Frames(1, 2.9f * 3600);
        AnalyticsRevenueAds.SendEvent(Impression(0.001), AdFormat.banner);
        Assert.Single(Events("ad_impression_threshold"));

        // 00:30 on the next day: one day has passed since the midnight that began the day of the report.
        Frames(1, 0.6f * 3600);
        AnalyticsRevenueAds.SendEvent(Impression(0.003), AdFormat.banner);
        var reports = Events("ad_impression_threshold");
        Assert.Equal(2, reports.Count);
        // Repeats the rounding of the stored sum: 0.001 as a float, plus 0.001, narrowed again,
        // plus 0.003. The total of about 0.005 is far below the minimum, so only the day rule can
        // explain the second report.
        double sum = (double)(float)((double)(float)0.001 + 0.001) + 0.003;
        Assert.Contains("\"value\":" + sum.ToString("R", CultureInfo.InvariantCulture) + ",", reports[1].Params);
        Assert.Equal("0", Stored("revenueAdbanner"));
    }

    /// <summary>
    /// The clock stands at 1 March 21:00. A report at 23:59:59 on 28 February is only 21 hours old,
    /// but counted from that day's midnight it is 1 day and 21 hours, so one day has passed. From
    /// midnight on 27 February it is 2 days and 21 hours, short of 3. Empty text is not due,
    /// unreadable text is.
    /// </summary>
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("not a date", 1, true)]
    [InlineData("03/01/2026 00:00:00", 1, false)]
    [InlineData("02/28/2026 23:59:59", 1, true)]
    [InlineData("03/01/2026 20:59:00", 0, true)]
    [InlineData("02/27/2026 12:00:00", 3, false)]
    public void The_day_window_counts_from_the_midnight_of_the_stored_day(string stored, int maxDays, bool due)
    {
        Assert.Equal(due, AnalyticsRevenueAds.CheckConditionDay(stored, maxDays));
    }

    [Fact]
    public void An_unreadable_stored_time_flushes_the_next_impression()
    {
        // 0.001 is far below the minimum, so the report can only come from the unreadable time.
        // The report then overwrites that text with a proper time.
        PlayerPrefs.SetString("time_login_check_revinterstitial", "garbage");
        AnalyticsRevenueAds.SendEvent(Impression(0.001), AdFormat.interstitial);
        Assert.Contains("\"value\":0.001,", Events("ad_impression_threshold").Single().Params);
        Assert.Equal(Origin.ToString(CultureInfo.InvariantCulture), Stored("time_login_check_revinterstitial"));
    }
}
