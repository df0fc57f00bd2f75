namespace BeastBlender.Engine;

/// <summary>
/// A value over time given by keys. Between two keys the curve is a cubic Hermite segment built from the keys'
/// tangents (or a step for <see cref="TangentMode.Constant"/>); before the first and after the last key it holds
/// the end value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;
    private TangentMode mode;
    private bool autoTangents;

    /// <summary>A curve through <paramref name="keys"/> whose tangents are used as given (keys added later get flat tangents).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = Sorted(keys);
        mode = TangentMode.Smooth;
        autoTangents = false;
    }

    private AnimationCurve(Keyframe[] keys, TangentMode mode)
    {
        keyArray = Sorted(keys);
        this.mode = mode;
        autoTangents = true;
        AutoTangents();
    }

    /// <summary>A curve through (time, value) pairs given flat as t0, v0, t1, v1, … with tangents chosen by <paramref name="mode"/>.</summary>
    public static AnimationCurve FromPairs(TangentMode mode, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("Times and values must come in pairs.", nameof(timeValuePairs));
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        return new AnimationCurve(keys, mode);
    }

    /// <summary>Straight lines between the keys.</summary>
    public static AnimationCurve Linear(params Keyframe[] keys) => new(keys, TangentMode.Linear);

    /// <summary>Smooth (Catmull-Rom like) through the keys, flat at both ends.</summary>
    public static AnimationCurve Smooth(params Keyframe[] keys) => new(keys, TangentMode.Smooth);

    /// <summary>Steps: each key's value holds until the next key.</summary>
    public static AnimationCurve Constant(params Keyframe[] keys) => new(keys, TangentMode.Constant);

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => Linear(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>An ease in and out from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => Smooth(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The keys in time order (a copy).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set { keyArray = Sorted(value); AutoTangents(); }
    }

    /// <summary>Number of keys.</summary>
    public int length => keyArray.Length;

    /// <summary>The key at <paramref name="index"/>, in time order.</summary>
    public Keyframe this[int index] => keyArray[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => keyArray.Length == 0 ? 0f : keyArray[^1].time;

    /// <summary>Adds a key, keeps the keys in time order, and recomputes automatic tangents. Returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var list = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, list, keyArray.Length);
        list[^1] = new Keyframe(time, value);
        keyArray = Sorted(list);
        AutoTangents();
        return Array.FindIndex(keyArray, k => k.time == time && k.value == value);
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keyArray;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Binary search for the segment [i, i + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo]; var b = k[hi];
        if (mode == TangentMode.Constant) return a.value;
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private void AutoTangents()
    {
        if (!autoTangents) return;
        var k = keyArray;
        int n = k.Length;
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (mode == TangentMode.Linear)
            {
                float left = i > 0 ? Slope(k[i - 1], k[i]) : float.NaN;
                float right = i < n - 1 ? Slope(k[i], k[i + 1]) : float.NaN;
                k[i].inTangent = float.IsNaN(left) ? 0f : left;
                k[i].outTangent = float.IsNaN(right) ? 0f : right;
                continue;
            }
            slope = i == 0 || i == n - 1 || mode == TangentMode.Constant ? 0f : Slope(k[i - 1], k[i + 1]);
            k[i].inTangent = k[i].outTangent = slope;
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time - a.time <= 0f ? 0f : (b.value - a.value) / (b.time - a.time);

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        var copy = keys is null ? Array.Empty<Keyframe>() : (Keyframe[])keys.Clone();
        for (int i = 0; i < copy.Length; i++)
            if (!float.IsFinite(copy[i].time) || !float.IsFinite(copy[i].value))
                throw new ArgumentException($"Key {i} of a curve is not a finite number.", nameof(keys));
        // Insertion sort keeps keys of equal time in the order given (stable).
        for (int i = 1; i < copy.Length; i++)
        {
            var x = copy[i]; int j = i - 1;
            while (j >= 0 && copy[j].time > x.time) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = x;
        }
        return copy;
    }
}
