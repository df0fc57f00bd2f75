/*
 * Plays egg matches to their end and checks what is saved, paid and shown. A test boots a record,
 * draws a chain, lets the fight start, then mostly forces the outcome with Kill and waits for the
 * result to settle. After a first win it drives the popup as a player would. Outcomes are read
 * from the saved record, the live User and the victories and defeats lists, which receive the
 * coins and the mode.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The end of the egg game: the egg of a first win, the coins of a loss, a replay, a full main board.</summary>
public class EggEndTests : EggTest
{
    /// <summary>
    /// Four seconds at 60 frames each, waited after a kill so that the result has been saved and
    /// its screen or popup is up.
    /// </summary>
    private const int ResultFrames = 60 * 4;

    /// <summary>
    /// Needs BootEgg first. A merged unit starts fighting about a second after the chain is
    /// released, so 70 frames pass before the boss is killed.
    /// </summary>
    private void WinMatch()
    {
        Draw(true, 2, 3);
        Frames(70);
        Kill(boss: true);
        Frames(ResultFrames);
    }

    [Fact]
    public void A_first_win_owes_an_egg_at_once_and_its_hatch_puts_one_unit_on_the_main_board()
    {
        BootEgg(Record(6));
        WinMatch();

        // Read before the popup is touched: the mode is already back to NORMAL and the egg owed,
        // so neither depends on the player opening it.
        var saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal(MODE_PLAY.NORMAL, saved.ModePlay);
        Assert.Equal(1, User.eggsOwed);
        Assert.True(Mg.cam3!.activeSelf);
        Assert.False(Mg.boss!.gameObject.activeSelf);
        Assert.NotNull(Popup);
        Assert.True(Popup!.objGroup1!.activeSelf);
        Assert.Empty(victories);

        OpenEgg();
        Assert.True(Popup!.objGroup3!.activeSelf);
        Assert.False(Mg.objEgg!.gameObject.activeSelf);
        Assert.True(Mg.objEggs2!.activeSelf);
        Assert.True(Mg.lsGround[MiniGame1Manager.HatchSpot].transform.childCount > 0);
        int slot = Mg.hatchedSlot;
        // The expected slot comes from a newly built record, whose board is as it was before the
        // hatch; in the saved one that slot is already taken.
        Assert.Equal(GamePlayManager.FreeSlot(Record(6).User.DataPlayerIndex, Mg.hatchedKind), slot);
        saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal((Mg.hatchedId, Mg.hatchedKind), (saved.DataPlayerIndex[slot], saved.DataPlayerType[slot]));
        Assert.Equal(slot, saved.indexEggs);
        Assert.Equal(0, User.eggsOwed);
        // Ids below zero mark empty cells. The board started with one unit, so two means the hatch
        // added exactly one.
        Assert.Equal(2, saved.DataPlayerIndex.Count(i => i >= 0));
        Assert.StartsWith(ConfigManager.Instance!.enemyConfig.GetEnemy(Mg.hatchedKind, Mg.hatchedId).Name, Popup.txtResult!.text);

        // Tapping on does nothing more; the last button leads to the victory screen with the coins.
        Popup.OnClickOpen();
        Frames(60);
        Assert.Equal(2, GameSandbox.SavedRecord()!.User.DataPlayerIndex.Count(i => i >= 0));
        double gold = EggRules.Reward(ConfigManager.Instance!.levelManager.GetLevel(6), ConfigManager.Instance.levelManager.A_MiniGame, 0, 0);
        Popup.OnClickGreat();
        Assert.Equal(new[] { ((int)Math.Round(gold), MODE_PLAY.MINIGAME1) }, victories);
    }

    [Theory]
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 5)]
    public void A_loss_pays_the_merged_share_of_the_reward_and_owes_no_egg(int[] chain, int merged)
    {
        BootEgg(Record(6));
        Draw(true, chain);
        Frames(70);
        Kill(boss: false);
        Frames(ResultFrames);

        var u = GameSandbox.SavedRecord()!.User;
        Assert.Equal((MODE_PLAY.NORMAL, 0, -1), (u.ModePlay, u.eggsOwed, u.indexEggs));
        double gold = EggRules.Reward(ConfigManager.Instance!.levelManager.GetLevel(6), ConfigManager.Instance.levelManager.A_MiniGame, 0, 0);
        // The share is the merged count over five: a chain of 2 pays 2/5 of the reward, a chain of
        // 5 all of it. The reward is a double, so the division keeps its fraction until the final
        // rounding.
        Assert.Equal(new[] { ((int)Math.Round(gold * merged / 5), MODE_PLAY.MINIGAME1) }, defeats);
        Assert.Null(Popup);
        Assert.Empty(victories);
    }

    [Fact]
    public void A_replayed_win_goes_to_the_victory_screen_without_an_egg()
    {
        var r = Record(11);
        // Set on the record before booting, since the match is loaded from it.
        r.User.isReplayMinigame = true;
        BootEgg(r);
        Assert.False(Mg.objTut!.activeSelf);
        WinMatch();
        Assert.Single(victories);
        Assert.Null(Popup);
        Assert.Equal(0, User.eggsOwed);
    }

    [Fact]
    public void On_a_full_main_board_the_egg_is_not_lost_but_waits_for_a_free_cell()
    {
        var full = Enumerable.Repeat("m0", 15).ToArray();
        BootEgg(Record(6, MODE_PLAY.MINIGAME1, full));
        WinMatch();
        Assert.True(Popup!.objGroupFull!.activeSelf);
        Assert.False(Popup.objGroup1!.activeSelf);

        // Even a hatch forced through finds no cell: nothing is written and the egg stays owed.
        Popup.OnCompleteAds(1);
        for (int i = 0; i < PopupEgg.Taps; i++) Popup.OnClickOpen();
        Frames(60);
        Assert.Equal(-1, Mg.hatchedSlot);
        Assert.True(Popup.objGroupFull.activeSelf);
        var u = GameSandbox.SavedRecord()!.User;
        Assert.Equal((1, -1), (User.eggsOwed, u.indexEggs));
        // The board was filled with m0, whose id is 0, so all zeros show that the hatch overwrote
        // no unit.
        Assert.All(u.DataPlayerIndex, id => Assert.Equal(0, id));

        Popup.OnClickLater();
        Assert.Single(victories);
        Assert.Equal(1, User.eggsOwed);
    }

    [Fact]
    public void The_tutorial_match_is_won_by_a_player_who_chains_every_unit()
    {
        BootEgg(Record(6));
        Draw(true, 0, 1, 2, 3, 4);
        // No Kill here: the fight runs by itself for at most 90 seconds, and the result stays null
        // until it is decided.
        Until(() => Mg.result != null, "the fight's end", 60 * 90);
        Assert.True(Mg.result);
        Assert.True(Mg.listPlayer[^1].IsAlive);
    }

    [Fact]
    public void Without_an_advertisement_to_watch_the_claim_says_so_and_the_egg_stays_on_offer()
    {
        BootEgg(Record(6));
        WinMatch();
        // Copying with one member changed keeps the other hooks, which the popup and screens may
        // still call.
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = static () => true };
        Popup!.OnClickClaim();
        // The first group still showing means the claim did not move on to opening the egg.
        Assert.True(Popup.objGroup1!.activeSelf);
        var warning = GUIManager.Instance!.GetPanel(UI_PANEL.PopupWarning) as PopupWarning;
        Assert.Equal(Strings.Get(PopupEgg.NoVideoKey), warning!.MessageText.text);
        Assert.Equal(1, User.eggsOwed);
    }
}
