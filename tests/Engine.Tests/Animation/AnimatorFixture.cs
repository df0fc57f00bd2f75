/*
 * Supplies the model, controller and event receiver that the animation tests share. UnitController
 * builds the clips and states, and Unit builds a three-part object with an animator that plays
 * them. When playback crosses an event, the animator calls the EventProbe method of that name,
 * which adds a line to calls for the test to compare.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

/// <summary>Records the animation events it receives.</summary>
internal sealed class EventProbe : Behaviour
{
    public readonly List<string> calls = new();
    [NonSerialized] public Action<EventProbe>? onHit;

    /// <summary>
    /// Clip events find these private methods by name, so renaming one breaks the events that name
    /// it. The call is recorded before onHit runs, so a callback that changes state can't lose it.
    /// </summary>
    private void Hit() { calls.Add("Hit"); onHit?.Invoke(this); }
    private void Step(float f) => calls.Add($"Step:{f}");
    private void Say(string s) => calls.Add($"Say:{s}");
    private void Mark() => calls.Add($"Mark@{Time.frameCount}");
    private void Boom() => throw new InvalidOperationException("receiver failed");
}

/// <summary>A small unit model: root (animator and probe) → Body → Arm, with the states the units use.</summary>
internal static class AnimatorFixture
{
    /// <summary>
    /// The order of the AddState calls matters: Idle comes first and is the state an animator
    /// starts in, and animationClips lists the clips in the same order. The attack clip is handed
    /// out so that a test can add curves or events to it.
    /// </summary>
    public static AnimatorController UnitController(out AnimationClip attack)
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.SetCurve("Body", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        attack = new AnimationClip("Attack", 1f, loop: true);
        attack.SetCurve("Body/Arm", "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        attack.AddEvent(0.5f, "Hit");
        var move = new AnimationClip("Move", 0.5f, loop: true);
        var die = new AnimationClip("Die", 0.5f);
        // An empty path drives the root itself.
        die.SetCurve("", "localScale.y", AnimationCurve.Linear(0f, 1f, 0.5f, 0.2f));
        var victory = new AnimationClip("Victory", 1f, loop: true);

        var c = new AnimatorController("Unit");
        var sIdle = c.AddState("Idle", idle);
        c.AddState("Attack", attack);
        var sMove = c.AddState("Move", move);
        c.AddState("Die", die);
        c.AddState("Victory", victory);
        // Only Idle and Move have triggers; tests reach the other states with Play.
        c.AddAnyStateTransition(sIdle, "isIdle");
        c.AddAnyStateTransition(sMove, "isMove");
        return c;
    }

    public static (GameObject root, Animator anim, EventProbe probe) Unit(AnimatorController controller, bool template = false)
    {
        var root = template ? GameObject.CreateTemplate("Unit") : new GameObject("Unit");
        var body = new GameObject("Body", root.transform);
        // No curve here drives the arm's position, so this offset shows whether sampling leaves
        // other channels alone.
        new GameObject("Arm", body.transform).transform.localPosition = new Vector3(0.5f, 0f, 0f);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        var probe = root.AddComponent<EventProbe>();
        return (root, anim, probe);
    }
}
