/*
 * Plays one animator's states: Step tries the condition transitions, moves the playhead through
 * Advance, poses the parts with Sample and then clears old triggers. Advance raises clip events
 * and follows exit-time transitions on the way, so one step can pass through several states. The
 * shared state is current with its stateTime; Enter sets both and bumps serial, which tells code
 * that has just called a receiver whether the state was replaced. Clip paths are resolved through
 * BindingFor and kept until the clip's version moves. Both current and bound must be set before
 * Step runs.
 */
using System.Runtime.InteropServices;

namespace BeastBlender.Engine;

public sealed partial class Animator
{
    /// <summary>
    /// Tolerance in seconds when playhead, event and exit times are compared; a clip no longer than
    /// this counts as having no length.
    /// </summary>
    private const double Eps = 1e-6;

    [NonSerialized] private AnimatorState? current;
    /// <summary>Clip seconds since the state began, not wrapped (double, so long loops keep their precision).</summary>
    [NonSerialized] private double stateTime;
    /// <summary>
    /// The playhead of a one-shot clip keeps growing past the end, so this flag stops its end
    /// events from firing on each later step. Enter clears it.
    /// </summary>
    [NonSerialized] private bool endFired;
    /// <summary>
    /// Counts state entries. Comparing current instead would miss a receiver that re-enters the
    /// same state.
    /// </summary>
    [NonSerialized] private int serial;
    [NonSerialized] private Dictionary<AnimationClip, ClipBinding>? bindings;
    /// <summary>
    /// With lastBinding, a one-entry cache that spares the dictionary lookup while the same clip
    /// keeps playing.
    /// </summary>
    [NonSerialized] private AnimationClip? lastClip;
    [NonSerialized] private ClipBinding? lastBinding;
    /// <summary>Bumped by every write of a parameter and every change of state.</summary>
    [NonSerialized] private int changes;
    // What the condition transitions were last tested against, when none of them held.
    [NonSerialized] private int settledAt = -1, settledVersion, settledAny, settledOwn;

    /// <summary>
    /// The start is a fraction of the clip length: 0.5 in a 2 s clip sets stateTime to 1. Negative
    /// fractions become 0, and a state without a clip starts at 0.
    /// </summary>
    private void Enter(AnimatorState s, float normalizedTime)
    {
        current = s;
        changes++;
        double len = s.motion?.length ?? 0f;
        stateTime = Math.Max(0.0, normalizedTime) * len;
        endFired = false;
        serial++;
    }

    /// <summary>
    /// After 5 s a looping 2 s clip gives 2.5, passes included, while a one-shot gives 1. Without a
    /// usable length there is nothing to divide by, so the result jumps from 0 to 1 once time has
    /// moved or the end events have fired.
    /// </summary>
    private float NormalizedTime()
    {
        var clip = current!.motion;
        double len = clip?.length ?? 0f;
        if (len <= Eps) return stateTime > 0 || endFired ? 1f : 0f;
        double n = stateTime / len;
        return (float)(clip!.isLooping ? n : Math.Min(n, 1.0));
    }

    /// <summary>
    /// Negative speeds count as 0: the playhead only moves forward, which the event ranges and exit
    /// times depend on.
    /// </summary>
    private float Rate() => MathF.Max(0f, speed) * MathF.Max(0f, current!.speed);

    private void Step(float deltaTime)
    {
        int thisStep = ++stepCount;
        // Lets Fire stop playback when a receiver disables the animator, without stopping a step
        // that began while it was not enabled.
        bool wasLive = enableCalled;
        TakeConditionTransition();
        Advance(Math.Max(0f, deltaTime), wasLive);
        // Receivers run inside Advance and may have destroyed the animator or left it without a
        // state, so both are checked again. In other culling modes time and events still advance,
        // but no pose is written here.
        if (!destroyed && current is not null && cullingMode == AnimatorCullingMode.AlwaysAnimate) Sample();
        // Triggers from before this update that nothing took are dropped; ones set during it wait for the next.
        for (int i = 0; i < values.Length; i++)
            if (triggerStamp[i] < thisStep && values[i] != 0f && bound!.ParameterAt(i).type == AnimatorControllerParameterType.Trigger)
                Write(i, 0f);
    }

