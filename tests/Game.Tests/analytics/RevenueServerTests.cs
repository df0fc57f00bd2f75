/*
 * Checks the copy of an ad revenue report that goes to a server, by pointing AnalyticsRevenueAds
 * at a loopback HTTP server and reading back the request it received and the lines that were
 * logged. Send fires a report and then awaits RevenueServerReport.LastSend, so the checks after it
 * see a finished attempt. Endpoint, the ids and the timeout are static, so a test sets those it
 * needs before it sends. The last test takes the address from the settings file of a booted game
 * instead.
 */
namespace BeastBlender.Game.Tests;

public class RevenueServerTests : ServicesTest
{
    /// <summary>
    /// The spaces and the ampersand in the network name test the escaping: a bare ampersand would
    /// end the ad_source field early.
    /// </summary>
    private static readonly ImpressionData Paid = new()
    {
        CountryCode = "DE", NetworkName = "house & co", AdUnitIdentifier = "rewarded_main", Placement = "Egg_Claim", Revenue = 0.0125, AdFormat = "video_reward",
    };

    private static async Task Send()
    {
        // The call hands back no result, so the attempt is followed through LastSend; a send that
        // hangs ends in a TimeoutException after five seconds.
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        await RevenueServerReport.LastSend.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task An_impression_is_posted_as_the_url_encoded_form_of_the_collection_endpoint()
    {
        using var server = new LoopbackServer();
        AnalyticsRevenueAds.Endpoint = server.Address;
        AnalyticsRevenueAds.AttributionId = "dev-1";
        AnalyticsRevenueAds.AnalyticsId = "app-2";

        await Send();

        var req = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/firebase_analystic"), (req.Method, req.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", req.ContentType);
        // The whole body is compared, so the order of the fields counts too. The ad_format text is
        // the impression's own, video_reward, not the enum's name.
        Assert.Equal("platform=0&packagename=com.tarnwick.beastblender&ad_platform=applovin&ad_source=house+%26+co&ad_unit_name=rewarded_main" +
                     "&ad_format=video_reward&currency=USD&value=0.0125&appsflyer_id=dev-1&firebase_id=app-2", req.Body);
        Assert.True(log.Contains(LogLevel.Info, "SendAnalystic Done"));
    }

    [Theory]
    [InlineData(500, "SendAnalystic ex the server answered 500")]
    [InlineData(404, "SendAnalystic ex the server answered 404")]
    [InlineData(null, "SendAnalystic ex no answer within")]
    public async Task An_error_status_or_no_answer_is_logged_as_a_failure(int? status, string line)
    {
        using var server = new LoopbackServer { Answer = _ => (status, "<html>oops</html>") };
        AnalyticsRevenueAds.Endpoint = server.Address;
        // The short timeout lets the case with no answer fail well inside the five seconds that
        // Send waits.
        RevenueServerReport.Timeout = TimeSpan.FromMilliseconds(300);
        await Send();
        Assert.True(log.Contains(LogLevel.Warning, line));
        Assert.False(log.Contains(LogLevel.Info, "SendAnalystic Done"));
    }

    [Fact]
    public async Task A_refused_connection_is_logged_and_no_endpoint_means_one_info_line()
    {
        AnalyticsRevenueAds.Endpoint = $"http://127.0.0.1:{LoopbackServer.FreePort()}";
        await Send();
        Assert.True(log.Contains(LogLevel.Warning, "SendAnalystic ex"));

        log.Clear();
        // Two sends without an endpoint must leave one info line between them, so the notice is
        // not repeated for each impression.
        AnalyticsRevenueAds.Endpoint = null;
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        Assert.Equal(1, log.Count(LogLevel.Info));

        AnalyticsRevenueAds.Endpoint = "file:///etc/passwd";
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        Assert.True(log.Contains(LogLevel.Warning, "is not an http(s) address"));
    }

    [Fact]
    public async Task The_endpoint_comes_from_the_settings_file_and_a_paid_impression_reaches_it()
    {
        using var server = new LoopbackServer();
        // The settings have to be on disk before the boot that picks up the endpoint.
        Settings($"{{ \"ads\": {{ \"fill\": 1 }}, \"revenue_report\": {{ \"endpoint\": \"{server.Address}\" }} }}");
        BootReady();
        Frames(5);
        AnalyticsRevenueAds.SendEvent(Paid, AdFormat.video_rewarded);
        await RevenueServerReport.LastSend.WaitAsync(TimeSpan.FromSeconds(5));

        var body = Assert.Single(server.Requests).Body;
        Assert.Contains("appsflyer_id=" + BeastBlender.Sdk.Attribution.GetDeviceId(), body);
        Assert.Contains("firebase_id=" + BeastBlender.Sdk.Analytics.AppInstanceId, body);
    }
}
