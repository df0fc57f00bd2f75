namespace BeastBlender.Engine;

/// <summary>A named state of a controller: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>The name <see cref="Animator.Play"/> and the state info use.</summary>
    public string name = "";
    /// <summary>The clip the state plays; a state without one holds the pose.</summary>
    public AnimationClip? motion;
    /// <summary>Multiplies the clip's playback rate (with the animator's own speed).</summary>
    public float speed = 1f;
    /// <summary>Ways out of this state, tested in order each frame.</summary>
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

    /// <inheritdoc/>
    public override string ToString() => name;
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all conditions hold and, with
/// <see cref="hasExitTime"/>, once playback reaches <see cref="exitTime"/>. Transitions are immediate (no blending).
/// </summary>
public sealed class AnimatorStateTransition
{
    /// <summary>Where the transition leads.</summary>
    public AnimatorState? destinationState;
    /// <summary>Every condition must hold for the transition to be taken.</summary>
    public readonly List<AnimatorCondition> conditions = new();
    /// <summary>When true the transition waits for <see cref="exitTime"/> as well as its conditions.</summary>
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which an exit-time transition is taken.</summary>
    public float exitTime = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool canTransitionToSelf;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;

    /// <summary>Adds a condition and returns the transition, so conditions chain.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
