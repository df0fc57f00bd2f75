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
        // Short only where no answer comes: a busy machine may take longer than that to answer.
        RevenueServerReport.Timeout = status == null ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(4);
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
        AnalyticsRevenueAds.Endpoint = null;
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        Assert.Equal(1, log.Count(LogLevel.Info));

        AnalyticsRevenueAds.Endpoint = "file:///etc/passwd";
        AnalyticsRevenueAds.SendEventServer(Paid, AdFormat.video_rewarded);
        Assert.True(log.Contains(LogLevel.Warning, "is not an http or https address"));
    }

    [Fact]
    public async Task An_endpoint_with_a_password_is_refused_without_showing_it()
    {
        using var server = new LoopbackServer();
        AnalyticsRevenueAds.Endpoint = server.Address.Replace("http://", "http://collector:hunter2@");
        await Send();
        Assert.Empty(server.Requests);
        Assert.True(log.Contains(LogLevel.Warning, "carries a user name or password"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("hunter2"));
    }

    [Fact]
    public async Task An_answer_whose_body_never_ends_is_not_waited_for()
    {
        // Headers at once, then a body that trickles on for as long as anyone reads it.
        using var server = new LoopbackServer
        {
            Respond = async r =>
            {
                r.SendChunked = true;
                var piece = new byte[1024];
                for (int i = 0; i < 50 * 1024; i++)
                {
                    await r.OutputStream.WriteAsync(piece);
                    await Task.Delay(10);
                }
                r.Close();
            },
        };
        AnalyticsRevenueAds.Endpoint = server.Address;
        RevenueServerReport.Timeout = TimeSpan.FromSeconds(2);
        await Send();
        Assert.True(log.Contains(LogLevel.Info, "SendAnalystic Done"));
        Assert.False(log.Contains(LogLevel.Warning, "SendAnalystic ex"));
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
