using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

public sealed class MediationTests : AdsTest
{
    // Seconds between consecutive interstitial loads asked of the network, from the first one on.
    private static List<float> InterstitialLoadGaps()
    {
        var times = AdNetwork.Requests.Where(r => r.Format == AdUnitFormat.Interstitial).Select(r => r.At).ToList();
        // Each time is paired with the one after it, so loads at 0, 2 and 6 seconds give gaps of 2
        // and 4, one fewer than the loads.
        return times.Zip(times.Skip(1), (a, b) => b - a).ToList();
    }

    [Fact]
    public void Unfilled_loads_and_their_retries_allocate_nothing_after_the_first_round()
    {
        AdNetwork.Settings.Fill = 0;
        Boot();
        // The first failures and retries of each kind make what every later one reuses.
        Assert.True(sandbox.Until(() => RequestsOf(AdUnitFormat.Interstitial) >= 3 && RequestsOf(AdUnitFormat.Rewarded) >= 3, 100000, 0.05f));
        int interstitials = RequestsOf(AdUnitFormat.Interstitial), rewarded = RequestsOf(AdUnitFormat.Rewarded), banners = RequestsOf(AdUnitFormat.Banner);
        // Counted without the LINQ of RequestsOf, whose allocations would be the test's own.
        static int Asked(AdUnitFormat format)
        {
            int n = 0;
            foreach (var r in AdNetwork.Requests) if (r.Format == format) n++;
            return n;
        }
        Func<bool> threeMore = () => Asked(AdUnitFormat.Interstitial) >= interstitials + 3 && Asked(AdUnitFormat.Rewarded) >= rewarded + 3;
        // The log keeps its lines in a list that grows; the game's own work is what is counted here.
        Log.RemoveSink(log);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool more = sandbox.Until(threeMore, 100000, 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.AddSink(log);

        Assert.True(more);
        Assert.True(RequestsOf(AdUnitFormat.Banner) > banners, "the banner did not ask again");
        Assert.Equal(0, allocated);
        Assert.Contains(log.Lines, l => l.Message == "Rewarded ad failed to load with error code: 204");
    }

    [Fact]
    public void Failed_loads_back_off_to_64_seconds_and_a_success_resets_the_delay()
    {
        // Set before Boot, because the services start the mediation there and the very first load
        // has to fail. With no latency the gaps hold just the retry delay.
        AdNetwork.Settings.Fill = 0;
        AdNetwork.Settings.Latency = 0;
        Boot();
        // Nine loads are needed for eight gaps, which add up to 254 seconds of game time.
        Assert.True(sandbox.Until(() => RequestsOf(AdUnitFormat.Interstitial) >= 9, 100000, 0.05f));

        // The delay doubles with each failure from 2 seconds and stops at 64: the sixth failure
        // waits 64 seconds, and the seventh waits 64 again, not 128.
        var expected = new[] { 2f, 4, 8, 16, 32, 64, 64, 64 };
        var gaps = InterstitialLoadGaps().Take(expected.Length).ToList();
        // The upper bound is looser, as a retry can only start on a frame after its delay has run
        // out.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 0.01f, expected[i] + 0.2f);

        // One fill resets the counter: after the next show the first failure waits 2 s again.
        AdNetwork.Settings.Fill = 1;
        // The retry already pending may be up to 64 seconds away, and the new fill shows only when
        // that load is made.
        Assert.True(sandbox.Until(Mediation.IsLoadInterstitial, 2000, 0.05f));
        Assert.Equal(0, Mediation.interstitialRetryAttempt);
        // Turned off before the show, so that the load asked for on closing is the one that fails.
        AdNetwork.Settings.Fill = 0;
        Assert.True(Ads.ShowInterstitial("ClaimNormal", 1));
        Frames(2);
        // Close is tried again until it returns true, since it refuses while the ad cannot be
        // closed.
        Assert.True(sandbox.Until(() => OnScreen.Close(), 600));
        // The close reloads at once; that load fails and its retry follows.
        int loads = RequestsOf(AdUnitFormat.Interstitial);
        Assert.True(sandbox.Until(() => RequestsOf(AdUnitFormat.Interstitial) == loads + 2, 600, 0.05f));
        // The last gap lies between the failed reload and its retry. It is back at 2 seconds
        // instead of 64.
        Assert.InRange(InterstitialLoadGaps()[^1], 1.99f, 2.2f);
        Assert.Equal(1, Mediation.interstitialRetryAttempt);
    }

    [Fact]
    public void A_display_failure_reloads_at_once_and_clears_the_watching_ads_mark()
    {
        BootAds();
        // Changed only after the boot has loaded an ad, so the load succeeds and the show is what
        // fails.
        AdNetwork.Settings.DisplayFail = 1;
        int rewardedLoads = RequestsOf(AdUnitFormat.Rewarded);
        int paid = 0;

        Ads.ShowAdsReward(_ => paid++, "Shop_Melee");
        // The mark is already set when ShowAdsReward returns, so the failed display has to take it
        // back.
        Assert.True(AppOpenAdManager.ResumeFromAds);
        Frames(3);

        Assert.False(AppOpenAdManager.ResumeFromAds);
        Assert.Equal(rewardedLoads + 1, RequestsOf(AdUnitFormat.Rewarded));
        Assert.Null(FullscreenAd.Current);
        // The reward callback is dropped without being run, so a failed display pays nothing.
        Assert.Null(Ads.onGetReward);
        Assert.Equal(0, paid);
    }

    [Theory]
    [InlineData(AdUnitFormat.Rewarded, "video_reward", AdFormat.video_rewarded, "rewarded_main")]
    [InlineData(AdUnitFormat.Interstitial, "interstitial", AdFormat.interstitial, "inter_main")]
    public void A_paid_impression_reaches_the_revenue_reporter_with_its_format_unit_placement_and_country(AdUnitFormat kind, string text, AdFormat format, string unit)
    {
        BootAds();
        // Cleared so that the single impression expected below belongs to this show.
        impressions.Clear();
        if (kind == AdUnitFormat.Rewarded) Ads.ShowAdsReward(_ => { }, "Victory_ClaimX");
        else Ads.ShowInterstitial("Victory_ClaimX", 1);
        Frames(3);

        var (data, reported) = Assert.Single(impressions);
        Assert.Equal(format, reported);
        Assert.Equal(text, data.AdFormat);
        Assert.Equal(unit, data.AdUnitIdentifier);
        Assert.Equal("Victory_ClaimX", data.Placement);
        Assert.Equal(AdNetwork.CountryCode, data.CountryCode);
        Assert.Contains(data.NetworkName, AdNetwork.NetworkNames);
        // An eCPM is the price of a thousand impressions. A setting of 12 means 0.012 for one, and
        // the range allows 0.0096 to 0.0144.
        double ecpm = AdNetwork.Settings.Ecpm[kind];
        Assert.InRange(data.Revenue, ecpm / 1000 * 0.8, ecpm / 1000 * 1.2);
    }

    [Fact]
    public void The_sdk_key_reaches_the_service_but_never_the_log()
    {
        var key = new string('k', 40) + "-" + new string('7', 44) + "_";
        Assert.True(MediationSdk.IsWellFormedKey(key));
        var config = Path.Combine(dataDir, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, AdNetworkSettings.FileName), "{ \"ads\": { \"sdk_key\": \"" + key + "\", \"fill\": 1, \"latency\": 0.5, \"seed\": 3 } }");
        // The lookup passed to Load returns null, so the key can only come from the file. This
        // must precede the boot, which starts the mediation.
        AdNetwork.Settings = AdNetworkSettings.Load(config, static _ => null);
        Assert.Equal(key, AdNetwork.Settings.SdkKey);

        BootAds();
        Assert.Equal(key, Mediation.SdkKey);
        Ads.ShowAdsReward(_ => { }, "Shop_Melee");
        WatchToEnd();
        // Shows that the ad's course was logged, without which the missing key in the next check
        // would prove little.
        Assert.Contains(log.Lines, l => l.Message.Contains("Rewarded ad dismissed"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(key));

        // A malformed key is reported by its length only.
        MediationSdk.SetSdkKey(key[..20]);
        MediationSdk.Initialize();
        Assert.Contains(log.Lines, l => l.Message.Contains("malformed (20 characters"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(key[..20]));
    }
}
