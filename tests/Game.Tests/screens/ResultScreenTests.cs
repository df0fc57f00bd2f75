/*
 * Exercises the victory and defeat screens in the booted game: the multiplier needle, the payment,
 * the timed claim buttons, the way back and the rating request. Each test boots with BootMain,
 * which can edit the stored record first, opens a result and then advances frames by hand. The
 * reward is added to the balance when the screen opens, so later assertions look only for what a
 * claim adds on top. Tests that need a known multiplier stop the needle with StopArrowAt, then
 * step a frame before reading the labels.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public sealed class ResultScreenTests : ScreenTest
{
    private VictoryScreen ShowVictory(double gold, MODE_PLAY mode = MODE_PLAY.NORMAL, bool x10 = false)
    {
        VictoryScreen.Show(gold, mode, x10);
        Frames(1);
        return (VictoryScreen)Gui.GetCurrentScreen()!;
    }

    /// <summary>
    /// The tween has to be killed before the angle is set, or the next frame would swing the needle
    /// away from it.
    /// </summary>
    private static void StopArrowAt(ResultScreen s, float z)
    {
        Tweens.Kill(s.transArrow!);
        s.transArrow!.localEulerAngles = new Vector3(0f, 0f, z);
    }

    /// <summary>
    /// The bands are 45 degrees wide and centred on multiples of 45, and an upper edge belongs to
    /// the band below it: 22.5 still reads x5 while 22.6 reads x3, and 337.5 reads x4. Angles
    /// beyond 337.5 wrap round to the first band, so 350 reads x5 again.
    /// </summary>
    [Theory]
    [InlineData(10f, 5)] [InlineData(22.5f, 5)] [InlineData(22.6f, 3)] [InlineData(67.5f, 3)] [InlineData(90f, 2)]
    [InlineData(130f, 4)] [InlineData(180f, 2)] [InlineData(230f, 3)] [InlineData(270f, 2)] [InlineData(300f, 4)]
    [InlineData(337.5f, 4)] [InlineData(350f, 5)]
    public void The_needle_reads_the_band_it_points_at_and_lights_that_band(float z, int x)
    {
        BootMain();
        var s = ShowVictory(100);
        StopArrowAt(s, z);
        Assert.Equal(x, s.GetValueAds());
        Frames(1);
        // The lit band is the one the rule counts, even with the needle on an edge.
        var lit = Assert.Single(s.lsBandLabels!, t => t.localScale.X > 1f);
        Assert.Equal("x" + x, lit.GetComponent<Text>()!.text);
        int band = Array.IndexOf(s.lsBandLabels!, lit);
        // The glow must sit at the centre of the lit label's band, not at the needle: a needle at
        // 130 that lights index 3 needs the glow at 135.
        Assert.Equal(band * 45f, s.transBandGlow!.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void The_reward_is_banked_as_the_screen_opens_and_the_multiplied_claim_adds_the_rest_once()
    {
        BootMain(d => d.User.Money = 5);
        var s = ShowVictory(120);
        Assert.Equal(125, User.Money);
        Assert.Contains("\"Money\":125", Stored());

        // At 45 degrees the needle reads x3, so the label offers 360. That total includes the 120
        // already banked, so the claim adds only 240 and the balance ends at 365, not 485.
        StopArrowAt(s, 45f);
        Frames(1);
        Assert.Equal("+360", Text(s.txtGoldAds));
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => false };   // ads off: the ad-backed reward at once
        Click(s.claimAdsBtn!);
        Assert.Equal(5 + 360, User.Money);
        // Both calls go straight to the screen's methods, past the buttons, so it is the screen's
        // own state that has to refuse a second payment.
        s.OnCompleteAds(1);                            // a repeated reward callback pays nothing more
        s.Claim();
        Assert.Equal(5 + 360, User.Money);
    }

    [Fact]
    public void The_swinging_needle_allocates_nothing_once_it_has_passed_every_band_and_keeps_the_amount_right()
    {
        BootMain();
        var s = ShowVictory(120);
        // A full turn of the needle and the plain claim's reveal, then as long again.
        Frames(200);
        // The counter covers only this thread, and nothing but the frames runs between the two
        // readings. The 200 frames before it last about 3.3 s, enough to pass the three-second
        // reveal, so one-time work is left out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        StopArrowAt(s, 45f);
        Frames(1);
        Assert.Equal("+360", Text(s.txtGoldAds));
        StopArrowAt(s, 90f);
        Frames(1);
        Assert.Equal("+240", Text(s.txtGoldAds));
    }

    [Fact]
    public void The_plain_claim_appears_after_three_seconds_and_offline_it_pays_and_goes_back()
    {
        BootMain();
        var s = ShowVictory(100);
        // The two runs stop at 2.9 s and 3.1 s, just either side of the reveal. The hint and the
        // button swap places there, and the button group stays hidden because this is a normal
        // battle.
        Run(2.9f);
        Assert.False(s.claimBtn!.activeSelf);
        Assert.True(s.objClaimHint!.activeSelf);
        Run(0.2f);
        Assert.True(s.claimBtn.activeSelf);
        Assert.False(s.objClaimHint.activeSelf);
        Assert.False(s.objGroupButton!.activeSelf);

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        double money = User.Money;
        Click(s.claimAdsBtn!);                         // the ad-backed choice needs the network
        Assert.Equal(money, User.Money);
        // The refused choice must leave gotReward false, otherwise the plain claim below could no
        // longer be taken.
        Assert.False(s.gotReward);
        Click(s.claimBtn);
        Assert.True(s.gotReward);
        Assert.Equal(money, User.Money);               // banked when the screen opened
        // The return is delayed: the result is still current about 1.5 s after the claim and has
        // given way to the main screen by about 3 s.
        Run(1.4f);
        Assert.Same(s, Gui.GetCurrentScreen());
        Run(1.5f);
        Assert.Same(MainScreen.Instance, Gui.GetCurrentScreen());
        Assert.True(GamePlayManager.HasInstance);
    }

    [Fact]
    public void Escape_first_skips_the_wait_for_the_claim_and_then_claims_the_plain_reward()
    {
        BootMain();
        var s = ShowVictory(100);
        Run(0.5f);
        // Scripted keys are tied to absolute frame numbers, so the number is read afresh before
        // each press. Four frames cover both the press and the release.
        int f = Time.frameCount + 1;
        input.KeyDown(f, KeyCode.Escape).KeyUp(f + 1, KeyCode.Escape);
        Frames(4);
        Assert.True(s.claimBtn!.activeSelf);
        Assert.False(s.gotReward);
        f = Time.frameCount + 1;
        input.KeyDown(f, KeyCode.Escape).KeyUp(f + 1, KeyCode.Escape);
        Frames(4);
        Assert.True(s.gotReward);
    }

    [Fact]
    public void A_mini_game_result_offers_claim_and_replay_and_the_replay_marks_the_mode()
    {
        BootMain();
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => false };
        var s = ShowVictory(50, MODE_PLAY.MINIGAME1);
        Run(3.1f);
        // In a mini-game the same three-second wait reveals the group with claim and retry, and
        // the single claim button stays hidden.
        Assert.False(s.claimBtn!.activeSelf);
        Assert.True(s.objGroupButton!.activeSelf);
        Click(s.retryBtn!);
        Assert.Equal(MODE_PLAY.MINIGAME1, User.ModePlay);
        Assert.True(User.isReplayMinigame);
    }

    [Fact]
    public void A_reward_callback_arriving_after_the_screen_closed_pays_nothing()
    {
        BootMain();
        var s = ShowVictory(100);
        double money = User.Money;
        // The guarded callback is made while the screen is still open, as a pending request would
        // hold it. The direct call tests the screen's own refusal during the fade, and the guarded
        // one tests the refusal once the object is inactive.
        var late = RewardedAction.Guard(s, s.OnCompleteAds);
        MainScreen.Show();
        Frames(2);
        s.OnCompleteAds(1);                            // while it fades out
        Assert.Equal(money, User.Money);
        Run(0.5f);
        Assert.False(s.gameObject.activeSelf);
        late(1);
        Assert.Equal(money, User.Money);
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(20, false, true)]
    [InlineData(20, true, false)]
    [InlineData(5, false, false)]
    public void The_victory_screen_asks_for_a_rating_at_level_four_and_at_twenty_unless_rated(int level, bool rated, bool asks)
    {
        BootMain(d => { d.User.Level = level; d.User.isRate = rated; });
        var s = ShowVictory(10);
        // Calling BackToMain directly avoids waiting for the claim and the return delay. The
        // assertion counts a panel that does not exist and one that is inactive alike as not
        // asking.
        s.BackToMain();
        Assert.Equal(asks, Gui.GetPanel(UI_PANEL.PopupRate) is { } rate && rate.gameObject.activeSelf);
    }

    [Fact]
    public void The_defeat_screen_advises_from_the_board_and_the_coins_after_its_own_reward()
    {
        // 95 coins and the 40 of the defeat pay for a fighter (100) that merges with the one on the board.
        BootMain(d => { d.User.indexTut = 7; d.User.Money = 95; });
        // The advice has to be worked out after the 40 is banked: 95 alone would not buy the
        // fighter at 100, but 135 does.
        DefeatScreen.Show(40, MODE_PLAY.NORMAL);
        Frames(2);
        var s = (DefeatScreen)Gui.GetPanel(UI_PANEL.DefeatScreen)!;
        Assert.Equal("BUY A FIGHTER!", Text(s.txtTipTitle));
        Assert.Contains("135 coins", Text(s.txtTipBody));
        // The list starts at level one, so the level 2 fighter is at index 1.
        Assert.Contains("Lv 2 " + ConfigManager.Instance!.enemyConfig.listEnemyMelee[1].Name, Text(s.txtTipBody));
        // The beast it leads to was never made: marked new, so the line naming the next new beast stays empty.
        Assert.True(s.objTipNew!.activeSelf);
        Assert.Equal("", Text(s.txtTipNext));
        // Headless, the beast's picture is not made: the kind's icon stands in for it.
        Assert.True(s.imgTipIcon!.enabled || s.imgTipUnit!.enabled);
    }

    [Fact]
    public void Quitting_on_a_result_screen_keeps_the_coins_it_showed()
    {
        BootMain(d => d.User.Money = 7);
        DefeatScreen.Show(40, MODE_PLAY.NORMAL);
        Frames(2);
        // No claim is made before the restart, so 47 can only come from the 7 and the 40 having
        // been stored when the screen opened.
        Restart(quit: false, beforeBoot: () => Input.Source = input);
        Assert.Equal(47, User.Money);
    }

    [Fact]
    public void The_play_screen_follows_coin_changes_until_a_result_replaces_it()
    {
        BootMain(d => d.User.Money = 10);
        PlayScreen.Show();
        Frames(1);
        // The reference is kept because Instance is null once the result replaces the screen, and
        // the old label still has to be read to show that the second dispatch leaves it at 2.5K.
        var play = PlayScreen.Instance!;
        User.Money = 2500;
        EventGlobalManager.Instance!.OnChangeGold.Dispatch();
        Assert.Equal("2.5K", Text(play.txtGold));
        ShowVictory(1);
        Assert.Null(PlayScreen.Instance);
        User.Money = 9;
        EventGlobalManager.Instance!.OnChangeGold.Dispatch();
        Assert.Equal("2.5K", Text(play.txtGold));
    }

    [Theory]
    [InlineData(999_950d)]            // "1000.0K"
    [InlineData(8_888_800_000_000_000d)] // "8888.8T"
    public void Every_coin_label_fits_the_widest_amounts_whole(double amount)
    {
        BootMain(d => { d.User.indexTut = 7; d.User.CountSpawnMelee = 1; });
        var s = ShowVictory(amount);                   // banks the amount: the balance shows it too
        MainScreen.Show();
        PlayScreen.Show();
        Frames(1);
        var labels = new[] { Main.txtGold, Main.txtCostMelee, PlayScreen.Instance!.txtGold, s.txtGoldReward, s.txtGoldAds };
        // The price does not follow the balance, so the amount is written into the cost label by
        // hand. The other labels receive it through the game.
        Main.txtCostMelee!.text = Utils.FormatGold(amount);
        Assert.Equal(Utils.FormatGold(amount), Text(Main.txtGold));
        Assert.Equal(7, Text(Main.txtGold).Length);
        foreach (var l in labels)
        {
            var t = l!.unityText!;
            // The full name is needed because the inherited Text method hides the engine type of
            // the same name in an expression.
            var size = BeastBlender.Engine.Text.measure(t.text, t.resolvedFontSize, t.fontStyle);
            Assert.True(size.X <= t.rectTransform.rect.width, $"'{t.text}' is cut in {l.name}");
            Assert.True(t.resolvedFontSize >= 24, $"'{t.text}' in {l.name} shrinks to {t.resolvedFontSize}");
        }
    }
}
