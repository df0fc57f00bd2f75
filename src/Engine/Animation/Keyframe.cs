namespace BeastBlender.Engine;

/// <summary>How a key's tangents are chosen when the curve does not give them.</summary>
public enum TangentMode
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>A smooth cubic through the neighbouring keys (flat at the ends).</summary>
    Smooth,
    /// <summary>The value holds until the next key.</summary>
    Constant,
}

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the curve's slope on each side.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;
    /// <summary>Slope arriving at the key (value per second).</summary>
    public float inTangent;
    /// <summary>Slope leaving the key (value per second).</summary>
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    public override readonly string ToString() => FormattableString.Invariant($"({time}: {value})");
}
