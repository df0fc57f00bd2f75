/*
 * Checks what happens at the end of a pass for the three loop types, for rotations in their
 * different modes and for punches. Each test advances a whole number of fixed frames, so the
 * expected value follows from how many passes fit into the elapsed time. Step and completion
 * callbacks are counted beside the values, because a loop can land in the right place and still
 * report the wrong number of passes. Angles are compared after wrapping into 0..360.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class TweenLoopTests : TweenTestBase
{
    [Fact]
    public void Shortest_way_rotation_to_181_turns_minus_179_per_pass_and_incremental_loops_carry_on()
    {
        var arrow = NewTransform("arrow");
        int passes = 0;
        Tweens.LocalRotate(arrow, new Vector3(0f, 0f, 181f), 0.8f, RotateMode.Fast)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => passes++);

        // (seconds, expected z in 0..360): −89.5, −179, −268.5, −358, then a second full turn
        var checkpoints = new (int frames, float z)[] { (4, 270.5f), (4, 181f), (4, 91.5f), (4, 2f), (8, 183f), (2, 138.25f) };
        // Frame counts add to those before them, and a pass takes 8 frames. The last checkpoint is
        // frame 26, or 3.25 passes: 3.25 × −179° = −581.75°, which wraps to 138.25°.
        foreach (var (frames, z) in checkpoints)
        {
            Frames(frames, 0.1f);
            Near(z, LocalZ(arrow), 0.01f);
            // Compares the rotation itself as well, so the result does not rest on reading back an
            // Euler angle alone.
            Near(0f, VectorMath.Angle(arrow.localRotation, VectorMath.Euler(0f, 0f, z)), 0.05f);
        }
        Assert.Equal(3, passes);
    }

    [Fact]
    public void A_179_degree_spin_with_incremental_loops_keeps_turning_the_same_way()
    {
        var saw = NewTransform("saw");
        Tweens.Rotate(saw, new Vector3(0f, 0f, 179f), 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Fifteen frames of 0.1 s are one pass. The last five below add a third of a pass, 59.67°,
        // which takes the total past 360° to about 57.67°.
        Frames(15, 0.1f);
        Near(179f, saw.eulerAngles.Z, 0.01f);
        Frames(15, 0.1f);
        Near(358f, saw.eulerAngles.Z, 0.01f);
        Frames(5, 0.1f);
        Near((358f + 179f / 3f) % 360f, saw.eulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Beyond_360_turns_the_full_difference_and_axis_add_turns_about_the_objects_own_axes()
    {
        var wheel = NewTransform("wheel");
        Tweens.LocalRotate(wheel, new Vector3(0f, 0f, 400f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var tilted = NewTransform("tilted");
        var start = VectorMath.Euler(90f, 0f, 0f);
        tilted.localRotation = start;
        Tweens.LocalRotate(tilted, new Vector3(0f, 0f, 90f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Frames(5, 0.1f);
        // Halfway through the full 400°. The shortest way would turn only 40° and show 20° here.
        Near(200f, LocalZ(wheel), 0.01f);
        // The added turn is multiplied on the right of the start rotation, which makes it a turn
        // about the object's own, already tilted, Z axis. Swapping the factors would turn about
        // the parent's axis.
        Near(0f, VectorMath.Angle(start * VectorMath.Euler(0f, 0f, 45f), tilted.localRotation), 0.05f);
        Frames(5, 0.1f);
        Near(40f, LocalZ(wheel), 0.01f);
        Near(0f, VectorMath.Angle(start * VectorMath.Euler(0f, 0f, 90f), tilted.localRotation), 0.05f);
    }

    [Fact]
    public void Many_passes_of_an_endless_spin_keep_their_precision()
    {
        var t = NewTransform();
        Tweens.LocalRotate(t, new Vector3(0f, 0f, 181f), 0.02f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // One pass per frame. A float can't hold every whole number above 16 777 216, so a running
        // angle kept in one would drift by more than the 0.05° allowed here.
        Frames(100_000, 0.02f); // 100 000 passes of −179°: −17 900 000° ≡ 280° mod 360
        Near(280f, LocalZ(t), 0.05f);
    }

    [Fact]
    public void Yoyo_goes_back_and_forth_forever()
    {
        var saw = NewTransform("saw");
        saw.position = new Vector3(-1.5f, 2.5f, 9f);
        Tweens.MoveX(saw, 1.5f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var expected = new[] { 0f, 1.5f, 0f, -1.5f, 0f, 1.5f };
        foreach (var x in expected)
        {
            // Five frames are half a pass, so the samples alternate between the middle and one of
            // the two ends.
            Frames(5, 0.1f);
            Near(x, saw.position.X);
            Assert.Equal(2.5f, saw.position.Y);
            Assert.Equal(9f, saw.position.Z);
        }
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2f)]    // each pass from 0 to 2 again
    [InlineData(LoopType.Yoyo, 2, 0f)]       // there and back
    [InlineData(LoopType.Yoyo, 3, 2f)]
    [InlineData(LoopType.Incremental, 3, 6f)]
    public void Finite_loops_end_where_their_last_pass_ends_and_complete_once(LoopType type, int loops, float end)
    {
        var t = NewTransform();
        int steps = 0, completes = 0;
        var tw = Tweens.LocalMoveX(t, 2f, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Stops one frame short of the end, when the earlier passes have reported but the last has
        // not. With three loops that is frame 14 of 15 and two steps.
        Frames(5 * loops - 1, 0.1f);
        Assert.True(tw.IsActive);
        Assert.Equal(loops - 1, steps);
        Frames(1, 0.1f);
        Assert.False(tw.IsActive);
        // Exact equality: the last pass must write its end value. Incremental adds 2 per pass and
        // so ends at 6, while two yoyo passes end back at 0.
        Assert.Equal(end, t.localPosition.X);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_frame_longer_than_several_passes_runs_them_all()
    {
        var t = NewTransform();
        int steps = 0;
        Tweens.LocalMoveX(t, 1f, 0.05f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++);
        // 0.225 s holds four whole passes of 0.05 s and half of a fifth, hence four step callbacks
        // and X = 4.5 from a single frame.
        GameLoop.Frame(0.225f);
        Assert.Equal(4, steps);
        Near(4.5f, t.localPosition.X);
    }

    [Fact]
    public void Punch_scale_swings_both_ways_and_ends_exactly_on_the_start_scale()
    {
        var button = NewTransform("button");
        float min = 1f, max = 1f;
        int completes = 0;
        Tweens.PunchScale(button, 0.1f * Vector3.One, 0.5f, 5, 1f)
            .OnUpdate(() => { min = MathF.Min(min, button.localScale.X); max = MathF.Max(max, button.localScale.X); })
            .OnComplete(() => completes++);
        // The 0.5 s punch takes 30 frames. It must still be off the start scale on frame 29 and be
        // exactly on it one frame later.
        Frames(29);
        Assert.NotEqual(Vector3.One, button.localScale);
        Frames(1);
        Assert.Equal(Vector3.One, button.localScale);
        Assert.Equal(1, completes);
        // Both swings stay within the punch size of 0.1, and the bounds also require each to come
        // close to it.
        Assert.InRange(max, 1.08f, 1.1f);
        Assert.InRange(min, 0.9f, 0.93f);
    }
}
