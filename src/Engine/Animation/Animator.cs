namespace BeastBlender.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip posing the object's parts
/// each frame and raising the clip's events. Advanced once per frame after tweens, by scaled time (or real time with
/// <see cref="updateMode"/>) times <see cref="speed"/>. Playback state is per animator; the controller is shared.
/// <para>Triggers last until the animator's next update: a transition there takes them, or they are dropped, so a
/// trigger fired while nothing can take it never springs a late transition.</para>
/// </summary>
public sealed partial class Animator : Behaviour, IRegistryMember
{
    /// <summary>The state machine played; shared between copies.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback rate multiplier (1 normal; 0 freezes). Negative values are treated as 0.</summary>
    public float speed = 1f;

    /// <summary>
    /// Whether playback follows scaled time (the default) or real time, which keeps running while the game is paused.
    /// </summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Whether the clips pose the model's parts (the default) or only drive states and events.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>When false (the default) disabling the animator resets it to the default state and parameter defaults.</summary>
    public bool keepAnimatorStateOnDisable;

    [NonSerialized] private AnimatorController? bound;
    [NonSerialized] private int boundVersion = -1;
    [NonSerialized] private float[] values = Array.Empty<float>();
    [NonSerialized] private int[] triggerStamp = Array.Empty<int>();
    [NonSerialized] private int stepCount;
    [NonSerialized] internal int systemIndex = -1;

    int IRegistryMember.RegistryIndex { get => systemIndex; set => systemIndex = value; }

    /// <summary>The controller's clips in authored order (empty without a controller).</summary>
    public AnimationClip[] animationClips => runtimeAnimatorController?.animationClips ?? Array.Empty<AnimationClip>();

    /// <summary>True when a controller is set; without one the animator does nothing.</summary>
    public bool hasController => runtimeAnimatorController is not null;

    /// <inheritdoc/>
    protected internal override void OnEnable() => AnimationSystem.animators.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        AnimationSystem.animators.Remove(this);
        if (!keepAnimatorStateOnDisable) bound = null; // start over at the next enable
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => AnimationSystem.animators.Remove(this);

    // ---- parameters ----

    /// <summary>Sets a trigger; the next update's transitions may take it.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i < 0) return;
        Write(i, 1f);
        triggerStamp[i] = stepCount;
    }

    /// <summary>Clears a trigger that no transition has taken yet.</summary>
    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) Write(i, 0f);
    }

    /// <summary>
    /// Sets a bool parameter; an unknown name or a parameter of another type is logged once and ignored.
    /// </summary>
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) Write(i, value ? 1f : 0f); }
    /// <summary>
    /// Sets a float parameter; an unknown name or a parameter of another type is logged once and ignored.
    /// </summary>
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorControllerParameterType.Float); if (i >= 0) Write(i, value); }
    /// <summary>
    /// Sets an int parameter; an unknown name or a parameter of another type is logged once and ignored.
    /// </summary>
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) Write(i, value); }
    /// <summary>A bool parameter's value; false for an unknown name.</summary>
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && values[i] != 0f; }
    /// <summary>A float parameter's value; 0 for an unknown name.</summary>
    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? values[i] : 0f; }
    /// <summary>An int parameter's value; 0 for an unknown name.</summary>
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? (int)values[i] : 0; }

    /// <summary>True while the trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); return i >= 0 && values[i] != 0f; }

    private int Param(string name, AnimatorControllerParameterType type)
    {
        if (!Ready()) return -1;
        int i = bound!.IndexOf(name);
        if (i < 0)
        {
            if (AnimationSystem.FirstReport(bound.GetInstanceID(), name, AnimationProblem.UnknownParameter))
                Log.Warning($"Animator on '{this.name}': controller '{bound.name}' has no parameter '{name}'.");
            return -1;
        }
        if (i >= values.Length) SyncParameters();
        var declared = bound.ParameterAt(i).type;
        if (declared != type)
        {
            if (AnimationSystem.FirstReport(bound.GetInstanceID(), name, AnimationProblem.ParameterOfAnotherType))
                Log.Warning($"Animator on '{this.name}': parameter '{name}' is a {declared}, not a {type}.");
            return -1;
        }
        return i;
    }

    // ---- playing ----

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 is the start, so playing
    /// the current state again restarts it; <see cref="float.NegativeInfinity"/> leaves a state already playing alone).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!Ready())
        {
            Log.Warning($"Animator on '{name}' cannot play '{stateName}': it has no controller.");
            return;
        }
        var s = bound!.FindState(stateName);
        if (s is null)
        {
            if (AnimationSystem.FirstReport(bound.GetInstanceID(), stateName, AnimationProblem.UnknownState))
                Log.Error($"Animator on '{name}': controller '{bound.name}' has no state '{stateName}'.");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(s, current)) return;
            normalizedTime = 0f;
        }
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>The state playing on layer 0 (the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!Ready() || current is null) return default;
        float len = current.motion?.length ?? 0f;
        return new AnimatorStateInfo(current.name, NormalizedTime(), len, current.speed, current.motion?.isLooping ?? false);
    }

    /// <summary>Drops bound parts and playback state: the next update starts the default state afresh.</summary>
    public void Rebind()
    {
        bindings?.Clear();
        lastClip = null; lastBinding = null;
        bound = null;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) now, as the frame loop does.</summary>
    public void Update(float deltaTime)
    {
        if (!Ready() || current is null) return;
        Step(deltaTime);
    }

    /// <summary>Binds the controller on first use or after it changed; false without one.</summary>
    private bool Ready()
    {
        var c = runtimeAnimatorController;
        if (c is null) { bound = null; current = null; return false; }
        if (!ReferenceEquals(c, bound))
        {
            bound = c;
            boundVersion = c.version;
            values = new float[c.ParameterCount];
            triggerStamp = new int[values.Length];
            for (int i = 0; i < values.Length; i++) values[i] = DefaultOf(c.ParameterAt(i));
            current = null;
            changes++;
            if (c.defaultState is { } d) Enter(d, 0f);
        }
        else if (boundVersion != c.version) SyncParameters();
        return true;
    }

    private void SyncParameters()
    {
        var c = bound!;
        boundVersion = c.version;
        int n = c.ParameterCount, old = values.Length;
        if (n <= old) return;
        Array.Resize(ref values, n);
        Array.Resize(ref triggerStamp, n);
        for (int i = old; i < n; i++) values[i] = DefaultOf(c.ParameterAt(i));
        changes++;
    }

    private void Write(int i, float value)
    {
        values[i] = value;
        changes++;
    }

    private static float DefaultOf(AnimatorControllerParameter p) => p.type switch
    {
        AnimatorControllerParameterType.Float => p.defaultFloat,
        AnimatorControllerParameterType.Int => p.defaultInt,
        AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
        _ => 0f,
    };
}
