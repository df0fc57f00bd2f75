namespace BeastBlender.Engine;

/// <summary>A named state of a controller: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? motion;
    /// <summary>Multiplies the clip's playback rate (with the animator's own speed).</summary>
    public float speed = 1f;
    public readonly List<AnimatorStateTransition> transitions = new();
    internal AnimatorController? owner;

    /// <summary>Adds a transition to <paramref name="destination"/> taken when <paramref name="trigger"/> is set (declaring the trigger).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, string? trigger = null)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        if (!string.IsNullOrEmpty(trigger)) t.AddCondition(AnimatorConditionMode.If, trigger);
        transitions.Add(t);
        owner?.Changed();
        return t;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> taken when playback reaches <paramref name="exitTime"/>
    /// (normalised: 1 is the clip's end).</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = true, exitTime = exitTime };
        transitions.Add(t);
        owner?.Changed();
        return t;
    }

    public override string ToString() => name;
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all conditions hold and, with
/// <see cref="hasExitTime"/>, once playback reaches <see cref="exitTime"/>. Transitions are immediate (no blending).
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState? destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which an exit-time transition is taken.</summary>
    public float exitTime = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool canTransitionToSelf;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
