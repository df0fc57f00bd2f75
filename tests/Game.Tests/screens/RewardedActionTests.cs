/*
 * Checks how a rewarded request is decided and how often its callback can pay. Run returns an
 * outcome that is compared with the number of payments, while Guard wraps a callback that is then
 * called by hand, both before and after its owner closes.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public sealed class RewardedActionTests : GameTest
{
    [Theory]
    [InlineData(false, true, true, RewardedOutcome.NoInternet, 0)]
    [InlineData(false, false, true, RewardedOutcome.NoInternet, 0)]
    [InlineData(true, false, true, RewardedOutcome.Granted, 1)]
    [InlineData(true, false, false, RewardedOutcome.Refused, 0)]
    [InlineData(true, true, true, RewardedOutcome.AdRequested, 0)]
    public void The_rule_orders_network_then_the_ads_switch_then_the_ad(bool online, bool adsOn, bool freeWhenOff, RewardedOutcome expected, int grants)
    {
        // The second row has ads off and a free reward allowed yet still expects NoInternet, so
        // the network check must come before the ads switch.
        Application.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => adsOn };
        var owner = new GameObject("owner").AddComponent<AdManager>();
        Frames(1);
        int paid = 0;
        var outcome = RewardedAction.Run(owner, "Test", _ => paid++, freeWhenOff);
        Assert.Equal(expected, outcome);
        // The ad layer has nothing ready yet, so an asked-for ad pays nothing.
        Assert.Equal(grants, paid);
    }

    [Fact]
    public void A_request_pays_once_and_never_after_its_owner_closed()
    {
        var go = new GameObject("screen");
        var owner = go.AddComponent<ButtonPunch>();
        Frames(1);
        int paid = 0;
        var cb = RewardedAction.Guard(owner, _ => paid++);
        cb(1);
        cb(1);
        Assert.Equal(1, paid);

        // A fresh guard is needed, since the first one is already spent and would refuse whether
        // or not the owner was closed.
        var late = RewardedAction.Guard(owner, _ => paid++);
        go.SetActive(false);
        late(1);
        Assert.Equal(1, paid);
    }
}
