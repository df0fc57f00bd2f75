namespace BeastBlender.Game.Tests;

/// <summary>The egg game's line drawn by keys and pad over the real egg scene.</summary>
public sealed class KeyChainTests : EggTest
{
    private readonly ScriptedInput keys = new();

    private void Tap(KeyCode key)
    {
        int f = Time.frameCount + 1;
        keys.KeyDown(f, key).KeyUp(f + 1, key);
        Frames(4);
    }

    private void Pad(GamepadButton b)
    {
        int f = Time.frameCount + 1;
        keys.PadButton(f, b, true).PadButton(f + 1, b, false);
        Frames(4);
    }

    private static IFocusTarget? Focus => EventSystem.current!.focusedTarget;

    /// <summary>Presses the arrow (or pad direction) toward <paramref name="cell"/> on the screen until the focus is on it.</summary>
    private void SteerTo(int cell, bool pad = false)
    {
        var target = Mg.CellTarget(cell)!;
        if (Focus == null) Tap(KeyCode.DownArrow);
        for (int i = 0; i < 20 && !ReferenceEquals(Focus, target); i++)
        {
            var d = target.focusRect.center - Focus!.focusRect.center;
            int way = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? 0 : 1) : (d.Y > 0 ? 2 : 3);
            if (pad) Pad(new[] { GamepadButton.DPadRight, GamepadButton.DPadLeft, GamepadButton.DPadUp, GamepadButton.DPadDown }[way]);
            else Tap(new[] { KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.DownArrow }[way]);
        }
        Assert.Same(target, Focus);
    }

    [Fact]
    public void Keys_draw_a_line_through_neighbours_a_step_back_takes_the_last_off_and_enter_on_its_end_merges_it()
    {
        BootEgg(Record(6));
        Units(0, 1, 2, 5, 7);
        Input.Source = keys;
        SteerTo(0);
        Tap(KeyCode.Return);
        SteerTo(1);
        SteerTo(2);
        Assert.Equal(new[] { 0, 1, 2 }, Mg.Line);
        SteerTo(1);                                      // back: 2 comes off
        Assert.Equal(new[] { 0, 1 }, Mg.Line);
        Tap(KeyCode.DownArrow);                          // nothing under 1: the line stays
        Assert.Equal(new[] { 0, 1 }, Mg.Line);
        Tap(KeyCode.Return);
        Assert.True(Mg.isAttack, "the line of two merged");
    }

    [Fact]
    public void Pad_b_lets_a_line_go_without_a_merge_and_pad_a_starts_another()
    {
        BootEgg(Record(6));
        Units(0, 1, 2, 5, 7);
        Input.Source = keys;
        SteerTo(5, pad: true);
        Pad(GamepadButton.A);
        SteerTo(0, pad: true);
        Assert.Equal(new[] { 5, 0 }, Mg.Line);
        Pad(GamepadButton.B);
        Assert.Empty(Mg.Line);
        Assert.False(Mg.isAttack);
        Assert.Null(GUIManager.Instance!.GetTopPopup());   // the back press went to the line, not to a pause menu
        Pad(GamepadButton.A);
        Assert.Equal(new[] { 0 }, Mg.Line);
    }
}
