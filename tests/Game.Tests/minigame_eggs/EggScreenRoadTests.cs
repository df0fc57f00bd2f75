/*
 * Plays the egg road with the real result screens and, for the most part, real pointer clicks, so
 * a button that is hidden or covered fails the test. The first test goes from a level 5 fight to
 * the hatched unit on the main board, waiting for each screen's button before tapping it. The
 * second kills the game before or after the hatch, then again on the victory screen, and follows
 * the owed egg and coins through the saved record.
 */
namespace BeastBlender.Game.Tests;

/// <summary>
/// The road through the real scenes and the real screens, touched only where a player touches: the fight button,
/// the victory screen's claim, the chain on the board, the egg popup's buttons and the last claim.
/// </summary>
public class EggScreenRoadTests : EggTest
{
    /// <summary>
    /// The base constructor has already put its recorders in; a null hook lets the real screen open
    /// instead.
    /// </summary>
    public EggScreenRoadTests()
    {
        // The real screens, not the stand-ins.
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = null };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = null };
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = null };
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the middle of the button. The
    /// click goes through the pointer and not straight to a handler, which is what shows that the
    /// player can reach it.
    /// </summary>
    private void Tap(GameObject target)
    {
        var c = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(c);
        sandbox.Click(new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f), settle: 4);
    }

    /// <summary>
    /// Null while another kind of screen is current, so Until can poll it during scene changes.
    /// </summary>
    private static ResultScreen? Result => GUIManager.Instance!.GetCurrentScreen() as ResultScreen;

    private static bool Ready => LoadingManager.Instance is { IsLoading: false };

    [Fact]
    public void From_a_fresh_start_the_fifth_win_leads_through_the_egg_to_a_hatched_unit_on_the_main_board()
    {
        Boot(60);
        User.Level = 5;
        User.indexTut = 7;
        // No damage is dealt by hand in this test, so the board needs a unit strong enough to win
        // the fight by itself.
        UnitCode.Put(User, 12, UnitCode.Parse("m9"));
        Database.SaveData();
        GamePlayManager.Instance!.Load();
        // The main screen was filled in for the level at boot, so its texts and buttons are
        // refreshed after the board.
        MainScreen.Instance!.LoadInfo();
        MainScreen.Instance.CheckStateButton();
        Frames(30);

        Tap(MainScreen.Instance.btnFight!);
        // Allows 7200 steps, two minutes of game time, because the fight is played out in full.
        Until(() => Result is VictoryScreen { claimBtn.activeSelf: true }, "the victory screen of level 5", 60 * 120);
        Tap(Result!.claimBtn!);
        Until(() => MiniGame1Manager.HasInstance && Ready && MainScreen.Instance is { gameObject.activeSelf: true }, "the egg scene");
        Assert.Equal((6, MODE_PLAY.MINIGAME1), (User.Level, User.ModePlay));
        Assert.False(MainScreen.Instance!.btnFight!.activeSelf);

        Draw(true, 0, 1, 2, 3, 4);
        Frames(70);
        Assert.NotNull(PlayScreen.Instance);
        Until(() => Popup is { objGroup1.activeSelf: true }, "the egg popup", 60 * 90);
        Frames(30);
        // Has to come before the tap: with advertisements off the claim is granted at once, and
        // the next line expects the egg to be open.
        AdsOff();
        Tap(Popup!.btnClaim!.gameObject);
        Assert.True(Popup!.objGroup2!.activeSelf, "the claim opened the egg");
        for (int i = 0; i < PopupEgg.Taps; i++) Tap(Popup!.btnOpen!.gameObject);
        Until(() => Mg.hatchedId >= 0 && Popup is { objGroup3.activeSelf: true }, "the hatch");
        int slot = Mg.hatchedSlot, id = Mg.hatchedId;
        var kind = Mg.hatchedKind;
        Frames(30);
        Tap(Popup!.btnGreat!.gameObject);
        Until(() => Result is VictoryScreen { objGroupButton.activeSelf: true }, "the egg game's victory screen");
        Tap(((VictoryScreen)Result!).groupClaimBtn!.gameObject);
        Until(() => GamePlayManager.HasInstance && Ready, "the main board");

        var unit = GamePlayManager.Instance!.UnitOn(slot)!;
        Assert.Equal((id, kind), (unit.id, unit.typeAttack));
        var saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal((id, kind, -1, 0, MODE_PLAY.NORMAL), (saved.DataPlayerIndex[slot], saved.DataPlayerType[slot], saved.indexEggs, saved.eggsOwed, saved.ModePlay));
        Assert.True(saved.Money > 0);
    }

    [Theory]
    [InlineData(false)] // killed while the egg is offered
    [InlineData(true)]  // killed after it hatched, before the player moved on
    public void Killed_before_the_egg_is_done_the_next_start_hands_over_what_is_left_and_pays_the_coins_exactly_once(bool hatchFirst)
    {
        var r = Record(11);
        // A balance above zero tells adding from overwriting: the end must be 100 + coins, and a
        // second payment would show as 100 + 2 × coins.
        r.User.Money = 100;
        BootEgg(r);
        Draw(true, 0, 1, 2, 3, 4);
        Until(() => Popup is { objGroup1.activeSelf: true }, "the egg popup", 60 * 90);
        double coins = Math.Round(Mg.gold);
        Assert.True(coins > 0);
        Assert.Equal(coins, GameSandbox.SavedRecord()!.User.eggCoinsOwed);
        // Counted before any hatch, so both cases must end with exactly one unit more.
        int units = GameSandbox.SavedRecord()!.User.DataPlayerIndex.Count(i => i >= 0);
        if (hatchFirst) OpenEgg();

        Restart(frames: 90, quit: false);
        // What opens depends on what is left: the popup if the egg is still owed, the victory
        // screen if just the coins are.
        Until(() => MiniGame1Manager.HasInstance && Ready && (Popup != null || Result != null), "what the egg game still owes");
        Assert.True(Mg.isOwedOffer);
        if (!hatchFirst)
        {
            OpenEgg();
            Assert.Equal(units + 1, GameSandbox.SavedRecord()!.User.DataPlayerIndex.Count(i => i >= 0));
            Tap(Popup!.btnGreat!.gameObject);
        }
        Until(() => Result is VictoryScreen, "the victory screen with the egg's coins");
        Assert.Equal(Utils.FormatGold(coins), Result!.txtGoldReward!.text);
        var saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal((100 + coins, 0d, 0), (saved.Money, saved.eggCoinsOwed, saved.eggsOwed));

        // Killed again on the victory screen: the coins were banked as it opened, and nothing is owed any more.
        Restart(frames: 90, quit: false);
        // With nothing owed and the mode back to normal, the start goes to the main board.
        Until(() => GamePlayManager.HasInstance && Ready, "the main board");
        Assert.Equal(100 + coins, User.Money);
        Assert.Equal(units + 1, User.DataPlayerIndex.Count(i => i >= 0));
    }
}
