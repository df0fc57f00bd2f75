namespace BeastBlender.Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states over clips, transitions between them (on
/// conditions, or at an exit time), transitions from any state, and parameters. An asset: copies of a model share
/// their controller, and each animator keeps its own playback state. Build it with the Add methods.
/// </summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly List<AnimationClip> clipList = new();
    private readonly List<AnimatorStateTransition> anyState = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimationClip[] clipArray = Array.Empty<AnimationClip>();
    private bool dirty = true;

    /// <summary>Bumped when the set of states or parameters changes; animators re-read it.</summary>
    internal int version;

    /// <summary>The state an animator starts in: as set, or the first state added.</summary>
    public AnimatorState? defaultState { get => defaultStateValue ?? (stateList.Count > 0 ? stateList[0] : null); set => defaultStateValue = value; }
    private AnimatorState? defaultStateValue;

    /// <summary>An empty controller: add parameters and states before an animator uses it.</summary>
    public AnimatorController() { }
    /// <summary>An empty controller called <paramref name="name"/>.</summary>
    public AnimatorController(string name) { this.name = name; }

    /// <summary>The states in the order they were added; the first one is the default unless another is set.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;
    /// <summary>Transitions that may be taken from whatever state plays.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyState;
    internal List<AnimatorStateTransition> anyStateList => anyState;

    /// <summary>The parameters: declared ones, then ones only named by conditions (declared on first use).</summary>
    public AnimatorControllerParameter[] parameters { get { Compile(); return parameterList.ToArray(); } }

    /// <summary>Every clip the controller uses, in the order they were added (explicitly or with their state).
    /// The array is shared: read it, do not change it.</summary>
    public AnimationClip[] animationClips => clipArray;

    /// <summary>Adds a clip to the clip list (if not there yet) and returns its index.</summary>
    public int AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = clipList.IndexOf(clip);
        if (i >= 0) return i;
        clipList.Add(clip);
        clipArray = clipList.ToArray();
        return clipList.Count - 1;
    }

    /// <summary>Adds a state playing <paramref name="clip"/>; the clip joins the clip list.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (string.IsNullOrEmpty(stateName)) throw new ArgumentException("A state needs a name.", nameof(stateName));
        if (FindState(stateName) is not null) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState { name = stateName, motion = clip, speed = speed, owner = this };
        stateList.Add(s);
        if (clip is not null) AddClip(clip);
        Changed();
        return s;
    }

    /// <summary>The state called <paramref name="stateName"/>, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < stateList.Count; i++) if (stateList[i].name == stateName) return stateList[i];
        return null;
    }

    /// <summary>Adds a parameter with the type's default starting value; a name already present is replaced.</summary>
    public void AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        if (FindDeclared(parameterName) is not null) return;
        parameterList.Add(new AnimatorControllerParameter { name = parameterName, type = type });
        Changed();
    }

    /// <summary>Adds a transition from every state to <paramref name="destination"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, string trigger)
    {
        ArgumentNullException.ThrowIfNull(destination);
        AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        var t = new AnimatorStateTransition { destinationState = destination };
        t.AddCondition(AnimatorConditionMode.If, trigger);
        anyState.Add(t);
        Changed();
        return t;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState from, AnimatorState to, string trigger)
    {
        AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        var t = from.AddTransition(to, trigger);
        Changed();
        return t;
    }

    /// <summary>Call after changing states, transitions or conditions directly, so conditions' parameters get declared.</summary>
    public void Changed() { dirty = true; version++; }

    internal int ParameterCount { get { Compile(); return parameterList.Count; } }

    internal AnimatorControllerParameter ParameterAt(int i) => parameterList[i];

    /// <summary>Index of a parameter, or -1.</summary>
    internal int IndexOf(string parameterName)
    {
        Compile();
        if (parameterIndex.TryGetValue(parameterName, out var i)) return i;
        // A condition added straight to a list is only seen after a fresh look.
        dirty = true;
        Compile();
        return parameterIndex.TryGetValue(parameterName, out i) ? i : -1;
    }

    private AnimatorControllerParameter? FindDeclared(string n)
    {
        for (int i = 0; i < parameterList.Count; i++) if (parameterList[i].name == n) return parameterList[i];
        return null;
    }

    private void Compile()
    {
        if (!dirty) return;
        dirty = false;
        // Parameters named only by conditions are declared with the type their test implies.
        for (int i = 0; i < anyState.Count; i++) DeclareFrom(anyState[i]);
        for (int s = 0; s < stateList.Count; s++)
            for (int i = 0; i < stateList[s].transitions.Count; i++) DeclareFrom(stateList[s].transitions[i]);
        parameterIndex.Clear();
        for (int i = 0; i < parameterList.Count; i++) parameterIndex[parameterList[i].name] = i;
    }

    private void DeclareFrom(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (string.IsNullOrEmpty(c.parameter) || FindDeclared(c.parameter) is not null) continue;
            var type = c.mode switch
            {
                AnimatorConditionMode.If => AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => AnimatorControllerParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => AnimatorControllerParameterType.Float,
                _ => AnimatorControllerParameterType.Int,
            };
            parameterList.Add(new AnimatorControllerParameter { name = c.parameter, type = type });
            version++;
        }
    }
}