    /// <summary>
    /// Takes at most one transition per step: any-state transitions go before the state's own, and
    /// within a list the first that holds wins.
    /// </summary>
    private void TakeConditionTransition()
    {
        var c = bound!;
        var any = c.anyStateList;
        var own = current!.transitions;
        // Conditions read the parameters and the state alone: with neither changed since they last held nowhere, they
        // still hold nowhere.
        if (settledAt == changes && settledVersion == c.version && settledAny == any.Count && settledOwn == own.Count) return;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // An empty condition list would pass Holds, so without this check the transition would
            // be taken on every step.
            if (t.destinationState is null || t.conditions.Count == 0) continue;
            // Without this a condition that stays true would restart the current state on every
            // step.
            if (ReferenceEquals(t.destinationState, current) && !t.canTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            // Transitions with an exit time are left to Advance, which knows when the playhead
            // reaches them.
            if (t.hasExitTime || t.destinationState is null || t.conditions.Count == 0) continue;
            if (Holds(t)) { Take(t); return; }
        }
        // Reached only when nothing held. A taken transition returns earlier, and its Enter bumps
        // changes, so the next step tests again.
        settledAt = changes; settledVersion = c.version; settledAny = any.Count; settledOwn = own.Count;
    }

    /// <summary>
    /// All conditions must hold; an empty list holds, which lets Advance take a transition on exit
    /// time alone. Greater and Less are strict: with threshold 5, a value of 5 meets neither.
    /// </summary>
    private bool Holds(AnimatorStateTransition t)
    {
        var cs = CollectionsMarshal.AsSpan(t.conditions);
        for (int i = 0; i < cs.Length; i++)
        {
            // By reference, because IndexOf stores the found index in the list's own element; a
            // copy would lose it.
            ref var c = ref cs[i];
            int p = IndexOf(ref c);
            // An unknown parameter fails the whole transition, even under IfNot.
            if (p < 0 || p >= values.Length) return false;
            float v = values[p];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Uses up only the triggers named in this transition's conditions, then enters the destination
    /// with the offset as its normalized start time.
    /// </summary>
    private void Take(AnimatorStateTransition t)
    {
        var cs = CollectionsMarshal.AsSpan(t.conditions);
        for (int i = 0; i < cs.Length; i++)
        {
            int p = IndexOf(ref cs[i]);
            if (p >= 0 && bound!.ParameterAt(p).type == AnimatorControllerParameterType.Trigger) Write(p, 0f);
        }
        Enter(t.destinationState!, t.offset);
    }

    /// <summary>The index of the condition's parameter in the bound controller (-1 when it has none), remembered in the
    /// condition: conditions are tested every frame and the lookup by name would dominate.</summary>
    private int IndexOf(ref AnimatorCondition c)
    {
        var name = c.parameter;
        if (name is null) return -1;
        // Compares references, not characters; an equal name in another string instance only costs
        // a fresh lookup. A condition tested under a different controller is looked up again.
        if (ReferenceEquals(c.foundName, name) && ReferenceEquals(c.foundIn, bound)) return c.foundIndex;
        int p = bound!.IndexOf(name);
        // A miss is not remembered: the parameter may yet be declared.
        if (p >= 0) { c.foundName = name; c.foundIn = bound; c.foundIndex = p; }
        return p;
    }

    /// <summary>Moves the playhead by <paramref name="realDelta"/> seconds, raising events and taking exit-time
    /// transitions on the way (the time left after a transition plays on in the new state).</summary>
    private void Advance(double realDelta, bool wasLive)
    {
        // The limit ends chains of states that exit at once, such as zero-length ones leading to
        // each other; time left after 16 passes is dropped.
        for (int guard = 0; guard < 16 && current is not null; guard++)
        {
            var st = current;
            var clip = st.motion;
            double len = clip?.length ?? 0f;
            double rate = Rate();
            double from = stateTime, to = from + realDelta * rate;

            AnimatorStateTransition? exit = null;
            double cut = 0;
            var trs = st.transitions;
            for (int i = 0; i < trs.Count; i++)
            {
                var t = trs[i];
                if (!t.hasExitTime || t.destinationState is null) continue;
                // The exit time is a fraction of the clip on the unwrapped playhead: 0.5 of 2 s is
                // 1 s. Once that point is passed, the transition is taken at the current playhead
                // as soon as its conditions hold, not at the same point of a later cycle.
                double at = Math.Max(0f, t.exitTime) * len;
                if (to + Eps < at || !Holds(t)) continue;
                double c = Math.Max(from, at);
                // The earliest exit wins; on a tie the first listed stays.
                if (exit is null || c < cut) { exit = t; cut = c; }
            }

            int mine = serial;
            if (exit is null)
            {
                // Set before the events fire, so that a state entered by a receiver keeps its own
                // stateTime.
                stateTime = to;
                FireEvents(clip, from, to, false, mine, wasLive);
                return;
            }
            stateTime = cut;
            // Closed range: the state is left here, so no later step would raise an event lying
            // exactly on the cut.
            if (!FireEvents(clip, from, cut, true, mine, wasLive)) return;
            // At rate 2, a playhead aiming for 1.2 and cut at 1.0 leaves 0.1 real seconds for the
            // new state, which applies its own speed.
            double rest = rate > 0 ? (to - cut) / rate : 0;
            Take(exit);
            realDelta = rest;
        }
    }

    /// <summary>Raises the clip's events whose times lie in [from, to) of the unwrapped playhead ([from, to] when
    /// <paramref name="closed"/>); a one-shot clip's end events fire once when the end is reached. False when a
    /// receiver changed the state or turned the animator off, which ends this update's playback.</summary>
    private bool FireEvents(AnimationClip? clip, double from, double to, bool closed, int mine, bool wasLive)
    {
        if (clip is null) return true;
        var evs = clip.eventsSorted;
        if (evs.Length == 0) return true;
        double len = clip.length;
        if (!clip.isLooping || len <= Eps)
        {
            if (endFired) return true;
            bool end = to >= len - Eps;
            bool inclusive = end || closed;
            // Past the end the range stops at the clip length, where events timed beyond it are
            // clamped: one at 3 s in a 2 s clip fires at 2 s.
            double hi = end ? len : to;
            for (int i = 0; i < evs.Length; i++)
            {
                double et = Math.Clamp(evs[i].time, 0f, (float)len);
                if (et < from - Eps) continue;
                // An open range leaves an event within the tolerance of its upper end to the next
                // step, whose lower bound reaches back by the same amount, so it is neither lost
                // nor raised twice.
                if (inclusive ? et > hi + Eps : et >= hi - Eps) break;
                if (!Fire(clip, i, mine, wasLive)) return false;
            }
            if (end) endFired = true;
            return true;
        }
        // Finds the cycles touched: from 1.5 to 4.8 in a 2 s clip gives 0 to 2, and an event at
        // 0.5 fires at 2.5 and 4.5. Subtracting the tolerance keeps the previous cycle in range
        // for an event on its very end.
        long k0 = Math.Max(0L, (long)Math.Floor((from - Eps) / len));
        long k1 = (long)Math.Floor((to + Eps) / len);
        if (k1 - k0 > 64) k0 = k1 - 64; // a huge step raises only the last cycles' events
        for (long k = k0; k <= k1; k++)
        {
            double start = k * len;
            for (int i = 0; i < evs.Length; i++)
            {
                double at = start + Math.Clamp(evs[i].time, 0f, (float)len);
                if (at < from - Eps) continue;
                // Events are sorted and cycles ascend, so nothing later can be in range.
                if (closed ? at > to + Eps : at >= to - Eps) return true;
                if (!Fire(clip, i, mine, wasLive)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationClip clip, int index, int mine, bool wasLive)
    {
        var evt = clip.eventsSorted[index];
        if (string.IsNullOrEmpty(evt.functionName)) return true;
        var binding = BindingFor(clip);
        var go = string.IsNullOrEmpty(evt.path) ? gameObject : binding.eventTargets[index];
        // A missing part was already logged when the clip was bound.
        if (go is null || go.destroyed) return true;
        var comps = go.components;
        bool received = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || b is Animator) continue;
            var receiver = AnimationEventDispatch.Find(b.GetType(), evt.functionName);
            if (receiver is null) continue;
            // Set before the call, so a receiver that throws still counts; its exception is logged
            // and the next behaviour gets its turn.
            received = true;
            try { receiver(b, evt); }
            catch (Exception ex) { Log.Exception(ex, $"animation event '{evt.functionName}' of {b.GetType().Name} on '{go.name}'"); }
            if (serial != mine || destroyed || (wasLive && !enableCalled)) return false;
        }
        // FirstReport records the key as it answers, so it must be tested last.
        if (!received && AnimationSystem.FirstReport(clip.GetInstanceID(), evt.functionName, AnimationProblem.EventWithoutReceiver))
            Log.Error($"Animation event '{evt.functionName}' of clip '{clip.name}' on '{go.name}' has no receiver: none of its behaviours ({BehaviourNames(go)}) has a method '{evt.functionName}'.");
        return true;
    }

    private static string BehaviourNames(GameObject go)
    {
        var names = new List<string>();
        foreach (var c in go.components) if (c is Behaviour and not Animator) names.Add(c.GetType().Name);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    private void Sample()
    {
        var clip = current!.motion;
        if (clip is null || clip.empty) return;
        var binding = BindingFor(clip);
        double len = clip.length;
        // Wraps in double before narrowing: 5.5 s in a 2 s clip samples 1.5 when looping and 2
        // when one-shot.
        float t = clip.isLooping && len > Eps ? (float)(stateTime % len) : (float)Math.Min(stateTime, len);
        var tracks = clip.tracks;
        var targets = binding.targets;
        for (int i = 0; i < targets.Length && i < tracks.Count; i++)
        {
            var tr = targets[i];
            // Destroying a part does not move the clip's version, so a binding may still hold it.
            if (tr is null || tr.destroyed) continue;
            tracks[i].Apply(tr, t);
        }
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (ReferenceEquals(clip, lastClip) && lastBinding!.version == clip.version) return lastBinding;
        if (bindings == null)
        {
            // Every clip of the controller at once, with its events' receivers: a pooled model that plays its first
            // death in a later fight then binds nothing mid-fight, and a first hit looks up no method.
            var clips = animationClips;
            bindings = new Dictionary<AnimationClip, ClipBinding>(clips.Length + 1, ReferenceEqualityComparer.Instance);
            foreach (var c in clips) if (c != null) FindReceivers(c, bindings[c] = Bind(c));
        }
        // Covers a clip outside the controller's set and one whose tracks or events changed since
        // it was bound.
        if (!bindings.TryGetValue(clip, out var b) || b.version != clip.version)
        {
            b = Bind(clip);
            bindings[clip] = b;
        }
        lastClip = clip; lastBinding = b;
        return b;
    }

    /// <summary>
    /// Fills arrays that run parallel to the clip's tracks and sorted events, so any reordering
    /// needs a new binding. Missing parts stay null and playback skips them.
    /// </summary>
    private ClipBinding Bind(AnimationClip clip)
    {
        var tracks = clip.tracks;
        var evs = clip.eventsSorted;
        var b = new ClipBinding(clip.version, new Transform?[tracks.Count], new GameObject?[evs.Length]);
        for (int i = 0; i < tracks.Count; i++)
        {
            b.targets[i] = Resolve(tracks[i].path);
            if (b.targets[i] is null && AnimationSystem.FirstReport(clip.GetInstanceID(), tracks[i].path, AnimationProblem.MissingPart))
                Log.Error($"Clip '{clip.name}' animates a part '{tracks[i].path}' that '{name}' does not have.");
        }
        for (int i = 0; i < evs.Length; i++)
        {
            if (string.IsNullOrEmpty(evs[i].path)) continue;
            b.eventTargets[i] = Resolve(evs[i].path)?.gameObject;
            if (b.eventTargets[i] is null && AnimationSystem.FirstReport(clip.GetInstanceID(), evs[i].path, AnimationProblem.MissingEventPart))
                Log.Error($"Event '{evs[i].functionName}' of clip '{clip.name}' is on a part '{evs[i].path}' that '{name}' does not have.");
        }
        return b;
    }

    /// <summary>
    /// Discards what Find returns; the lookup itself is the purpose. Targets must be chosen as Fire
    /// chooses them.
    /// </summary>
    private void FindReceivers(AnimationClip clip, ClipBinding binding)
    {
        var evs = clip.eventsSorted;
        for (int i = 0; i < evs.Length; i++)
        {
            if (string.IsNullOrEmpty(evs[i].functionName)) continue;
            var go = string.IsNullOrEmpty(evs[i].path) ? gameObject : binding.eventTargets[i];
            if (go is null) continue;
            foreach (var c in go.components)
                if (c is Behaviour b and not Animator) AnimationEventDispatch.Find(b.GetType(), evs[i].functionName);
        }
    }

    private Transform? Resolve(string path) => path.Length == 0 ? transform : transform.Find(path);
}

/// <summary>The parts one animator's object has for a clip's tracks and events.</summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// The clip's version at binding time; a mismatch makes BindingFor build a new binding.
    /// </summary>
    internal readonly int version;
    internal readonly Transform?[] targets;
    /// <summary>
    /// Null for a missing part and also for an event on the animated object itself, where Fire uses
    /// gameObject.
    /// </summary>
    internal readonly GameObject?[] eventTargets;

    internal ClipBinding(int version, Transform?[] targets, GameObject?[] eventTargets)
    {
        this.version = version; this.targets = targets; this.eventTargets = eventTargets;
    }
}
