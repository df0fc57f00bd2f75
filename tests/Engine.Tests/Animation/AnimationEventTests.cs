using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class AnimationEventTests : EngineTest
{
    /// <summary>A clip of one second with one event, stepped by the animator's manual update.</summary>
    private static (Animator anim, EventProbe probe) OneClip(bool loop, float eventTime, string fn = "Mark", float length = 1f)
    {
        var clip = new AnimationClip("Clip", length, loop);
        clip.AddEvent(eventTime, fn);
        var c = new AnimatorController("C");
        c.AddState("S", clip);
        var go = new GameObject("Obj");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return (anim, go.AddComponent<EventProbe>());
    }

    public static TheoryData<bool, float, float, int, int> Crossings => new()
    {
        // loop, event time, step, steps, expected calls
        { false, 0f, 0.1f, 30, 1 },     // at the start of a one-shot: once
        { false, 1f, 0.1f, 30, 1 },     // at the end of a one-shot: once, though playback rests there
        { false, 1f, 0.25f, 4, 1 },     // landing exactly on the end
        { false, 0.5f, 2f, 1, 1 },      // one big step over the whole clip
        { true, 0f, 0.25f, 12, 3 },     // loop start: 0, 1, 2 (3.0 not yet passed)
        { true, 1f, 0.25f, 12, 2 },     // loop end, across the wraps at 1 and 2
        { true, 0.5f, 0.1f, 31, 3 },    // mid-clip over three cycles
        { true, 0.5f, 2.6f, 1, 3 },     // one step spanning several cycles raises each
        { true, 0f, 1f / 60f, 120, 2 }, // frame-sized steps: no double fire on the seam
    };

    [Theory, MemberData(nameof(Crossings))]
    public void Events_fire_once_per_crossing(bool loop, float eventTime, float step, int steps, int expected)
    {
        var (anim, probe) = OneClip(loop, eventTime);
        for (int i = 0; i < steps; i++) anim.Update(step);
        Assert.Equal(expected, probe.calls.Count);
    }

    [Fact]
    public void Events_pass_their_parameter_and_reach_a_named_part()
    {
        var clip = new AnimationClip("Clip", 1f, loop: false);
        clip.AddEvent(new AnimationEvent(0.1f, "Step") { floatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent(0.2f, "Say") { stringParameter = "hi" });
        clip.AddEvent(new AnimationEvent(0.3f, "Hit") { path = "Body/Arm" });
        var c = new AnimatorController("C");
        c.AddState("S", clip);
        var (root, anim, probe) = AnimatorFixture.Unit(c);
        var arm = root.transform.Find("Body/Arm")!.gameObject.AddComponent<EventProbe>();
        anim.Update(0.5f);
        Assert.Equal(new[] { "Step:2.5", "Say:hi" }, probe.calls);
        Assert.Equal(new[] { "Hit" }, arm.calls);
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, 45f)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, 0f)]
    public void Culling_the_parts_keeps_states_and_events_but_leaves_the_pose(AnimatorCullingMode mode, float armAngle)
    {
        var c = AnimatorFixture.UnitController(out _);
        var (root, anim, probe) = AnimatorFixture.Unit(c);
        anim.cullingMode = mode;
        anim.Play("Attack", 0, 0f);
        anim.Update(0.5f);
        anim.Update(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.Equal(new[] { "Hit" }, probe.calls);
        var arm = root.transform.Find("Body/Arm")!;
        Assert.Equal(armAngle * 1.2f, arm.localEulerAngles.X, 2);
    }

    [Fact]
    public void Frame_loop_drives_events_with_scaled_time_times_speed()
    {
        var (anim, probe) = OneClip(true, 0.5f);
        anim.speed = 2f;
        Frames(60); // one second at double speed: two cycles
        Assert.Equal(2, probe.calls.Count);
        Time.timeScale = 0f;
        Frames(60);
        Assert.Equal(2, probe.calls.Count);
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        Frames(30);
        Assert.Equal(3, probe.calls.Count);
        anim.enabled = false;
        Time.timeScale = 1f;
        Frames(60);
        Assert.Equal(3, probe.calls.Count);
    }

    [Fact]
    public void A_missing_receiver_is_reported_once_and_a_throwing_one_does_not_stop_playback()
    {
        var (anim, _) = OneClip(true, 0.5f, fn: "NoSuchMethod");
        for (int i = 0; i < 5; i++) anim.Update(1f);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "NoSuchMethod"));
        Assert.True(log.Contains(LogLevel.Error, "EventProbe"));

        log.Clear();
        var (anim2, probe2) = OneClip(true, 0.5f, fn: "Boom");
        anim2.runtimeAnimatorController!.animationClips[0].AddEvent(0.6f, "Hit");
        anim2.Update(1f);
        anim2.Update(1f);
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "receiver failed"));
        Assert.Equal(new[] { "Hit", "Hit" }, probe2.calls); // the next event still fires
    }

    [Fact]
    public void A_receiver_that_changes_state_ends_the_old_clips_events()
    {
        var clip = new AnimationClip("A", 1f, loop: true);
        clip.AddEvent(0.2f, "Hit");
        clip.AddEvent(0.4f, "Mark");
        var other = new AnimationClip("B", 1f, loop: true);
        other.AddEvent(0f, "Say");
        var c = new AnimatorController("C");
        c.AddState("A", clip);
        c.AddState("B", other);
        var go = new GameObject("Obj");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        var probe = go.AddComponent<EventProbe>();
        probe.onHit = _ => anim.Play("B");
        anim.Update(0.5f);
        Assert.Equal(new[] { "Hit" }, probe.calls); // Mark at 0.4 belonged to A
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        anim.Update(0.1f);
        Assert.Equal(new[] { "Hit", "Say:" }, probe.calls); // B's start event on its first update
    }
}
