/*
 * Plays from the main board through level 5 and the egg match and back, using the game's own
 * screens. The constructor removes the hooks set by the base class, so the result and play screens
 * open for real. Tap turns a button into a pointer click at its centre, and each stage waits for
 * the next screen or scene before the following tap.
 */
namespace BeastBlender.Game.Tests;

/// <summary>
/// The road through the real scenes and the real screens, touched only where a player touches: the fight button,
/// the victory screen's claim, the chain on the board, the egg popup's buttons and the last claim.
/// </summary>
public class EggScreenRoadTests : EggTest
{
    public EggScreenRoadTests()
    {
        // The real screens, not the stand-ins.
        BattleHooks.ShowVictory = null;
        BattleHooks.ShowDefeat = null;
        BattleHooks.ShowPlayScreen = null;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the centre. The click is sent
    /// to that point and not to the object, so the button has to be in place and reachable.
    /// </summary>
    private void Tap(GameObject target)
    {
        var c = new Vector3[4];
        ((RectTransform)target.transform).GetWorldCorners(c);
        sandbox.Click(new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f), settle: 4);
    }

    private static ResultScreen? Result => GUIManager.Instance!.GetCurrentScreen() as ResultScreen;

    private static bool Ready => LoadingManager.Instance is { IsLoading: false };

    [Fact]
    public void From_a_fresh_start_the_fifth_win_leads_through_the_egg_to_a_hatched_unit_on_the_main_board()
    {
        Boot(60);
        User.Level = 5;
        User.indexTut = 7;
        // Level 5 is really fought here, so the board needs a unit strong enough to win it.
        UnitCode.Put(User, 12, UnitCode.Parse("m9"));
        Database.SaveData();
        GamePlayManager.Instance!.Load();
        // The record was changed behind the main screen's back, so its figures and buttons are
        // refreshed before the fight button is tapped.
        MainScreen.Instance!.LoadInfo();
        MainScreen.Instance.CheckStateButton();
        Frames(30);

        Tap(MainScreen.Instance.btnFight!);
        Until(() => Result is VictoryScreen { claimBtn.activeSelf: true }, "the victory screen of level 5", 60 * 120);
        Tap(Result!.claimBtn!);
        Until(() => MiniGame1Manager.HasInstance && Ready && MainScreen.Instance is { gameObject.activeSelf: true }, "the egg scene");
        Assert.Equal((6, MODE_PLAY.MINIGAME1), (User.Level, User.ModePlay));
        // In the egg scene the drawn chain starts the fight, so the button must be hidden.
        Assert.False(MainScreen.Instance!.btnFight!.activeSelf);

        Draw(true, 0, 1, 2, 3, 4);
        Frames(70);
        Assert.NotNull(PlayScreen.Instance);
        Until(() => Popup is { objGroup1.activeSelf: true }, "the egg popup", 60 * 90);
        Frames(30);
        // Must precede the tap on the claim, which is granted at once only while advertisements
        // are off.
        AdsOff();
        Tap(Popup!.btnClaim!.gameObject);
        Assert.True(Popup!.objGroup2!.activeSelf, "the claim opened the egg");
        for (int i = 0; i < PopupEgg.Taps; i++) Tap(Popup!.btnOpen!.gameObject);
        Until(() => Mg.hatchedId >= 0 && Popup is { objGroup3.activeSelf: true }, "the hatch");
        int slot = Mg.hatchedSlot, id = Mg.hatchedId;
        var kind = Mg.hatchedKind;
        Frames(30);
        Tap(Popup!.btnGreat!.gameObject);
        // This victory screen is claimed through its button group, unlike the one after level 5,
        // which uses claimBtn.
        Until(() => Result is VictoryScreen { objGroupButton.activeSelf: true }, "the egg game's victory screen");
        Tap(((VictoryScreen)Result!).groupClaimBtn!.gameObject);
        Until(() => GamePlayManager.HasInstance && Ready, "the main board");

        var unit = GamePlayManager.Instance!.UnitOn(slot)!;
        Assert.Equal((id, kind), (unit.id, unit.typeAttack));
        var saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal((id, kind, -1, 0, MODE_PLAY.NORMAL), (saved.DataPlayerIndex[slot], saved.DataPlayerType[slot], saved.indexEggs, saved.eggsOwed, saved.ModePlay));
        // Shows that the claims really paid coins into the saved record.
        Assert.True(saved.Money > 0);
    }
}
