/*
 * Tests the popups that pay coins or announce a unit: the offline reward, the bonus offer and the
 * unlock card. Most tests note the balance, open a popup, click or call its reward callback, and
 * compare the balance with the expected sum. Online sets network and ads together, because they
 * decide whether a tripled or bonus reward is paid at once. The callback tests hold on to
 * callbacks across several appearances of one popup to show which of them may still pay.
 */
namespace BeastBlender.Game.Tests;

public sealed class RewardPopupTests : PopupFixture
{
    private void Online(bool online, bool adsOn)
    {
        Application.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => adsOn };
    }

    private static double SavedMoney => GameSandbox.SavedRecord()!.User.Money;

    [Theory]
    // online, ads on, button, coins offered, coins added, popup closed
    [InlineData(true, true, "Collect", 20, 20, true)]
    [InlineData(false, true, "Collect", 20, 20, true)]   // the plain amount needs no network
    [InlineData(true, false, "X3", 20, 60, true)]        // ads switched off: the triple at once
    [InlineData(false, false, "X3", 20, 0, false)]       // offline: the notice, nothing paid, the popup stays
    public void The_offline_popup_pays_by_its_buttons(bool online, bool adsOn, string button, double coin, double added, bool closed)
    {
        Online(online, adsOn);
        double before = User.Money;
        var p = PopupOffline.Show(coin)!;
        Run(0.4f);
        Click(button == "X3" ? p.btnX3! : p.btnCollect!);
        Run(0.4f);
        Assert.Equal(before + added, User.Money);
        // The stored record is compared with the same sum as the live balance, so a payment that
        // was not saved fails here.
        Assert.Equal(before + added, SavedMoney);
        Assert.Equal(!closed, Popups().Contains(UI_PANEL.PopupOffline));
        Assert.Equal(!online && button == "X3", Popups().Contains(UI_PANEL.PopupNoInternet));
    }

    [Fact]
    public void The_bonus_offer_pays_the_amount_shown_for_the_ad_and_nothing_when_declined_even_offline()
    {
        Online(true, false);
        int priceRefreshes = 0;
        // The hook is replaced by a counter, which shows that the payment refreshes the prices
        // exactly once.
        BattleHooks.Screens = BattleHooks.Screens with { LoadPrice = _ => priceRefreshes++ };
        double before = User.Money;
        var p = PopupExtraCoin.Show(1350)!;
        Run(0.4f);
        Click(p.btnX3!);
        Assert.Equal(before + 1350, User.Money);
        Assert.Equal(1, priceRefreshes);

        Online(false, true);
        PopupExtraCoin.Show(1350);
        Run(0.4f);
        // The click goes through the reference from the first Show, so the test relies on the
        // popup object being reused for the next appearance.
        Click(p.btnCollect!);
        Run(0.4f);
        Assert.Equal(before + 1350, User.Money);
        Assert.DoesNotContain(UI_PANEL.PopupExtraCoin, Popups());
    }

    [Fact]
    public void A_reward_is_paid_once_and_a_late_one_pays_without_reopening_the_popup()
    {
        double before = User.Money;
        var p = PopupOffline.Show(20)!;
        // The callback belongs to this appearance of the popup. Three calls, two through it and
        // one direct, together pay a single triple of 20, which is 60.
        var first = p.RewardCallback();
        first(1);
        first(1);
        p.OnCompleteAds(1);
        Assert.Equal(before + 60, User.Money);

        // The player watched the advertisement; the popup went away before its reward came.
        PopupOffline.Show(100);
        // Taken before the popup is dismissed, this callback still pays its triple of 100
        // afterwards, once. RewardedAction.Guard behaves differently and refuses after its owner
        // has closed.
        var late = p.RewardCallback();
        Gui.DismissTopPopup();
        Run(0.4f);
        late(1);
        late(1);
        Assert.Equal(before + 60 + 300, User.Money);
        Assert.Equal(before + 360, SavedMoney);
        Assert.Empty(Popups());
        Assert.False(p.gameObject.activeSelf);

        // A reward of an earlier appearance pays nothing more once a new one opened and collected.
        PopupOffline.Show(5);
        // Collecting pays the plain 5, bringing the total to 60 + 300 + 5 = 365. The callback from
        // the first appearance must then add nothing.
        p.OnClickCollect();
        first(1);
        Assert.Equal(before + 365, User.Money);
    }

    [Fact]
    public void A_second_click_during_the_closing_transition_does_nothing()
    {
        double before = User.Money;
        var p = PopupOffline.Show(20)!;
        Run(0.4f);
        var at = RectTransformUtility.GetScreenBounds((RectTransform)p.btnCollect!.transform).center;
        // The short settle keeps the popup on screen after the click, so the repeated collect and
        // the X3 click both land during the closing transition. Only the first 20 may be paid.
        sandbox.Click(at, settle: 1);
        Assert.True(p.gameObject.activeSelf, "still playing its way out");
        sandbox.Click(at, settle: 1);
        var x3 = RectTransformUtility.GetScreenBounds((RectTransform)p.btnX3!.transform).center;
        sandbox.Click(x3, settle: 1);
        Run(0.4f);
        Assert.Equal(before + 20, User.Money);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void Queued_popups_open_one_after_another()
    {
        Gui.AddPopupQueue(() => PopupOffline.Show(20));
        Gui.AddPopupQueue(() => PopupUnlockHero.Show(TYPE_ATTACK.MELEE, 1));
        Assert.Equal(new[] { UI_PANEL.PopupOffline }, Popups());
        var offline = (PopupOffline)Gui.GetPanel(UI_PANEL.PopupOffline)!;
        Run(0.4f);
        Click(offline.btnCollect!);
        // No time is run after the click: the collected popup leaves the showing list at once and
        // the queued one takes its place, without waiting for the transition to end.
        Assert.Equal(new[] { UI_PANEL.PopupUnlockHero }, Popups());
        var unlock = (PopupUnlockHero)Gui.GetPanel(UI_PANEL.PopupUnlockHero)!;
        Assert.Equal("Scrapper", unlock.item.txtName.text);
        Run(0.4f);
        Click(unlock.CloseButton!);
        Run(0.4f);
        Assert.Empty(Popups());
    }

    [Fact]
    public void The_unlock_card_shows_the_unit_unlocked_with_its_stats_and_picture()
    {
        var p = PopupUnlockHero.Show(TYPE_ATTACK.MELEE, 3)!;
        var info = ConfigManager.Instance!.enemyConfig.listEnemyMelee[3];
        // Show and the list use the same zero-based index, so 3 must give the entry at index 3 and
        // not its neighbour.
        Assert.Equal((info.Name, "800", "160"), (p.item.txtName.text, p.item.txtHP.text, p.item.txtATK.text));
        Assert.False(p.item.objLocked.activeSelf);
        Assert.NotNull(p.item.imgAvatar.sprite);
        Assert.Same(info.Avatar, p.item.imgAvatar.sprite);
    }
}
