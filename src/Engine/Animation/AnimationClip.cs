using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Key-framed local transforms of a model's parts plus timed events. Parts are named by paths relative to the
/// animated object ("" for the object itself, "Body/Arm" for a grandchild). A clip is an asset: animators share it.
/// </summary>
public sealed class AnimationClip : Object
{
    private readonly List<ClipTrack> trackList = new();
    private AnimationEvent[] eventArray = Array.Empty<AnimationEvent>();
    private float explicitLength = -1f;

    /// <summary>Bumped on every change of tracks or events; animators rebind when it moves.</summary>
    internal int version;

    /// <summary>An empty clip; give it curves and events before an animator plays it.</summary>
    public AnimationClip() { }

    /// <summary>
    /// A clip called <paramref name="name"/>; a <paramref name="length"/> below 0 leaves the length to the longest
    /// curve.
    /// </summary>
    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        this.name = name;
        if (length >= 0f) this.length = length;
        isLooping = loop;
    }

    /// <summary>A looping clip starts over at its end; a one-shot clip holds its last pose.</summary>
    public bool isLooping;

    /// <summary>Alias of <see cref="isLooping"/>.</summary>
    public bool loop { get => isLooping; set => isLooping = value; }

    /// <summary>Seconds of one play-through: as set, or else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            float l = 0f;
            for (int i = 0; i < trackList.Count; i++) l = MathF.Max(l, trackList[i].EndTime());
            for (int i = 0; i < eventArray.Length; i++) l = MathF.Max(l, eventArray[i].time);
            return l;
        }
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Clip '{name}' length must be zero or more, not {value}.");
            explicitLength = value;
        }
    }

    /// <summary>True when the clip drives at least one part.</summary>
    public bool empty => trackList.Count == 0;

    internal List<ClipTrack> tracks => trackList;

    /// <summary>Events in time order (the clip's own array; change it through <see cref="AddEvent(AnimationEvent)"/> or <see cref="events"/>).</summary>
    internal AnimationEvent[] eventsSorted => eventArray;

    /// <summary>The clip's events in time order (a copy); setting replaces them all.</summary>
    public AnimationEvent[] events
    {
        get => (AnimationEvent[])eventArray.Clone();
        set
        {
            eventArray = value is null ? Array.Empty<AnimationEvent>() : (AnimationEvent[])value.Clone();
            SortEvents();
        }
    }

    /// <summary>Sets the curve of one property of the part at <paramref name="path"/>: "localPosition.x|y|z",
    /// "localEulerAngles.x|y|z" (degrees), "localRotation.x|y|z|w" or "localScale.x|y|z". A null curve removes it.</summary>
    public void SetCurve(string path, string property, AnimationCurve? curve)
    {
        if (!ClipChannels.TryParse(property, out var channel))
            throw new ArgumentException($"Clip '{name}': '{property}' is not an animatable property (localPosition, localEulerAngles, localRotation or localScale with .x/.y/.z/.w).", nameof(property));
        SetCurve(path, channel, curve);
    }

    /// <summary>Sets the curve of one channel of the part at <paramref name="path"/>; null removes it.</summary>
    public void SetCurve(string path, ClipChannel channel, AnimationCurve? curve)
    {
        path ??= "";
        var track = trackList.Find(t => t.path == path);
        if (track is null)
        {
            if (curve is null) return;
            track = new ClipTrack(path);
            trackList.Add(track);
        }
        track.channels[(int)channel] = curve;
        track.Refresh();
        version++;
    }

    /// <summary>Adds an event, keeping the events in time order (events of equal time keep the order added).</summary>
    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        var a = new AnimationEvent[eventArray.Length + 1];
        Array.Copy(eventArray, a, eventArray.Length);
        a[^1] = evt;
        eventArray = a;
        SortEvents();
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationEvent AddEvent(float time, string functionName, string path = "")
    {
        var e = new AnimationEvent(time, functionName) { path = path ?? "" };
        AddEvent(e);
        return e;
    }

    /// <summary>Removes every curve and event.</summary>
    public void ClearCurves() { trackList.Clear(); version++; }

    /// <summary>Poses <paramref name="root"/>'s parts as the clip has them at <paramref name="time"/> (tools and tests; animators bind once).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        for (int i = 0; i < trackList.Count; i++)
        {
            var tr = trackList[i].path.Length == 0 ? root.transform : root.transform.Find(trackList[i].path);
            if (tr is not null) trackList[i].Apply(tr, time);
        }
    }

    private void SortEvents()
    {
        var a = eventArray;
        for (int i = 0; i < a.Length; i++)
            if (a[i] is null) throw new ArgumentException($"Clip '{name}' was given a null event.");
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i]; int j = i - 1;
            while (j >= 0 && a[j].time > x.time) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
        version++;
    }
}

/// <summary>The curves a clip holds for one part.</summary>
internal sealed class ClipTrack
{
    internal readonly string path;
    internal readonly AnimationCurve?[] channels = new AnimationCurve?[ClipChannels.Count];
    private bool hasPos, hasEuler, hasRot, hasScale;

    internal ClipTrack(string path) { this.path = path; }

    internal void Refresh()
    {
        hasPos = Any(0, 3); hasEuler = Any(3, 3); hasRot = Any(6, 4); hasScale = Any(10, 3);
    }

    private bool Any(int from, int n)
    {
        for (int i = from; i < from + n; i++) if (channels[i] is not null) return true;
        return false;
    }

    internal float EndTime()
    {
        float l = 0f;
        for (int i = 0; i < channels.Length; i++) if (channels[i] is { } c) l = MathF.Max(l, c.endTime);
        return l;
    }

    /// <summary>Sets the driven channels of <paramref name="t"/>; channels without a curve keep their value.</summary>
    internal void Apply(Transform t, float time)
    {
        var c = channels;
        if (hasPos)
        {
            var p = t.localPos;
            t.localPosition = new Vector3(Eval(c[0], time, p.X), Eval(c[1], time, p.Y), Eval(c[2], time, p.Z));
        }
        if (hasRot)
        {
            var q = t.localRot;
            var r = new Quaternion(Eval(c[6], time, q.X), Eval(c[7], time, q.Y), Eval(c[8], time, q.Z), Eval(c[9], time, q.W));
            if (r.LengthSquared() > 1e-12f) t.localRotation = r;
        }
        else if (hasEuler)
        {
            // Undriven axes keep their current angle.
            var e = c[3] is null || c[4] is null || c[5] is null ? t.localEulerAngles : default;
            t.localRotation = VectorMath.Euler(Eval(c[3], time, e.X), Eval(c[4], time, e.Y), Eval(c[5], time, e.Z));
        }
        if (hasScale)
        {
            var s = t.localScl;
            t.localScale = new Vector3(Eval(c[10], time, s.X), Eval(c[11], time, s.Y), Eval(c[12], time, s.Z));
        }
    }

    private static float Eval(AnimationCurve? curve, float time, float fallback) => curve is null ? fallback : curve.Evaluate(time);
}
