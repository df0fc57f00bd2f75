/*
 * Pins down on which frame a tween starts, moves and completes, and which clock it follows. Frames
 * of known length are run and the value is checked just before and just after the moment that
 * matters. A new tween takes its first step on a later frame, reads its start value when any delay
 * is over, and writes its exact end value before OnComplete runs. Frames without a length advances
 * 1/60 s each, which the frame counts rely on.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class TweenTimingTests : TweenTestBase
{
    /// <summary>
    /// At 60 frames per second 0.25 s is 15 frames, while 0.26 s is 15.6 and so completes on frame
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)] // ends exactly on a frame boundary
    [InlineData(0.26f, 16)] // ends inside a frame: clamps to the end, does not overshoot
    [InlineData(0f, 1)]     // zero length: lands on the first step
    public void Completes_once_on_the_frame_it_reaches_its_end_with_the_exact_end_value(float duration, int expectedFrame)
    {
        var t = NewTransform();
        int calls = 0, frameAtCall = -1;
        Vector3 valueAtCall = default;
        // OutBack passes its target before settling, so only an explicitly written end value gives
        // exact equality. The callback copies the position to show that this happens before
        // OnComplete.
        Tweens.LocalMove(t, new Vector3(3f, -2f, 0.7f), duration).SetEase(Ease.OutBack)
            .OnComplete(() => { calls++; frameAtCall = Time.frameCount; valueAtCall = t.localPosition; });

        Frames(expectedFrame - 1);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Assert.Equal(expectedFrame, frameAtCall);
        Assert.Equal(new Vector3(3f, -2f, 0.7f), valueAtCall);
        // Ten more frames catch a second callback or a late write to the position.
        Frames(10);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(3f, -2f, 0.7f), t.localPosition);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_the_first_step_comes_the_frame_after_starting()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(5f, 6f, 7f);
        Tweens.LocalMoveX(t, 1f, 1f);
        Assert.Equal(5f, t.localPosition.X);
        GameLoop.Frame(0.25f);
        // Out-quad gives 1 − 0.75² = 0.4375, so X goes from 5 to 3.25.
        Near(5f - 4f * 0.4375f, t.localPosition.X); // out-quad is 0.4375 at a quarter
        Assert.Equal(6f, t.localPosition.Y);      // the other axes are left alone
        Assert.Equal(7f, t.localPosition.Z);
    }

    [Fact]
    public void A_tween_started_by_an_update_waits_for_the_next_frame()
    {
        var t = NewTransform();
        var starter = new GameObject("starter").AddComponent<Starter>();
        starter.target = t;
        GameLoop.Frame(0.1f); // Start runs, Update starts the tween
        // The tween exists by now but has not been stepped in the frame that started it; if it
        // had, X would already be 0.5.
        Assert.Equal(0f, t.localPosition.X);
        GameLoop.Frame(0.1f);
        Near(0.5f, t.localPosition.X);
    }

    /// <summary>
    /// Starts a tween from inside the frame's own update phase. The target must be set before the
    /// first frame runs, and the done flag keeps later frames from starting a second tween.
    /// </summary>
    internal sealed class Starter : Behaviour
    {
        public Transform target = null!;
        private bool done;
        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Tweens.LocalMoveX(target, 1f, 0.2f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_begins()
    {
        var t = NewTransform();
        t.localScale = Vector3.Zero;
        int completed = 0;
        Tweens.Scale(t, 1.2f, 0.3f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Frames(1, 0.1f);
        Assert.Equal(Vector3.Zero, t.localScale);
        t.localScale = new Vector3(0.3f); // changed during the delay: the tween starts from here
        Frames(1, 0.1f);
        Assert.Equal(new Vector3(0.3f), t.localScale); // the delay ran out: starts, not moved yet
        Frames(1, 0.1f);
        // One frame into the 0.3 s move from 0.3 to 1.2 gives 0.6. Had the start been read when
        // the tween was created, at zero, this would be 0.4.
        Near(new Vector3(0.3f + 0.9f / 3f), t.localScale);
        Frames(2, 0.1f);
        Assert.Equal(new Vector3(1.2f), t.localScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_while_unscaled_ones_go_on()
    {
        var scaled = NewTransform("scaled");
        var unscaled = NewTransform("unscaled");
        bool unscaledDone = false;
        Tweens.LocalMoveY(scaled, 10f, 0.5f);
        // The delay has to run on unscaled time too: 0.1 s of delay and 0.5 s of movement fill the
        // 36 frames exactly.
        Tweens.LocalMoveY(unscaled, 10f, 0.5f).SetUpdate(unscaled: true).SetDelay(0.1f).OnComplete(() => unscaledDone = true);
        Time.timeScale = 0f;
        Frames(36); // 0.6 s of real time
        Assert.Equal(0f, scaled.localPosition.Y);
        Assert.True(unscaledDone);
        Assert.Equal(10f, unscaled.localPosition.Y);

        Time.timeScale = 2f;
        Frames(15); // 0.25 s real = 0.5 s scaled
        Assert.Equal(10f, scaled.localPosition.Y);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start_and_from_shows_its_value_at_once()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(0f, 0f, 2f);
        Tweens.LocalMoveZ(t, 0.75f, 1f).SetEase(Ease.Linear).SetRelative();
        var g = new GameObject("g").AddComponent<Group>();
        // From writes 0.25 straight away, although the delay holds back the movement. Otherwise
        // alpha would keep its initial 1 for half a second.
        Tweens.To(g, static x => x.alpha, static (x, v) => x.alpha = v, 1f, 1f).SetDelay(0.5f).From(0.25f);
        Assert.Equal(0.25f, g.alpha);
        Frames(5, 0.1f);
        Assert.Equal(0.25f, g.alpha); // still in its delay
        Frames(5, 0.1f);
        Near(2.75f, t.localPosition.Z);
        // Ten frames of 0.1 s minus the 0.5 s delay leave half the duration. Out-quad is 0.75
        // there, so alpha is 0.25 + 0.75 × 0.75 = 0.8125.
        Near(0.25f + 0.75f * 0.75f, g.alpha); // half played, out-quad
        Frames(5, 0.1f);
        Assert.Equal(2.75f, t.localPosition.Z);
        Assert.Equal(1f, g.alpha);
    }
}
