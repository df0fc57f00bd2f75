using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public class RemoteConfigTests : ServicesTest
{
    /// <summary>
    /// Puts the five app-open switches into one tuple, so a single comparison also catches a switch
    /// that changed when it should not have.
    /// </summary>
    private static (bool open, bool resume, int tiers, bool testFill, int tryTime) AppOpen =>
        (AppOpenAdManager.ConfigOpenApp, AppOpenAdManager.ConfigResumeApp, AppOpenAdManager.WaterfallTierCount, AppOpenAdManager.TestFillAOA, AppOpenAdManager.TryGetAOATime);

    private void Source(string source) => Settings($"{{ \"remote_config\": {{ \"source\": \"{source}\" }} }}");

    private bool Activated() => Until(() => log.Contains(LogLevel.Info, "Remote data loaded and ready"));

    [Fact]
    public void A_file_document_is_read_at_the_next_start_and_wrong_typed_values_fall_back_to_their_defaults_with_one_warning()
    {
        File.WriteAllText(Path.Combine(Application.ConfigPath, "remote.json"),
            "{ \"AdsEnabled\": false, \"min_value_revenue\": 0.5, \"config_max_day_send_revenue\": \"3\", \"WaterfallTierCount\": \"many\"," +
            "  \"TryGetAOATime\": 1e20, \"AppOpenAds\": { \"on\": true }, \"TestFillAOA\": true, \"Unknown\": [1, 2] }");
        Source("remote.json");

        // The first start reads the values active then (the defaults) and activates what it fetched.
        BootReady();
        Assert.True(Activated());
        Assert.True(GameManager.EnableAds);
        Assert.Equal((true, true, 4, false, 10), AppOpen);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Remote configuration"));

        RestartReady();
        var rc = RemoteConfigManager.Instance!;
        Assert.False(GameManager.EnableAds);
        Assert.Equal((0.5f, 3), (rc.min_value_revenue, rc.config_max_day_send_revenue));
        Assert.Equal((0.5f, 3), (RemoteConfigManager.MinValueRevenue, RemoteConfigManager.MaxDaySendRevenue));
        Assert.Equal((true, true, 4, true, 10), AppOpen);
        foreach (var key in new[] { "\"WaterfallTierCount\"", "\"TryGetAOATime\"", "\"AppOpenAds\"" })
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key));
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Remote configuration")));
        Assert.True(log.Contains(LogLevel.Info, "AdsEnabled False"));
    }

    [Fact]
    public void Whole_numbers_and_the_revenue_minimum_outside_their_ranges_are_brought_to_the_nearest_end_with_one_warning_each()
    {
        File.WriteAllText(Path.Combine(Application.ConfigPath, "remote.json"),
            "{ \"WaterfallTierCount\": 1000000, \"TryGetAOATime\": 99999999999, \"config_max_day_send_revenue\": -3, \"min_value_revenue\": 1e9 }");
        Source("remote.json");
        BootReady();
        Assert.True(Activated());

        RestartReady();
        var rc = RemoteConfigManager.Instance!;
        Assert.Equal((10, 3600), (AppOpenAdManager.WaterfallTierCount, AppOpenAdManager.TryGetAOATime));
        Assert.Equal((1000f, 0), (rc.min_value_revenue, rc.config_max_day_send_revenue));
        foreach (var key in new[] { "WaterfallTierCount", "TryGetAOATime", "config_max_day_send_revenue", "min_value_revenue" })
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Remote configuration: \"{key}\" is"));
    }

    [Fact]
    public void An_http_document_is_fetched_once_per_start_and_a_fetch_beyond_the_limit_is_throttled()
    {
        using var server = new LoopbackServer { Answer = _ => (200, "{\"AdsEnabled\": false, \"TryGetAOATime\": 25}") };
        Source(server.Address + "/config.json");
        // Handed to each RestartReady as well, so that the same limits hold in the later starts.
        void Limits() { RemoteConfig.ThrottleLimit = 2; RemoteConfig.ThrottleWindow = TimeSpan.FromDays(1); }
        Limits();

        BootReady();
        Assert.True(Activated());
        RestartReady(Limits);
        Assert.True(Activated());
        Assert.Equal(25, AppOpenAdManager.TryGetAOATime);

        // This start would make the third fetch with a limit of two, so the server's count must
        // stay at 2.
        RestartReady(Limits);
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal("/config.json", server.Requests[0].Path);
        // Throttled: the active values are still read, and the end of the throttling is logged.
        Assert.False(GameManager.EnableAds);
        Assert.Equal(25, AppOpenAdManager.TryGetAOATime);
        // The window is one day from Origin. Comparing ten characters covers the beginning of the
        // date text and leaves the time of day out.
        Assert.True(log.Contains(LogLevel.Info, "Fetch throttled until " + (Origin + TimeSpan.FromDays(1)).ToString().Substring(0, 10)));
        Assert.Equal(FetchFailureReason.Throttled, RemoteConfig.Info.LastFetchFailureReason);
    }

    [Theory]
    [InlineData("file", "{ not json")]
    [InlineData("file", "[true, false]")]
    [InlineData("file", "\"AdsEnabled\"")]
    [InlineData("file", "deep")]
    [InlineData("file", "huge")]
    [InlineData("missing", "")]
    [InlineData("scheme", "ftp://127.0.0.1/config.json")]
    [InlineData("http", "500")]
    [InlineData("http", "hang")]
    [InlineData("http", "reset")]
    [InlineData("http", "file:///etc/hostname")]
    [InlineData("http", "ftp://127.0.0.1/c")]
    [InlineData("http", "http://user:secret@127.0.0.1/c")]
    [InlineData("http", "loop")]
    [InlineData("scheme", "http://user:secret@127.0.0.1/c")]
    public void A_document_that_cannot_be_used_leaves_every_switch_as_it_was(string kind, string content)
    {
        using var server = new LoopbackServer { Answer = _ => content == "hang" ? (null, "") : (500, "{}") };
        if (content == "reset") server.Respond = BreakOffMidBody;
        else if (content == "loop" || content.Contains("://")) server.Respond = r => Redirect(r, content == "loop" ? server.Address + "/c" : content);
        RemoteConfig.FetchTimeout = TimeSpan.FromMilliseconds(300);
        var file = Path.Combine(Application.ConfigPath, "remote.json");
        if (content == "deep") content = new string('[', 200) + new string(']', 200);
        if (content == "huge") content = "{\"AdsEnabled\": \"" + new string('x', 1 << 21) + "\"}";
        if (kind == "file") File.WriteAllText(file, content);
        Source(kind switch { "http" => server.Address + "/c", "scheme" => content, _ => "remote.json" });

        Boot();
        Assert.True(Until(() => log.Contains(LogLevel.Info, "Fetch failed for unknown reason")));
        Assert.True(log.Contains(LogLevel.Info, "Fetch encountered an error."));
        Assert.False(RemoteConfigManager.Instance!.RemoteConfigReady);
        Assert.True(GameManager.EnableAds);
        Assert.Equal((true, true, 4, false, -1), AppOpen);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(LastFetchStatus.Failure, RemoteConfig.Info.LastFetchStatus);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Remote configuration: the fetch failed"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret"));
    }

    [Fact]
    public void A_redirect_to_another_http_address_is_followed()
    {
        using var server = new LoopbackServer { Answer = _ => (200, "{\"TryGetAOATime\": 25}") };
        using var mover = new LoopbackServer { Respond = r => Redirect(r, server.Address + "/moved.json") };
        Source(mover.Address + "/config.json");

        BootReady();
        Assert.True(Activated());
        RestartReady();
        Assert.Equal(25, AppOpenAdManager.TryGetAOATime);
        Assert.Equal("/moved.json", server.Requests[0].Path);
    }

    [Fact]
    public async Task A_fetch_still_on_its_way_when_the_service_is_reset_changes_nothing_after_the_reset()
    {
        using var server = new LoopbackServer { Answer = _ => { Thread.Sleep(400); return (200, "{\"AdsEnabled\": false}"); } };
        RemoteConfig.Source = server.Address + "/c";
        var fetch = RemoteConfig.FetchAsync(TimeSpan.Zero);
        Assert.True(SpinWait.SpinUntil(() => server.Requests.Count == 1, 5000));

        RemoteConfig.Reset();
        await fetch.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.False(await RemoteConfig.ActivateAsync());
        Assert.Equal(ValueSource.StaticValue, RemoteConfig.GetValue("AdsEnabled").Source);
        Assert.Equal(LastFetchStatus.Success, RemoteConfig.Info.LastFetchStatus);
    }

    private static Task Redirect(System.Net.HttpListenerResponse r, string to)
    {
        r.StatusCode = 302;
        r.RedirectLocation = to;
        r.Close();
        return Task.CompletedTask;
    }

    // Promises a body, sends a tenth of it, and drops the connection.
    private static async Task BreakOffMidBody(System.Net.HttpListenerResponse r)
    {
        r.StatusCode = 200;
        r.ContentLength64 = 1000;
        var part = System.Text.Encoding.UTF8.GetBytes("{\"AdsEnabled\": fal");
        await r.OutputStream.WriteAsync(part);
        await r.OutputStream.FlushAsync();
        await Task.Delay(50);
        r.Abort();
    }
}
