using System.Numerics;

namespace BeastBlender.Engine.Tests;

/// <summary>The keyboard's and pad's focus over real canvases: what it can reach, how it steps, what presses.</summary>
public class FocusTests : UITest
{
    private readonly List<string> pressed = new();

    private void Tap(KeyCode key)
    {
        int f = Next;
        input.KeyDown(f, key).KeyUp(f + 1, key);
        Frames(2);
    }

    private string? Focused => (events.focusedTarget as Component)?.gameObject.name;

    // A grid of buttons:  A B C
    //                     D   E     (E sits lower, F is off)
    private Canvas Grid(out Button f)
    {
        var c = MakeCanvas();
        MakeButton(c.transform, "A", new(-300, 300), new(200, 120), pressed);
        MakeButton(c.transform, "B", new(0, 300), new(200, 120), pressed);
        MakeButton(c.transform, "C", new(300, 300), new(200, 120), pressed);
        MakeButton(c.transform, "D", new(-300, 0), new(200, 120), pressed);
        MakeButton(c.transform, "E", new(300, -60), new(200, 120), pressed);
        f = MakeButton(c.transform, "F", new(0, -400), new(200, 120), pressed);
        f.interactable = false;
        return c;
    }

    [Fact]
    public void Arrows_step_to_the_nearest_in_their_direction_tab_goes_round_in_screen_order_and_enter_presses()
    {
        Grid(out _);
        Frames(1);
        Tap(KeyCode.RightArrow);
        Assert.Equal("A", Focused);                       // the first step only shows the focus
        Tap(KeyCode.RightArrow);
        Assert.Equal("B", Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal("D", Focused);                       // nearer below-left than E below-right (sideways counts double)
        Tap(KeyCode.RightArrow);
        Assert.Equal("E", Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal("E", Focused);                       // nothing below but F, which cannot be pressed
        var order = new List<string?>();
        for (int i = 0; i < 5; i++) { Tap(KeyCode.Tab); order.Add(Focused); }
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, order);
        Tap(KeyCode.Return);
        Tap(KeyCode.Space);
        Assert.Equal(new[] { "E", "E" }, pressed);
    }

    [Fact]
    public void A_held_arrow_steps_once_then_repeats_after_a_pause()
    {
        var c = MakeCanvas();
        for (int i = 0; i < 8; i++) MakeButton(c.transform, "R" + i, new(-420 + 120 * i, 0), new(100, 100));
        Frames(1);
        Tap(KeyCode.RightArrow);
        Assert.Equal("R0", Focused);
        input.KeyDown(Next, KeyCode.RightArrow);
        Frames(1);
        Assert.Equal("R1", Focused);
        Frames((int)(NavigationInput.RepeatDelay * 60) - 2);
        Assert.Equal("R1", Focused);
        Frames(3);
        Assert.Equal("R2", Focused);
        Frames((int)MathF.Ceiling(NavigationInput.RepeatEvery * 60) + 1);
        Assert.Equal("R3", Focused);
        input.KeyUp(Next, KeyCode.RightArrow);
        Frames(30);
        Assert.Equal("R3", Focused);
    }

    [Fact]
    public void A_cover_takes_the_focus_to_its_own_buttons_and_the_focus_comes_back_when_it_goes()
    {
        Grid(out _);
        Frames(1);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Tab);
        Assert.Equal("B", Focused);

        // A popup: a full-picture blocker with two buttons, one of them its main action.
        var popup = MakeCanvas("Popup", sortingOrder: 10);
        var dim = Element<Image>(popup.transform, "Dim", Vector2.Zero, new(1080, 1920));
        MakeButton(dim.transform, "No", new(-200, 0), new(200, 120), pressed);
        MakeButton(dim.transform, "Yes", new(200, 0), new(200, 120), pressed).preferFocus = true;
        Frames(2);
        Assert.Equal("Yes", Focused);                     // the player was steering: the focus moves in at once
        Tap(KeyCode.UpArrow);
        Assert.Equal("Yes", Focused);                     // the buttons under the cover cannot be reached
        Tap(KeyCode.LeftArrow);
        Assert.Equal("No", Focused);

        popup.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal("B", Focused);

        // Moving the pointer hides the mark; Enter with no focus presses the main action of what is in front.
        input.Move(Next, 10, 10);
        Frames(2);
        Assert.False(events.focusVisible);
        popup.gameObject.SetActive(true);
        events.SetFocus(null);
        Frames(1);
        Tap(KeyCode.Return);
        Assert.Equal(new[] { "Yes" }, pressed);
    }

    [Fact]
    public void A_shortcut_presses_its_button_only_while_a_press_could_reach_it()
    {
        var c = MakeCanvas();
        var b = MakeButton(c.transform, "Fight", new(0, 0), new(200, 120), pressed);
        b.shortcut = KeyCode.F;
        Frames(1);
        Tap(KeyCode.F);
        Assert.Equal(new[] { "Fight" }, pressed);
        Assert.Equal("Fight", Focused);
        var cover = MakeCanvas("Cover", sortingOrder: 10);
        Element<Image>(cover.transform, "Dim", Vector2.Zero, new(1080, 1920));
        Frames(1);
        Tap(KeyCode.F);
        Assert.Single(pressed);
    }
}
