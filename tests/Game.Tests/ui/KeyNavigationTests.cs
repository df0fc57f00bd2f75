/*
 * Plays the main screen, its popups and the unit board with scripted keys and pad buttons, and
 * follows where the focus goes. Input is queued for coming frames and takes effect only as frames
 * are run, so each helper queues a press and its release and then advances. The tests read the
 * focus from the event system after each step and check the outcome in the live record, the top
 * popup and the time scale. The board test also needs the focus on a cell before it can steer.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>The keyboard alone on the real main screen and its popups: the focus, Enter, Escape and the pause menu.</summary>
public sealed class KeyNavigationTests : ScreenTest
{
    /// <summary>
    /// Presses on the next frame and releases on the one after. From frame 100 the key goes down at
    /// 101 and up at 102, and the default wait runs five frames. A larger wait leaves time for
    /// popups or purchases.
    /// </summary>
    private void Tap(KeyCode key, int after = 3)
    {
        int f = Time.frameCount + 1;
        input.KeyDown(f, key).KeyUp(f + 1, key);
        Frames(2 + after);
    }

    private static IFocusTarget? Focus => EventSystem.current!.focusedTarget;

    private static Button ButtonOf(GameObject? go) => go!.GetComponent<Button>()!;

    [Fact]
    public void A_first_key_shows_the_focus_on_the_main_action_and_arrows_and_tab_reach_every_button()
    {
        BootMain(d => { d.User.indexTut = 7; d.User.Money = 1000; });
        Assert.False(EventSystem.current!.focusVisible);
        // No focus was visible, so this first arrow only brings it up on the fight button and does
        // not move down from it.
        Tap(KeyCode.DownArrow);
        Assert.Same(ButtonOf(Main.btnFight), Focus);
        Assert.True(EventSystem.current.focusVisible);
        Tap(KeyCode.LeftArrow);
        Assert.Same(ButtonOf(Main.btnMelee), Focus);
        // Two presses cross from the melee button on the left, past the fight button, to the range
        // button.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Same(ButtonOf(Main.btnRange), Focus);

        var seen = new HashSet<IFocusTarget>();
        // Forty presses are meant to go round all the targets more than once. The set drops
        // repeats, so the order of the round is not checked.
        for (int i = 0; i < 40; i++) { Tap(KeyCode.Tab, 1); if (Focus != null) seen.Add(Focus); }
        foreach (var b in new[] { Main.btnCollection!, Main.btnSetting!, ButtonOf(Main.btnMelee), ButtonOf(Main.btnRange), ButtonOf(Main.btnFight) })
            Assert.Contains(b, seen);

        // The pointer takes over: the mark goes until the next key.
        var p = Where(Main.btnSetting!);
        input.Move(Time.frameCount + 1, p.X, p.Y);
        Frames(2);
        Assert.False(EventSystem.current.focusVisible);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_shortcut_presses_its_own()
    {
        BootMain(d => { d.User.indexTut = 7; d.User.Money = 1000; });
        Tap(KeyCode.Tab);
        while (!ReferenceEquals(Focus, ButtonOf(Main.btnMelee))) Tap(KeyCode.Tab, 1);
        double before = User.Money;
        Tap(KeyCode.Return, 10);
        Assert.True(User.Money < before, "Enter bought a fighter");
        // An empty cell holds -1, so any value from 0 up is a unit that was bought.
        Assert.Contains(User.DataPlayerIndex, i => i >= 0);
        before = User.Money;
        // The focus is still on the melee button here. The shortcut must buy from the range button
        // all the same, and take the focus there.
        Tap(KeyCode.Alpha2, 10);
        Assert.True(User.Money < before, "2 bought an archer");
        Assert.Same(ButtonOf(Main.btnRange), Focus);
    }

    [Fact]
    public void Escape_closes_the_top_popup_and_on_the_main_screen_opens_the_pause_menu_that_holds_time()
    {
        BootMain(d => d.User.indexTut = 7);
        Click(Main.btnSetting!, 30);
        Assert.IsType<PopupSetting>(Gui.GetTopPopup());
        Tap(KeyCode.DownArrow);
        Assert.True(Focus is Button b && b.transform.IsChildOf(PopupSetting.Instance!.transform), "the focus went into the popup");
        Tap(KeyCode.Escape, 30);
        Assert.Null(Gui.GetTopPopup());

        // With no popup left to close, the same key now opens the pause menu.
        Tap(KeyCode.Escape, 30);
        var pause = Assert.IsType<PopupPause>(Gui.GetTopPopup());
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(pause.btnResume, Focus);
        Tap(KeyCode.DownArrow);
        Assert.Same(pause.btnSetting, Focus);
        Tap(KeyCode.Space, 30);
        Assert.IsType<PopupSetting>(Gui.GetTopPopup());
        // Escape takes off one popup at a time: settings goes first and the pause menu below it
        // stays. Only the next Escape closes that and lets time run again.
        Tap(KeyCode.Escape, 30);
        Assert.Same(pause, Gui.GetTopPopup());
        Tap(KeyCode.Escape, 30);
        Assert.Null(Gui.GetTopPopup());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Pad_start_pauses_a_fight_and_pad_b_resumes_it()
    {
        BootMain(d => d.User.indexTut = 7);
        Click(Main.btnFight!, 20);
        Assert.IsType<PlayScreen>(Gui.GetCurrentScreen());
        var pad = new ScriptedGamepad();
        int f = Time.frameCount + 1;
        input.Pad(pad).PadButton(f, GamepadButton.Start, true).PadButton(f + 1, GamepadButton.Start, false);
        Frames(30);
        Assert.IsType<PopupPause>(Gui.GetTopPopup());
        Assert.Equal(0f, Time.timeScale);
        // Input is queued by absolute frame number, so the frame has to be read again after the
        // wait; the old one has passed.
        f = Time.frameCount + 1;
        input.PadButton(f, GamepadButton.B, true).PadButton(f + 1, GamepadButton.B, false);
        Frames(30);
        Assert.Null(Gui.GetTopPopup());
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>Presses the arrow that leads toward <paramref name="target"/> on the screen until the focus is on it.</summary>
    private void SteerTo(IFocusTarget target, bool pad = false)
    {
        // Each step measures the way again from the present focus, which must not be null. The
        // longer axis wins and a tie goes to the vertical: a distance of (30, -80) gives index 3,
        // down. Twenty steps without arriving end in the failed check below.
        for (int i = 0; i < 20 && !ReferenceEquals(Focus, target); i++)
        {
            var d = target.focusRect.center - Focus!.focusRect.center;
            int way = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? 0 : 1) : (d.Y > 0 ? 2 : 3);
            if (pad) PadPress(new[] { GamepadButton.DPadRight, GamepadButton.DPadLeft, GamepadButton.DPadUp, GamepadButton.DPadDown }[way]);
            else Tap(new[] { KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.DownArrow }[way], 1);
        }
        Assert.Same(target, Focus);
    }

    private void PadPress(GamepadButton b)
    {
        int f = Time.frameCount + 1;
        input.PadButton(f, b, true).PadButton(f + 1, b, false);
        Frames(4);
    }

    [Fact]
    public void The_cell_cursor_lifts_a_unit_carries_it_over_the_board_and_merges_it_and_escape_puts_one_back()
    {
        BootMain(d =>
        {
            d.User.indexTut = 7;
            // Every cell is emptied first, so the three units placed next are the only ones on the
            // board.
            for (int i = 0; i < d.User.DataPlayerIndex.Count; i++) d.User.DataPlayerIndex[i] = -1;
            d.User.DataPlayerIndex[11] = 0; d.User.DataPlayerType[11] = TYPE_ATTACK.MELEE;
            d.User.DataPlayerIndex[13] = 0; d.User.DataPlayerType[13] = TYPE_ATTACK.MELEE;
            d.User.DataPlayerIndex[4] = 2; d.User.DataPlayerType[4] = TYPE_ATTACK.RANGE;
        });
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        Assert.True(GamePlayManager.FocusedCell >= 0, "up from the fight button reaches the board");

        // Lifted, carried over an empty cell and taken back with Escape: nothing changed, no pause menu.
        SteerTo(Gp.CellTarget(4)!);
        Tap(KeyCode.Return);
        Assert.True(Gp.HoldingByKeys);
        SteerTo(Gp.CellTarget(3)!);
        Tap(KeyCode.Escape, 10);
        Assert.False(Gp.HoldingByKeys);
        Assert.Null(Gui.GetTopPopup());
        Assert.Equal(2, User.DataPlayerIndex[4]);

        // The twins stand in cells 11 and 13, so the lifted one is carried across the empty cell
        // 12. Dropping it on its equal empties cell 11 and raises the 0 in cell 13 to 1.
        SteerTo(Gp.CellTarget(11)!);
        Tap(KeyCode.Return);
        SteerTo(Gp.CellTarget(12)!);
        SteerTo(Gp.CellTarget(13)!);
        Tap(KeyCode.Space, 10);
        Assert.Equal(-1, User.DataPlayerIndex[11]);
        Assert.Equal(1, User.DataPlayerIndex[13]);
        Assert.False(Gp.HoldingByKeys);

        // The new best fighter's card is closed with pad B, and the unit moved to an empty cell by the pad.
        Frames(30);
        Assert.IsType<PopupUnlockHero>(Gui.GetTopPopup());
        // The card is on top and has to go first, or the next pad press would not reach the board.
        PadPress(GamepadButton.B);
        Frames(30);
        Assert.Null(Gui.GetTopPopup());
        // No steering is needed: the focus is back on cell 13, where the merge was made, so A
        // lifts the new unit.
        PadPress(GamepadButton.A);
        Assert.True(Gp.HoldingByKeys, "pad A lifted the merged unit");
        SteerTo(Gp.CellTarget(12)!, pad: true);
        PadPress(GamepadButton.A);
        // A drop on an empty cell moves the unit unchanged: the 1 is now in cell 12 and cell 13 is
        // empty.
        Assert.Equal(1, User.DataPlayerIndex[12]);
        Assert.Equal(-1, User.DataPlayerIndex[13]);
    }
}
