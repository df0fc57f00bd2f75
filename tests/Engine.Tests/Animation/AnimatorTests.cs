/*
 * Checks how Animator changes state, keeps time and poses the parts of a model. Most tests use the
 * unit from AnimatorFixture; the exit-time test builds a controller of its own. Time moves either
 * through Frames, which runs the engine's frame loop, or through anim.Update with a chosen step
 * where exact times matter. The state is then read back by name through State, and the probe's
 * calls show which events fired.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Tries each known name in turn, because the state info is asked by name here. A test with a
    /// new state name must add it to the list, or it gets "?".
    /// </summary>
    private static string State(Animator a)
    {
        foreach (var s in new[] { "Idle", "Attack", "Move", "Die", "Victory", "A", "B", "C" })
            if (a.GetCurrentAnimatorStateInfo(0).IsName(s)) return s;
        return "?";
    }

    [Fact]
    public void Unit_states_clip_list_and_attack_timing()
    {
        var c = AnimatorFixture.UnitController(out var attack);
        var (_, anim, probe) = AnimatorFixture.Unit(c);
        // The clips follow the order in which the states were added, so the attack is at index 1.
        Assert.Same(attack, anim.runtimeAnimatorController!.animationClips[1]);
        Assert.Equal(new[] { "Idle", "Attack", "Move", "Die", "Victory" }, Array.ConvertAll(c.animationClips, x => x.name));
        Assert.Equal("Idle", State(anim));

        // The attack runs one cycle per attack interval: speed = clip length / interval.
        float interval = 0.25f;
        // A clip of 1 s over an interval of 0.25 s gives speed 4. The 60 frames make one second,
        // so four cycles run, each with its Hit at the halfway point.
        anim.speed = attack.length / interval;
        anim.Play("Attack");
        Frames(60);
        Assert.Equal(4, probe.calls.Count);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack"));
        // The length is the clip's own and isn't divided by the speed.
        Assert.Equal(1f, info.length);
        // Normalized time counts whole cycles of a loop instead of wrapping to 0.
        Assert.Equal(4f, info.normalizedTime, 2);
    }

    [Fact]
    public void Triggers_move_between_states_and_unused_ones_are_dropped()
    {
        var (_, anim, _) = AnimatorFixture.Unit(AnimatorFixture.UnitController(out _));
        anim.SetTrigger("isMove");
        Frames(1);
        Assert.Equal("Move", State(anim));

        // A trigger nothing can take now (already idle, no self transition) must not spring later.
        anim.SetTrigger("isIdle");
        Frames(1);
        Assert.Equal("Idle", State(anim));
        anim.SetTrigger("isIdle");
        Frames(1);
        Assert.False(anim.IsTriggerSet("isIdle"));
        anim.SetTrigger("isMove");
        // Several frames give a leftover isIdle the chance to pull the unit back out of Move.
        Frames(3);
        Assert.Equal("Move", State(anim));

        anim.SetTrigger("isIdle");
        // Reset before any frame has run, the trigger is withdrawn without being taken.
        anim.ResetTrigger("isIdle");
        Frames(1);
        Assert.Equal("Move", State(anim));

        anim.SetTrigger("nope");
        // The second use of an unknown name must not add a second warning.
        anim.SetTrigger("nope");
        Assert.Equal(1, log.Count(LogLevel.Warning));
        anim.Play("Nowhere");
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
        // Playing an unknown state logs an error and leaves the current state running.
        Assert.Equal("Move", State(anim));
    }

    [Fact]
    public void Exit_time_and_condition_transitions()
    {
        var c = new AnimatorController("C");
        var a = c.AddState("A", new AnimationClip("a", 1f));
        var b = c.AddState("B", new AnimationClip("b", 2f, loop: true));
        var cc = c.AddState("C", new AnimationClip("c", 1f));
        a.AddExitTransition(b);                                   // at the end of A
        b.AddTransition(cc).AddCondition(AnimatorConditionMode.Greater, "power", 0.5f)
                            .AddCondition(AnimatorConditionMode.If, "armed");
        // Declared as a bool, armed stays set after its transition is taken, as checked below.
        c.AddParameter("armed", AnimatorControllerParameterType.Bool);
        var anim = new GameObject("o").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;

        anim.Update(1.25f); // A ends at 1; the 0.25 left plays on in B
        Assert.Equal("B", State(anim));
        // The 0.25 s carried over into a clip of 2 s is 0.125 of its length.
        Assert.Equal(0.125f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        anim.SetFloat("power", 1f);
        // Power is now above 0.5, but armed is still false.
        anim.Update(0.1f);
        Assert.Equal("B", State(anim)); // needs both conditions
        anim.SetBool("armed", true);
        anim.Update(0.1f);
        Assert.Equal("C", State(anim));
        Assert.True(anim.GetBool("armed")); // bools are not consumed
        anim.Update(5f);
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime); // one-shot rests at its end
    }

    [Fact]
    public void Sampling_poses_named_parts_and_reports_a_missing_part_once()
    {
        var c = AnimatorFixture.UnitController(out var attack);
        // The model has no Body/Tail. The curve is added before the animator gets the controller,
        // and Attack is then sampled in two updates, yet only one error may be logged.
        attack.SetCurve("Body/Tail", "localScale.x", AnimationCurve.Linear(0f, 1f, 1f, 2f));
        var (root, anim, _) = AnimatorFixture.Unit(c);
        var body = root.transform.Find("Body")!;
        var arm = root.transform.Find("Body/Arm")!;
        anim.Update(0.25f); // idle lifts the body
        Assert.Equal(0.25f, body.localPosition.Y, 4);
        anim.Play("Attack");
        anim.Update(0.5f);
        // Half of the curve from 0 to 90 degrees.
        Assert.Equal(45f, arm.localEulerAngles.X, 2);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), arm.localPosition); // undriven channels keep their value
        anim.Update(0.5f);
        anim.Play("Die");
        // Far beyond the 0.5 s of Die, the pose rests at the last key, 0.2.
        anim.Update(10f);
        Assert.Equal(0.2f, root.transform.localScale.Y, 4);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "Body/Tail"));
    }

    [Fact]
    public void Copies_share_the_controller_and_play_on_their_own()
    {
        var c = AnimatorFixture.UnitController(out _);
        // Both copies come from one template, so they share the controller but must each keep
        // their own state, time and event receiver.
        var (template, _, _) = AnimatorFixture.Unit(c, template: true);
        var one = Object.Instantiate(template);
        var two = Object.Instantiate(template);
        var a1 = one.GetComponent<Animator>()!;
        var a2 = two.GetComponent<Animator>()!;
        Assert.Same(c, a1.runtimeAnimatorController);
        Assert.Same(c, a2.runtimeAnimatorController);
        a1.Play("Attack");
        // 45 frames are 0.75 s: the copy in Attack has passed its Hit at 0.5 once, and its arm
        // stands at 0.75 of 90 degrees.
        Frames(45);
        Assert.Equal("Attack", State(a1));
        Assert.Equal("Idle", State(a2));
        Assert.Single(one.GetComponent<EventProbe>()!.calls);
        Assert.Empty(two.GetComponent<EventProbe>()!.calls);
        Assert.Equal(0.75f, one.transform.Find("Body/Arm")!.localEulerAngles.X / 90f, 2);
        Assert.Equal(0f, two.transform.Find("Body/Arm")!.localEulerAngles.X, 2);

        // Back from the pool: default state again.
        one.SetActive(false);
        one.SetActive(true);
        Assert.Equal("Idle", State(a1));
    }
}
