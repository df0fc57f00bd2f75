namespace BeastBlender.Game.Tests;

/// <summary>
/// The whole road through the real scenes: the fifth win opens the egg game, its egg hatches onto the main board;
/// and a process killed anywhere on the way loses nothing and hatches nothing twice.
/// </summary>
public class EggRoadTests : EggTest
{
    /// <summary>
    /// Runs after the base constructor, so these hooks replace its plain recorders. Each assignment
    /// copies the current set with one hook changed, which leaves the play screen counter from the
    /// base in place.
    /// </summary>
    public EggRoadTests()
    {
        // The result screens' return: the scene the saved mode names.
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (g, mode, _) => { victories.Add((g, mode)); Return(); } };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = (g, mode) => { defeats.Add((g, mode)); Return(); } };
    }

    /// <summary>
    /// The mode is read when the screen is asked for, so the game must have switched ModePlay
    /// before it calls the hook: MINIGAME1 leads to the egg scene, any other mode to the main
    /// board.
    /// </summary>
    private static void Return()
    {
        var scene = GameManager.Instance!.Data.User.ModePlay == MODE_PLAY.MINIGAME1 ? SCENE_INDEX.Minigame1 : SCENE_INDEX.Gameplay;
        LoadingManager.Instance!.LoadScene(scene, null, true);
    }

    /// <summary>
    /// With quit: false the game gets no orderly end, so what a test finds afterwards must already
    /// have been in the saved record.
    /// </summary>
    private void KillAndRestart()
    {
        Restart(frames: 90, quit: false);
    }

    /// <summary>
    /// A manager can exist while its scene is still loading, so both conditions are needed before a
    /// test touches the scene.
    /// </summary>
    private static bool EggSceneReady => MiniGame1Manager.HasInstance && LoadingManager.Instance is { IsLoading: false };
    private static bool BoardReady => GamePlayManager.HasInstance && LoadingManager.Instance is { IsLoading: false };

    [Fact]
    public void The_fifth_win_opens_the_egg_game_whose_egg_hatches_a_unit_that_stands_saved_on_the_main_board()
    {
        Boot(60);
        Assert.True(GamePlayManager.HasInstance);
        // The running game booted at another level; the new values are saved and the board loaded
        // again so that the fight is set up for level 5.
        User.Level = 5;
        User.indexTut = 7;
        Database.SaveData();
        var gp = GamePlayManager.Instance!;
        gp.Load();
        Frames(2);
        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        // The loop runs over a copy, because deaths may change listEnemy while it is being walked.
        foreach (var e in gp.listEnemy.ToList()) e.TakeDamage(1e12, gp.listPlayer[0]);
        Until(() => EggSceneReady, "the egg scene after the fifth win");
        Assert.Equal((6, MODE_PLAY.MINIGAME1), (User.Level, User.ModePlay));
        // Level 6 is a teaching match, as EggRules.ChooseMatch gives it, so the tutorial object
        // must be showing.
        Assert.True(Mg.objTut!.activeSelf);

        Draw(true, 0, 1, 2, 3, 4);
        Until(() => Popup != null, "the egg popup after a real fight");
        Assert.True(Mg.result);
        OpenEgg();
        // Read before the last tap, since that tap leaves the scene and Mg with it.
        int slot = Mg.hatchedSlot, id = Mg.hatchedId;
        var kind = Mg.hatchedKind;
        Popup!.OnClickGreat();
        Until(() => BoardReady, "the main board again");

        var board = GamePlayManager.Instance!;
        var unit = board.UnitOn(slot)!;
        Assert.Equal((id, kind), (unit.id, unit.typeAttack));
        var saved = GameSandbox.SavedRecord()!.User;
        // The board has taken the unit over: indexEggs is back at -1 and no egg is owed.
        Assert.Equal((id, kind, -1, 0), (saved.DataPlayerIndex[slot], saved.DataPlayerType[slot], saved.indexEggs, saved.eggsOwed));
        Assert.Equal(MODE_PLAY.NORMAL, saved.ModePlay);
        Frames(90);
        Assert.Equal(Vector3.One, unit.transform.localScale);
    }

    [Fact]
    public void A_loss_returns_to_the_main_board_in_the_normal_mode_with_the_level_kept()
    {
        BootEgg(Record(11));
        Draw(true, 2, 3);
        // The fight is left to run before the player's units are struck down, so the loss comes
        // out of a match in progress.
        Frames(70);
        Kill(boss: false);
        Until(() => BoardReady, "the main board after the loss");
        Assert.Single(defeats);
        var u = GameSandbox.SavedRecord()!.User;
        Assert.Equal((11, MODE_PLAY.NORMAL, 0), (u.Level, u.ModePlay, u.eggsOwed));
    }

    [Fact]
    public void Killed_during_the_match_the_game_restarts_into_the_same_match()
    {
        BootEgg(Record(11));
        Draw(true, 2, 3);
        Frames(30);
        KillAndRestart();
        Assert.True(MiniGame1Manager.HasInstance);
        // The match starts from its beginning: nothing merged yet, and as many units as the entry
        // has positions.
        Assert.False(Mg.isAttack);
        Assert.Equal(Mg.lvlEdit.lsPosPlayer.Count, Mg.listPlayer.Count);
        var u = GameSandbox.SavedRecord()!.User;
        Assert.Equal((11, MODE_PLAY.MINIGAME1, 0), (u.Level, u.ModePlay, u.eggsOwed));
    }

    [Fact]
    public void Killed_after_the_win_the_egg_is_offered_again_and_hatches_exactly_once()
    {
        BootEgg(Record(6));
        Draw(true, 0, 1, 2, 3, 4);
        Until(() => Mg.result != null, "the fight's end", 60 * 90);
        Frames(5);
        // The win is banked before the popup opens. The mode is already NORMAL, so the owed egg
        // alone has to bring the next start back to the egg scene.
        Assert.Equal((MODE_PLAY.NORMAL, 1), (GameSandbox.SavedRecord()!.User.ModePlay, GameSandbox.SavedRecord()!.User.eggsOwed));
        double coins = Math.Round(Mg.gold);

        // Killed before the popup even opened: the next start hands the egg over, with no main screen over it.
        int mainScreens = 0;
        // The counter is hooked in through Restart's callback, so that it also sees a main screen
        // shown during the start itself.
        Restart(() => GameManager.Hooks = GameManager.Hooks with { MainScreenShow = () => mainScreens++ }, frames: 90, quit: false);
        Until(() => EggSceneReady && Popup != null, "the owed egg's popup");
        Assert.True(Mg.isOwedOffer);
        Assert.Equal(0, mainScreens);
        Assert.Empty(Mg.listPlayer);
        OpenEgg();
        int slot = Mg.hatchedSlot;
        Assert.True(slot >= 0);
        var saved = GameSandbox.SavedRecord()!.User;
        // Between the hatch and the board, indexEggs holds the hatched unit's cell, while eggsOwed
        // is already 0.
        Assert.Equal((0, slot), (saved.eggsOwed, saved.indexEggs));
        // This count includes the hatched unit, so the same count at the end shows that it was
        // neither lost nor doubled.
        int units = saved.DataPlayerIndex.Count(i => i >= 0);

        // Killed after the hatch, before the last tap: no second egg is offered; the match's coins, still owed, are
        // handed over on their own by the real victory screen, and its claim leads to the board with the unit kept.
        KillAndRestart();
        Until(() => GUIManager.Instance!.GetCurrentScreen() is VictoryScreen { objGroupButton.activeSelf: true }, "the owed coins' victory screen");
        var victory = (VictoryScreen)GUIManager.Instance!.GetCurrentScreen()!;
        Assert.Equal(Utils.FormatGold(coins), victory.txtGoldReward!.text);
        // Checked before the claim: the coins move from owed to Money as the screen opens, not
        // when the player taps.
        Assert.Equal((coins, 0d), (GameSandbox.SavedRecord()!.User.Money, GameSandbox.SavedRecord()!.User.eggCoinsOwed));
        Assert.Null(Popup);
        victory.Claim();
        Until(() => BoardReady, "the main board");
        Assert.False(MiniGame1Manager.HasInstance);
        saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal(units, saved.DataPlayerIndex.Count(i => i >= 0));
        Assert.Equal((0, -1), (saved.eggsOwed, saved.indexEggs));
        Assert.NotNull(GamePlayManager.Instance!.UnitOn(slot));
    }

    [Fact]
    public void An_owed_egg_waits_on_a_full_board_and_the_start_opens_the_main_board()
    {
        // Fifteen units fill all the cells, so a hatch would have nowhere to go and the egg has to
        // stay owed.
        var r = Record(7, MODE_PLAY.NORMAL, Enumerable.Repeat("m0", 15).ToArray());
        r.User.eggsOwed = 1;
        GameSandbox.Store(r);
        Boot(90);
        Assert.True(GamePlayManager.HasInstance);
        Assert.Equal(1, GameSandbox.SavedRecord()!.User.eggsOwed);
    }

    [Fact]
    public void A_record_without_the_owed_eggs_reads_as_none()
    {
        var d = Record(7, MODE_PLAY.NORMAL);
        var text = GameDataJson.Write(d).Replace(",\"eggsOwed\":0", "").Replace(",\"eggCoinsOwed\":0", "");
        // Replace changes nothing when the text doesn't match, so these two checks prove the
        // fields are really gone before the record is loaded.
        Assert.DoesNotContain("eggsOwed", text);
        Assert.DoesNotContain("eggCoinsOwed", text);
        PlayerPrefs.SetString(Database.Key, text);
        PlayerPrefs.Save();
        Boot(90);
        Assert.Equal((0, 0d), (User.eggsOwed, User.eggCoinsOwed));
        Assert.True(GamePlayManager.HasInstance);
    }
}
