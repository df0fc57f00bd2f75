/*
 * Exercises what can be done to a tween after it has started: killing, completing, pausing, losing
 * its target, and being changed from inside callbacks. Tweens are reached in two ways, through the
 * returned handle or through the static calls that take a target or an id and return how many
 * tweens they touched. Each test starts tweens on fresh objects, advances time with Frames, then
 * compares values, callback counts and handle state. Several tests also check that the log is
 * empty, since exceptions from callbacks end up there instead of in the test.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class TweenControlTests : TweenTestBase
{
    public enum Stop { Kill, KillCompleting, Complete, HandleKill, HandleComplete }

    [Theory]
    [InlineData(Stop.Kill, false)]
    [InlineData(Stop.KillCompleting, true)]
    [InlineData(Stop.Complete, true)]
    [InlineData(Stop.HandleKill, false)]
    [InlineData(Stop.HandleComplete, true)]
    public void Kill_leaves_the_value_and_skips_the_callback_while_completing_jumps_to_the_end(Stop how, bool completes)
    {
        var t = NewTransform();
        int calls = 0;
        var tw = Tweens.LocalMoveY(t, 4f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        // Half of the one-second linear move to 4, so a plain kill must leave Y at 2 and a
        // completing stop must put it at 4.
        Frames(5, 0.1f);
        int count = how switch
        {
            Stop.Kill => Tweens.Kill(t),
            Stop.KillCompleting => Tweens.Kill(t, complete: true),
            Stop.Complete => Tweens.Complete(t),
            Stop.HandleKill => Kill(tw, false),
            _ => Kill(tw, true),
        };
        Assert.Equal(1, count);
        Assert.False(tw.IsActive);
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(completes ? 1 : 0, calls);
        float expected = completes ? 4f : 2f;
        Near(expected, t.localPosition.Y);
        // Another full second, twice what the tween had left: one that was still running would
        // move Y or raise the callback count.
        Frames(10, 0.1f);
        Near(expected, t.localPosition.Y);
        Assert.Equal(completes ? 1 : 0, calls);
        Assert.Equal(0, Tweens.Kill(t));
    }

    /// <summary>
    /// Adapts the handle's Kill to the switch above by reporting 1, the count the static calls
    /// should give for the single tween. HandleComplete also comes through here, as Kill(true).
    /// </summary>
    private static int Kill(Tween tw, bool complete) { tw.Kill(complete); return 1; }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_lands_on_the_end()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(1f, 0f, 0f);
        Tweens.LocalMoveX(t, 2f, 1f).SetRelative().SetDelay(5f);
        Frames(3);
        // The five-second delay has barely begun, so the start value has not been read yet.
        // Completing must read X = 1 first and then add the relative 2; without that read the end
        // would not be 3.
        Assert.Equal(1, Tweens.Complete(t));
        Assert.Equal(3f, t.localPosition.X);
    }

    [Fact]
    public void Kill_by_target_touches_only_that_targets_tweens()
    {
        var root = NewTransform("root");
        var group = root.gameObject.AddComponent<Group>();
        group.alpha = 0f;
        Tweens.Scale(root, 1f, 1f);
        Tweens.LocalMoveX(root, 1f, 1f);
        Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, 1f, 1f);
        // No target object is passed here, only two lambdas, so the id is what IsTweening can find
        // this tween by.
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("music");

        Assert.Equal(1, Tweens.Kill(group));   // the fade only; the transform's tweens keep running
        Assert.True(Tweens.IsTweening(root));
        // The scale and the move both have the transform as their target. The group sits on the
        // same game object but is a target of its own.
        Assert.Equal(2, Tweens.Kill(root));
        Assert.True(Tweens.IsTweening("music"));
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_by_target_freezes_and_play_resumes()
    {
        var t = NewTransform();
        var other = NewTransform("other");
        var tw = Tweens.LocalMoveX(t, 1f, 1f).SetEase(Ease.Linear);
        Tweens.LocalMoveX(other, 1f, 1f).SetEase(Ease.Linear);
        Frames(3, 0.1f);
        Assert.Equal(1, Tweens.Pause(t));
        Frames(3, 0.1f);
        Near(0.3f, t.localPosition.X);
        Near(0.6f, other.localPosition.X);
        Assert.True(Tweens.IsTweening(t));
        // A paused tween still belongs to its target and is left out only when playingOnly is
        // asked for.
        Assert.False(Tweens.IsTweening(t, playingOnly: true));
        Assert.False(tw.IsPlaying);
        Assert.Equal(1, Tweens.Play(t));
        Frames(2, 0.1f);
        Near(0.5f, t.localPosition.X);
        // Elapsed counts the 3 + 2 played frames of 0.1 s and not the three paused ones.
        Near(0.5f, tw.Elapsed);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        var holder = new GameObject("holder");
        var group = holder.AddComponent<Group>();
        var moved = NewTransform("moved");
        int calls = 0;
        var fade = Tweens.To(group, static g => g.alpha, static (g, v) => g.alpha = v, 0f, 0.5f).OnComplete(() => calls++).OnUpdate(() => calls++);
        var move = Tweens.LocalMoveX(moved, 1f, 0.5f).OnComplete(() => calls++).SetLoops(-1);
        // A paused tween must be released too when its target dies, or ActiveCount below would
        // stay at 1.
        var paused = Tweens.Scale(moved, 2f, 0.5f).Pause();
        Frames(2);
        Object.Destroy(holder);
        Object.Destroy(moved.gameObject);
        Frames(1); // destruction lands at the end of this frame
        // The fade's OnUpdate has been counting while its target was alive, so the counter
        // restarts here. The next 40 frames, about 0.67 s, outlast the 0.5 s durations.
        calls = 0;
        Frames(40);
        Assert.Equal(0, calls);
        Assert.False(fade.IsActive);
        Assert.False(move.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(log.Lines);
        // Starting on a destroyed object gives a handle that does nothing.
        var none = Tweens.LocalMoveX(moved, 1f, 1f).SetDelay(1f).OnComplete(() => calls++);
        Assert.False(none.IsActive);
        Assert.Equal(0, Tweens.Complete(moved));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Callbacks_may_start_kill_and_complete_tweens_themselves_included()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        var order = new List<string>();
        Tween chain = default;
        // a: on completion starts its next leg on the same target and kills everything else of it.
        Tweens.LocalMoveX(a, 1f, 0.1f).OnComplete(() =>
        {
            order.Add("a1");
            // If this Kill could still reach the finishing tween, the count would be 1. The next
            // leg starts after it and is therefore not killed.
            Assert.Equal(0, Tweens.Kill(a)); // the finishing tween no longer counts
            chain = Tweens.LocalMoveX(a, 0f, 0.1f).OnComplete(() => order.Add("a2"));
        });
        // b: an endless loop that kills itself at the end of its second pass.
        Tween selfKiller = default;
        int passes = 0;
        // The handle is declared before this line because the lambda captures the variable and
        // reads it only when a pass ends, by which time it is assigned. Six frames would allow six
        // passes, so a count of 2 shows the kill took effect.
        selfKiller = Tweens.LocalMoveX(b, 1f, 0.1f).SetLoops(-1).OnStepComplete(() => { if (++passes == 2) selfKiller.Kill(); });
        // c: a step that completes a tween further down the list, and one that kills all of them.
        var late = Tweens.LocalMoveY(c, 5f, 10f).OnComplete(() => order.Add("late"));
        // Its first update, in frame 1, ends the ten-second tween early. That puts "late" after
        // "a1", while "a2" needs a frame of its own and comes last.
        Tweens.LocalMoveZ(c, 1f, 0.05f).OnUpdate(() => { if (late.IsActive) late.Complete(); });

        Frames(6, 0.1f);
        Assert.Equal(new[] { "a1", "late", "a2" }, order);
        Assert.Equal(0f, a.localPosition.X);
        Assert.Equal(2, passes);
        Assert.Equal(5f, c.localPosition.Y);
        Assert.False(chain.IsActive);

        // KillAll runs while the runner is stepping its tweens and also removes the one whose
        // callback is running.
        Tweens.LocalMoveX(a, 3f, 1f).OnUpdate(() => Tweens.KillAll());
        Tweens.LocalMoveX(b, 3f, 1f).OnComplete(() => order.Add("never"));
        Frames(3, 0.1f);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain("never", order);
        // A failed Assert inside a callback throws and is logged, not passed on to the test, so
        // this check is what makes the assertion in a's callback count.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var t = NewTransform();
        var u = NewTransform("u");
        Tweens.LocalMoveX(t, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        Tweens.LocalMoveX(u, 1f, 0.2f);
        // Twelve frames make 0.2 s: the throwing tween ends on frame 6, and u needs the remaining
        // six to arrive.
        Frames(12, 0.1f / 6f);
        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(1f, u.localPosition.X);
        Assert.Contains(log.Lines, e => e.Message.Contains("bad callback"));
    }

    [Fact]
    public void A_handle_goes_stale_when_its_tween_ends_and_cannot_reach_the_tween_reusing_the_object()
    {
        var t = NewTransform();
        var first = Tweens.LocalMoveX(t, 1f, 0.1f);
        Frames(7);
        Assert.False(first.IsActive);
        Assert.Equal(1, TweenRunner.PooledCount);

        var second = Tweens.LocalMoveX(t, 2f, 0.5f).SetEase(Ease.Linear);
        Assert.Equal(0, TweenRunner.PooledCount); // the same object, reused
        // These calls go through the old handle while its former object is driving the second
        // tween. If one got through, second would be dead, paused or delayed, and X would not
        // reach 1.5.
        first.Kill();
        first.Pause();
        first.SetDelay(10f);
        Assert.True(second.IsPlaying);
        Assert.NotEqual(first, second);
        // A quarter second is half of the linear move from 1 to 2.
        Frames(15);
        Near(1.5f, t.localPosition.X);
        // A default handle was never tied to a tween; it must read as inactive and accept a Kill
        // without throwing.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(true);
    }
}
