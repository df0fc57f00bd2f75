/*
 * Checks UITweener, which plays a list of move, scale and fade steps forward or in reverse, and
 * UITweenPlayer, which plays several tweeners as one. Tweener builds an object with a canvas
 * group, a rest position and the given steps; a test starts a play, runs time and compares the
 * object and the finish counts. The longest delay plus duration sets when a play is reported
 * finished.
 */
using BeastBlender.Engine;
using static BeastBlender.Game.UITweener;

namespace BeastBlender.Game.Tests;

public class TweenComponentTests : UIFixture
{
    /// <summary>
    /// Not zero, so a movement that ignored originPos would be noticed.
    /// </summary>
    private static readonly Vector3 Origin = new(10f, 20f, 0f);

    private UITweener Tweener(params AnimUISetup[] steps)
    {
        var go = new GameObject("Tweened", gui.LayerUI!.transform, true);
        var t = go.AddComponent<UITweener>();
        t.Root = go.AddComponent<CanvasGroup>();
        t.originPos = Origin;
        t.Anims.AddRange(steps);
        return t;
    }

    /// <summary>
    /// The numbers are delay, duration, start and end. The move starts 200 below the origin; the
    /// fade waits 0.1 s and ends at 0.1 + 0.3 = 0.4 s, which makes it the longest step.
    /// </summary>
    private static AnimUISetup MoveUp() => new(ANIM.MOVE_UP, 0f, 0.3f, -200f, 0f);
    private static AnimUISetup FadeIn() => new(ANIM.FADE, 0.1f, 0.3f, 0f, 1f);

    [Fact]
    public void A_forward_play_starts_from_the_start_values_and_finishes_after_the_longest_step()
    {
        var t = Tweener(MoveUp(), FadeIn());
        int done = 0;
        t.OnForwardFinish.AddListener(() => done++);
        Assert.Equal(0.4f, t.MaxDuration, 4);

        t.AnimIn();
        // Start values are set within the call, before any frame runs, even for the delayed fade.
        Assert.Equal(Origin - new Vector3(0f, 200f, 0f), t.transform.localPosition);
        Assert.Equal(0f, t.Root!.alpha);
        Run(0.38f);
        Assert.Equal(0, done);
        Run(0.04f);
        Assert.Equal(1, done);
        Assert.Equal(Origin, t.transform.localPosition);
        Assert.Equal(1f, t.Root.alpha);
    }

    [Fact]
    public void A_reverse_play_runs_each_step_back_and_ends_at_the_start_values()
    {
        var t = Tweener(MoveUp(), FadeIn());
        int done = 0;
        t.OnReserveFinish.AddListener(() => done++);
        t.AnimOut();
        Assert.Equal(Origin, t.transform.localPosition);
        Run(0.2f);
        Assert.InRange(t.transform.localPosition.Y, Origin.Y - 199f, Origin.Y - 1f);
        Run(0.25f);
        Assert.Equal(1, done);
        Assert.Equal(Origin - new Vector3(0f, 200f, 0f), t.transform.localPosition);
        Assert.Equal(0f, t.Root!.alpha);
    }

    [Fact]
    public void A_new_play_replaces_the_old_one_so_its_delayed_steps_never_land()
    {
        var t = Tweener(MoveUp(), FadeIn());
        t.AnimIn();
        Run(0.05f);                // the fade's delay has not run out
        t.AnimOut();
        Run(0.5f);
        // A fade left over from the first play would have raised alpha towards 1.
        Assert.Equal(0f, t.Root!.alpha);
        Assert.Equal(Origin.Y - 200f, t.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_tweener_without_steps_finishes_at_once_and_snaps_nothing()
    {
        var t = Tweener();
        t.transform.localPosition = new Vector3(5f, 5f, 0f);
        int done = 0;
        t.OnForwardFinish.AddListener(() => done++);
        t.PlayAnim(true);
        // The finish event fires inside the call, and the object is not moved to originPos.
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(5f, 5f, 0f), t.transform.localPosition);
    }

    [Fact]
    public void Hide_in_finish_deactivates_the_object_when_the_first_step_tween_completes()
    {
        var t = Tweener(new AnimUISetup(ANIM.SCALE, 0f, 0.2f, 0.5f, 1f), new AnimUISetup(ANIM.FADE, 0f, 0.5f, 0f, 1f));
        t.HideInFinish = true;
        t.AnimIn();
        Run(0.15f);
        Assert.True(t.gameObject.activeSelf);
        // At 0.25 s the scale, first in the list, has finished its 0.2 s while the fade would need
        // 0.5 s: the first step decides, not the longest.
        Run(0.1f);
        Assert.False(t.gameObject.activeSelf);
    }

    [Fact]
    public void The_player_reports_after_its_longest_tweener_even_when_none_can_move()
    {
        var go = new GameObject("Player", gui.LayerUI!.transform, true);
        var player = go.AddComponent<UITweenPlayer>();
        int fwd = 0, rev = 0;
        player.OnForwardFinish.AddListener(() => fwd++);
        player.OnReserveFinish.AddListener(() => rev++);

        player.PlayForward();
        player.PlayReserve();
        Assert.Equal((1, 1), (fwd, rev));                // empty: at once

        var a = Tweener(MoveUp());
        var b = Tweener(MoveUp(), FadeIn());
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        var before = b.transform.localPosition;
        player.ListTween.Add(a);
        player.ListTween.Add(b);
        // The longer of 0.3 s and 0.4 s; the player waits this long by itself, even though both
        // inactive tweeners cannot play.
        Assert.Equal(0.4f, player.MaxDuration, 4);
        player.PlayForward();
        Run(0.38f);
        Assert.Equal(1, fwd);
        Run(0.04f);
        Assert.Equal(2, fwd);
        Assert.Equal(before, b.transform.localPosition);

        b.gameObject.SetActive(true);
        player.PlayReserve();
        Run(0.45f);
        Assert.Equal(2, rev);
        Assert.Equal(0f, b.Root!.alpha);
    }

    [Fact]
    public void An_auto_playing_tweener_plays_forward_whenever_it_is_enabled()
    {
        var t = Tweener(MoveUp());
        t.AutoPlay = true;
        // Switched off and on because the play starts on enabling, and AutoPlay was set after the
        // object was already active.
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        Assert.Equal(Origin.Y - 200f, t.transform.localPosition.Y, 3);
        Run(0.35f);
        Assert.Equal(Origin, t.transform.localPosition);
    }
}
