/*
 * Plays the main screen as a player would and checks what it shows, sells and saves. Most tests
 * pass BootMain a change to the starting record, then act through scripted clicks or direct calls.
 * They read the result from the labels, the live user record, the board and the stored text. Input
 * is scheduled by frame number, so frames must be run after it before anything is checked.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public sealed class MainScreenTests : ScreenTest
{
    /// <summary>
    /// A missing object counts as hidden. Only the object's own flag is read, so a hidden parent
    /// makes no difference.
    /// </summary>
    private static bool On(GameObject? go) => go != null && go.activeSelf;

    // objTut, hand 1, hand 2, hand 3, melee, range, fight (objTut at step 3 keeps what step 2 left: off).
    [Theory]
    [InlineData(0, "0001001")]
    [InlineData(1, "1100010")]
    [InlineData(2, "0000000")]
    [InlineData(3, "0001001")]
    [InlineData(4, "1010100")]
    [InlineData(5, "0000000")]
    [InlineData(6, "0001001")]
    [InlineData(7, "0000111")]
    [InlineData(42, "0000111")]
    public void Each_tutorial_step_shows_only_its_buttons_and_hand(int step, string shown)
    {
        // The merge step needs twins on the board, or it would count as done.
        BootMain(d => { d.User.indexTut = step; d.User.DataPlayerIndex[13] = step == 5 ? 0 : -1; });
        var m = Main;
        // The digits come in the order of this array: step 1's 1100010 means the tutorial object,
        // the first hand and the range button are on, the rest off.
        var got = string.Concat(new[] { m.objTut, m.objTutHand1, m.objTutHand2, m.objTutHand3, m.btnMelee, m.btnRange, m.btnFight }
            .Select(g => On(g) ? '1' : '0'));
        Assert.Equal(shown, got);
        Assert.Equal(MainScreen.StepHint(step) != null, On(m.objTutDrag));
        Assert.Equal(step is 2 or 5, On(m.objTutHandDrag));
    }

    [Fact]
    public void At_the_move_step_a_hand_carries_the_fighter_to_the_glowing_cell_and_goes_back_and_hides_while_the_player_drags()
    {
        // An archer is put on cell 1 beside the fighter on cell 2, which the hand is to carry to
        // cell 12.
        BootMain(d => { d.User.Level = 2; d.User.indexTut = 2; d.User.DataPlayerIndex[1] = 0; d.User.DataPlayerType[1] = TYPE_ATTACK.RANGE; });
        var hand = Main.objTutHandDrag!.GetComponent<DragHand>()!;
        Assert.True(hand.gameObject.activeInHierarchy);
        var unit = GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[2].transform.position + new Vector3(0f, DragHand.BodyHeight, 0f));
        var cell = GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[12].transform.position + new Vector3(0f, DragHand.BodyHeight * 0.5f, 0f));
        float nearUnit = float.MaxValue, nearCell = float.MaxValue;
        int backAtUnit = -1, atCell = -1;
        // Two full cycles are watched, at 60 frames a second, so a trip to the cell and back is
        // seen wherever in its cycle the hand starts.
        for (int f = 0; f < (int)(DragHand.Cycle * 60) * 2; f++)
        {
            Frames(1);
            var at = new Vector2(hand.transform.position.X, hand.transform.position.Y);
            float du = Vector2.Distance(at, unit), dc = Vector2.Distance(at, cell);
            nearUnit = Math.Min(nearUnit, du);
            nearCell = Math.Min(nearCell, dc);
            if (dc < 2f && atCell < 0) atCell = f;
            // The return counts only once the cell has been reached. The strict comparison below
            // also refuses a hand that is near both points in the same frame.
            if (atCell >= 0 && du < 2f && backAtUnit < 0) backAtUnit = f;
        }
        Assert.True(nearUnit < 2f && nearCell < 2f, $"the hand reaches the unit ({nearUnit:0.0} px) and the cell ({nearCell:0.0} px)");
        Assert.True(atCell >= 0 && backAtUnit > atCell, "it goes to the cell and back again");
        Assert.True(hand.image!.enabled);

        // While the player holds the fighter the hand keeps out of the way; a refused drop brings it back.
        var press = GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[2].transform.position);
        input.Press(Time.frameCount + 1, press.X, press.Y);
        Frames(3);
        Assert.True(Gp.isDown);
        Assert.False(hand.image.enabled);
        // Letting go at the point of the press leaves the fighter on its own cell, so the move
        // step isn't fulfilled and the hand has to return.
        input.Release(Time.frameCount + 1, press.X, press.Y);
        Frames(3);
        Assert.True(hand.image.enabled);
    }

    [Fact]
    public void A_bonus_mode_shows_the_banner_instead_of_the_shop_and_fight_and_the_player_never_sees_army_read_outs()
    {
        BootMain(d => { d.User.indexTut = 7; d.User.Level = 6; });
        Assert.All(Gp.txt, t => Assert.False(t!.transform.parent!.GetComponent<Canvas>()!.enabled));
        // The mode changes after the start-up showing, so the screen is shown again to pick it up.
        User.ModePlay = MODE_PLAY.MINIGAME1;
        MainScreen.Show();
        Frames(2);
        Assert.True(On(Main.objBonusLvl));
        Assert.False(On(Main.btnMelee) || On(Main.btnRange) || On(Main.btnFight) || On(Main.objTutHand3));
        Assert.Equal("", Text(Main.txtLevel));
    }

    [Fact]
    public void Prices_grow_with_each_unit_bought_and_show_ADS_when_short()
    {
        BootMain(d => { d.User.indexTut = 7; d.User.CountSpawnMelee = 3; d.User.Money = 0; });
        var cfg = ConfigManager.Instance!.levelManager.GetLevel(1);
        // Each kind has its own count: three fighters bought add three gaps to the melee price,
        // while the range price stays at the base.
        int melee = cfg.BaseUnitPrice + 3 * cfg.UnitPriceGap;
        Assert.Equal(melee, Main.costMelee);
        Assert.Equal(cfg.BaseUnitPrice, Main.costRange);

        // One coin short shows the ad label and the exact price shows the cost, which pins the
        // limit at "enough", not "more than enough". Money is set straight on the record, so
        // LoadPrice has to redraw the label.
        User.Money = melee - 1;
        Main.LoadPrice(false);
        Assert.Equal("ADS", Text(Main.txtCostMelee));
        User.Money = melee;
        Main.LoadPrice(false);
        Assert.Equal(Utils.FormatGold(melee), Text(Main.txtCostMelee));
    }

    [Fact]
    public void Buying_takes_the_price_places_a_unit_on_the_first_free_cell_and_saves_it()
    {
        BootMain(d => { d.User.indexTut = 7; d.User.Money = 1000; });
        // The price is read before the click, because the purchase raises the count it is worked
        // out from.
        int price = Main.costRange;
        Click(Main.btnRange!, 30);
        Assert.Equal(1000 - price, User.Money);
        Assert.Equal(0, User.DataPlayerIndex[1]);   // cell 2 holds the first melee unit, so range goes to 1
        Assert.Equal(TYPE_ATTACK.RANGE, User.DataPlayerType[1]);
        Assert.Equal(1, User.CountSpawnRange);
        Assert.NotNull(Gp.UnitOn(1));
        Assert.Equal(Utils.FormatGold(1000 - price), Text(Main.txtGold));
        // Reading the stored text back proves the purchase was saved and not merely changed in
        // memory.
        Assert.True(GameDataJson.TryRead(Stored(), out var saved, new List<string>()));
        Assert.Equal(1000 - price, saved.User.Money);
        Assert.Equal(0, saved.User.DataPlayerIndex[1]);
    }

    [Theory]
    [InlineData("full board")]
    [InlineData("ads off and short")]
    [InlineData("offline and short")]
    public void A_refused_purchase_leaves_coins_board_and_record_unchanged(string why)
    {
        BootMain(d =>
        {
            d.User.indexTut = 7;
            // The full board comes with plenty of coins, so only the lack of a cell can refuse the
            // purchase. The other two cases have no coins, so the blocked ad is what stops them.
            d.User.Money = why == "full board" ? 100000 : 0;
            if (why == "full board") for (int i = 0; i < 15; i++) d.User.DataPlayerIndex[i] = 0;
        });
        if (why == "ads off and short") GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => false };
        if (why == "offline and short") Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Main.LoadPrice(false);
        // The snapshot is taken after LoadPrice and before the clicks. Comparing the whole text
        // later catches any change to the record, not just to coins or units.
        var before = Stored();
        double money = User.Money;
        Click(Main.btnMelee!, 30);
        Click(Main.btnRange!, 30);
        Assert.Equal(money, User.Money);
        Assert.Equal(0, User.CountSpawnMelee + User.CountSpawnRange);
        Assert.Equal(before, Stored());
        // With ads switched off the button keeps showing the price, even though the player can't
        // pay it.
        if (why == "ads off and short") Assert.Equal(Utils.FormatGold(Main.costMelee), Text(Main.txtCostMelee));
    }

    [Fact]
    public void An_ad_reward_fills_only_free_cells_even_when_its_cell_was_taken_meanwhile()
    {
        // Cells 11, 12 and 13 start empty (-1). Once cell 12 is taken, the reward finds just two
        // free cells.
        BootMain(d => { d.User.indexTut = 7; for (int i = 0; i < 15; i++) d.User.DataPlayerIndex[i] = i is 12 or 13 or 11 ? -1 : 0; });
        Main.indexSpawn = 12;
        Gp.CreatePlayer(TYPE_ATTACK.MELEE, 12);         // the chosen cell fills before the reward arrives
        Main.OnCompleteAdsMelee(1);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { 11, 12, 13 }.Select(i => User.DataPlayerIndex[i]));
        Assert.Equal(3, User.CountSpawnMelee);
        // A unit stacked on an occupied cell would raise that cell's child count, which the board
        // data alone would not reveal.
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(3, Gp.lsPosMap[i].transform.childCount));
        Main.OnCompleteAdsMelee(1);                      // a full board: nothing more
        Assert.Equal(3, User.CountSpawnMelee);
    }

    [Fact]
    public void Fight_starts_one_battle_even_when_pressed_again_during_the_transition()
    {
        BootMain();
        int starts = 0;
        EventGlobalManager.Instance!.OnStartBattle.AddListener(() => starts++);
        // The button's place is worked out once, before the first press, so the second click lands
        // on the same spot even if the screen has begun to change.
        var fight = Where(Main.btnFight!.transform);
        int f = Time.frameCount + 1;
        input.Click(f, fight.X, fight.Y).Click(f + 3, fight.X, fight.Y);
        Frames(10);
        Assert.Equal(1, starts);
        Assert.True(Gp.isPlaying);
        Assert.Same(PlayScreen.Instance, Gui.GetCurrentScreen());
        Assert.Equal(1, User.indexTut);
        Assert.Contains("\"indexTut\":1", Stored());
    }

    [Theory]
    [InlineData(16.0, true)]
    [InlineData(14.9, false)]
    public void The_offline_reward_comes_after_more_than_fifteen_minutes_once_per_run(double minutes, bool offered)
    {
        BootMain(d => { d.User.LastTimeLogOut = DateTime.Now.AddMinutes(-minutes); d.User.CountSpawnRange = 4; });
        // The panel may not exist at all, so both null and an inactive popup count as no offer.
        var popup = Gui.GetPanel(UI_PANEL.PopupOffline) as PopupOffline;
        Assert.Equal(offered, popup != null && popup.gameObject.activeSelf);
        if (!offered) return;
        // The reward is the share of 240 minutes spent away, times the dearer unit price, cut to
        // whole coins. For 16 minutes and a price of 200 that is 13.33, so 13. The four archers
        // bought make range the dearer kind here.
        Assert.Equal(Math.Truncate(minutes / 240d * Math.Max(Main.costMelee, Main.costRange)), popup!.coin);
        popup.OnClickCollect();
        Frames(40);
        // The absence is still in the past when the screen is shown again, so this catches a
        // second offer within the same run.
        MainScreen.Show();
        Frames(2);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(15 * 60, false)]     // exactly fifteen minutes: not more
    [InlineData(15 * 60 + 1, true)]
    public void The_offline_reward_needs_more_than_exactly_fifteen_minutes_to_the_second(int secondsAway, bool offered)
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        // The clock is fixed before the start, and both times derive from the same value, so the
        // gap is exactly 900 or 901 seconds with no drift from the machine's speed.
        Clock.Set(now);
        BootMain(d => d.User.LastTimeLogOut = now.AddSeconds(-secondsAway));
        var popup = Gui.GetPanel(UI_PANEL.PopupOffline) as PopupOffline;
        Assert.Equal(offered, popup != null && popup.gameObject.activeSelf);
    }

    [Fact]
    public void Popups_that_open_by_themselves_wait_for_the_one_showing()
    {
        BootMain(d => d.User.LastTimeLogOut = DateTime.Now.AddHours(-2));
        var offline = (PopupOffline)Gui.GetTopPopup()!;
        // Both requests arrive while the offline popup is open. They must neither cover it nor get
        // lost, and they are served in the order they were made, one after each close.
        ScreenHooks.ShowRate();
        ScreenHooks.ShowUnlockHero(TYPE_ATTACK.MELEE, 1);
        Frames(2);
        Assert.Same(offline, Gui.GetTopPopup());
        offline.OnClickCollect();
        Frames(40);
        Assert.Equal(UI_PANEL.PopupRate, Gui.GetTopPopup()!.GetID());
        Gui.GetTopPopup()!.Close();
        Frames(40);
        Assert.Equal(UI_PANEL.PopupUnlockHero, Gui.GetTopPopup()!.GetID());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_bird_flies_for_a_player_who_keeps_losing_and_cannot_pay(int countLose, bool flies)
    {
        BootMain(d => { d.User.indexTut = 7; d.User.Level = 7; d.User.CountLose = countLose; d.User.Money = 0; });
        var bird = Gp.objChym!.transform;
        Run(1.2f);                                       // the start-up showing's own flight, if any
        // Any flight left from the start-up showing is killed, so that only the showing below can
        // set the bird moving.
        Tweens.Kill(bird);
        MainScreen.Show();
        Run(0.5f);
        // The bird must still be waiting after 0.5 s and be flying by 1.2 s, which puts its start
        // somewhere between the two.
        Assert.False(Tweens.IsTweening(bird));
        Run(0.7f);
        Assert.Equal(flies, Tweens.IsTweening(bird));
        if (!flies) return;

        Run(2f);                                         // a tap on the bird opens its coin offer
        // The bird may be moving, so its place on screen is read just before the tap.
        var at = Camera.main!.WorldToScreenPoint(bird.position);
        input.Click(Time.frameCount + 1, at.X, at.Y);
        Frames(4);
        var offer = Assert.IsType<PopupExtraCoin>(Gui.GetTopPopup());
        var cfg = ConfigManager.Instance!.levelManager.GetLevel(7);
        Assert.Equal(3 * cfg.BaseUnitPrice + 3 * cfg.UnitPriceGap, offer.coin);   // counts 0, 1 and 2 of the dearer kind
        Assert.Equal(BonusObject.StartPoint, bird.position);
    }

    /// <summary>
    /// Each digit is an index into the strip's sprites: 1 passed, 2 current, 0 ahead. Level 13 is
    /// the third of the second chapter, hence two passed and one current. A bonus mode marks no
    /// current level: at level 6 five are passed, and at level 11 the strip shows ten passed over
    /// the second chapter's background.
    /// </summary>
    [Theory]
    [InlineData(13, MODE_PLAY.NORMAL, "1120000000", 1)]
    [InlineData(6, MODE_PLAY.MINIGAME1, "1111100000", 0)]
    [InlineData(11, MODE_PLAY.MINIGAME1, "1111111111", 1)]
    public void The_strip_marks_passed_current_and_ahead_levels_of_the_chapter(int level, MODE_PLAY mode, string icons, int chapter)
    {
        BootMain(d => d.User.Level = level);
        User.ModePlay = mode;
        Main.LoadLevel();
        var sprites = Main.sprLvl;
        // A sprite that isn't in the list gives index -1 and so the character before '0', which
        // can't match an expected digit.
        Assert.Equal(icons, string.Concat(Main.imgLvl.Select(i => (char)('0' + Array.IndexOf(sprites, i!.sprite)))));
        Assert.Same(Main.sprBgLvl[chapter], Main.imgBgLvl1!.sprite);
    }
}
