/*
 * Steps panels through their in and out transitions frame by frame and reads position, scale and
 * alpha at chosen moments. Configure registers a setup for one popup id and builds the panel from
 * it; the test then calls Show or Close and runs time to just before or just after a change is
 * due. Other tests cover the timer that closes a panel by itself and the difference between scaled
 * and unscaled time while the game is paused.
 */
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

public class TransitionTests : UIFixture
{
    private const UI_PANEL P = UI_PANEL.PopupSetting;
    private const float CanvasHeight = 1920f; // the 540 × 960 picture in reference units

    private TestPanel Configure(Action<TestPanel> setup)
    {
        // The setup is registered before the panel is asked for, because a built panel is kept and
        // a later setup would not reach it.
        Register(P, setup);
        return (TestPanel)gui.NewPanel(P)!;
    }

    [Fact]
    public void Scale_in_jumps_to_its_start_fades_in_faster_and_overshoots_before_completing_once()
    {
        int completed = 0;
        var p = Configure(x => { x.animIn = UIPanel.ANIM_IN.FROM_SCALE; x.animInTime = 0.5f; });
        p.animInCompletedEvent.AddListener(() => completed++);
        p.Show();
        Assert.Equal(0.94f, p.Root.localScale.X, 4);
        Assert.Equal(0f, p.RootGraphic!.alpha);

        float peak = 0f;
        // 38 frames of 0.01 s are 0.38 s, just past the fade, which takes three quarters of the
        // 0.5 s; 14 more reach 0.52 s, past the whole movement.
        for (int i = 0; i < 38; i++) { Frames(1, 0.01f); peak = MathF.Max(peak, p.Root.localScale.X); }
        Assert.Equal(1f, p.RootGraphic.alpha, 3);              // 0.375 s
        Assert.Equal(0, completed);
        for (int i = 0; i < 14; i++) { Frames(1, 0.01f); peak = MathF.Max(peak, p.Root.localScale.X); }
        Assert.True(peak > 1.003f, $"peak {peak}");          // out-back overshoots about a tenth of the 0.06 range
        Assert.Equal(1f, p.Root.localScale.X, 4);
        Assert.Equal(1, completed);
        Run(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_in_delay_holds_both_the_fade_and_the_movement()
    {
        var p = Configure(x => { x.animIn = UIPanel.ANIM_IN.FROM_BOT; x.animInTime = 0.5f; x.delayAnimIn = 0.2f; });
        p.Show();
        // 0.18 s is still inside the 0.2 s delay; 0.28 s is early in the movement, and 0.78 s is
        // past its end at 0.7 s.
        Run(0.18f);
        Assert.Equal(-CanvasHeight, p.Root.localPosition.Y, 1);
        Assert.Equal(0f, p.RootGraphic!.alpha);
        Run(0.1f);
        Assert.True(p.Root.localPosition.Y > -CanvasHeight && p.RootGraphic.alpha > 0f);
        Run(0.5f);
        Assert.Equal(0f, p.Root.localPosition.Y, 2);
    }

    [Fact]
    public void Closing_without_an_out_transition_hides_at_once_and_cancels_the_self_close()
    {
        var p = Configure(x => x.animOut = UIPanel.ANIM_OUT.NONE);
        p.Show(dismissTimer: 3f);
        Assert.True(p.IsInvoking(nameof(UIPanel.Close)));
        // The timer set by Show is a pending Invoke of Close, which must go too or it could close
        // a later appearance.
        p.CloseImmediately();
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void An_out_move_keeps_the_panel_up_while_it_slides_then_hides_it()
    {
        var p = Configure(x => { x.animOut = UIPanel.ANIM_OUT.TO_BOT; x.animOutTime = 0.5f; });
        p.Show();
        p.Close();
        // The popup leaves the list as soon as Close is called, while its object stays active
        // until the slide ends.
        Assert.Empty(Popups());
        Run(0.3f);
        Assert.True(p.gameObject.activeSelf);
        Assert.InRange(p.Root.localPosition.Y, -0.25f * CanvasHeight, -1f);
        Run(0.25f);
        Assert.False(p.gameObject.activeSelf);
        // The slide out covers a quarter of the canvas height, 480 units, whereas a slide in from
        // below starts a full height away.
        Assert.Equal(-0.25f * CanvasHeight, p.Root.localPosition.Y, 1);
        Assert.Equal(1, p.Unregisters);
    }

    [Fact]
    public void Showing_again_during_the_out_transition_stops_it_and_starts_the_in_transition_afresh()
    {
        int outDone = 0;
        var p = Configure(x => { x.animIn = UIPanel.ANIM_IN.FROM_SCALE; x.animOut = UIPanel.ANIM_OUT.TO_BOT; });
        p.animOutCompletedEvent.AddListener(() => outDone++);
        p.Show();
        Run(0.6f);
        p.Close();
        Run(0.2f);
        Assert.True(p.Root.localPosition.Y < -1f);

        Show(P);
        Assert.Equal(0.94f, p.Root.localScale.X, 4);
        Assert.Equal(0f, p.RootGraphic!.alpha);
        Assert.Equal(Vector3.Zero, p.Root.localPosition);   // back at rest, not left where the slide stopped
        Run(1f);
        Assert.True(p.gameObject.activeSelf);
        // The stopped out transition must not report completion or hide the panel that was just
        // shown.
        Assert.Equal(0, outDone);
        Assert.Equal(1f, p.RootGraphic.alpha, 3);
        Assert.Equal(new[] { P }, Popups());
    }

    [Fact]
    public void A_self_closing_panel_closes_with_dismissal_after_its_time_and_a_new_show_replaces_the_schedule()
    {
        var p = Configure(_ => { });
        p.Show(dismissTimer: 3f);
        Run(2f);
        p.Close(false);
        Show(P, dismissTimer: 3f);                         // at 2 s: due at 5 s now
        // 3.5 s in all: the first timer, due at 3 s, would have closed the panel by now. Another
        // 1.6 s reaches 5.1 s, past the new due time.
        Run(1.5f);
        Assert.True(p.gameObject.activeSelf);
        Run(1.6f);
        Assert.False(p.gameObject.activeSelf);
        Assert.Empty(Popups());
    }

    [Theory]
    [InlineData(UIPanel.ANIM_IN.FROM_TOP, UIPanel.ANIM_OUT.TO_TOP)]
    [InlineData(UIPanel.ANIM_IN.FADE_ALPHA, UIPanel.ANIM_OUT.FADE_ALPHA)]
    [InlineData(UIPanel.ANIM_IN.FROM_SCALE, UIPanel.ANIM_OUT.TO_SCALE)]
    public void Unscaled_transitions_play_while_the_game_is_paused(UIPanel.ANIM_IN animIn, UIPanel.ANIM_OUT animOut)
    {
        int inDone = 0;
        var p = Configure(x => { x.unscaleTime = true; x.animIn = animIn; x.animOut = animOut; x.animInTime = 0.3f; x.animOutTime = 0.3f; });
        p.animInCompletedEvent.AddListener(() => inDone++);
        Time.timeScale = 0f;
        p.Show();
        Run(0.4f);
        Assert.Equal(1, inDone);
        Assert.Equal(1f, p.RootGraphic!.alpha, 3);
        p.Close();
        Run(0.4f);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void Scaled_transitions_wait_while_the_game_is_paused()
    {
        var p = Configure(x => { x.animIn = UIPanel.ANIM_IN.FROM_LEFT; x.animInTime = 0.3f; });
        Time.timeScale = 0f;
        p.Show();
        Run(0.5f);
        Assert.Equal(-1080f, p.Root.localPosition.X, 1);
        Time.timeScale = 1f;
        Run(0.4f);
        Assert.Equal(0f, p.Root.localPosition.X, 2);
    }

    [Fact]
    public void A_fade_out_without_a_canvas_group_hides_at_once_instead_of_staying_up()
    {
        var p = Configure(x => { x.animOut = UIPanel.ANIM_OUT.FADE_ALPHA; x.RootGraphic = null; });
        p.Show();
        // No alpha can be faded, so Close hides the panel in the same call; no frame is run before
        // the check.
        p.Close();
        Assert.False(p.gameObject.activeSelf);
    }
}
