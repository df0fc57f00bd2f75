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
    /// <summary>Seconds into the curve.</summary>
    public float time;
    /// <summary>The curve's value at <see cref="time"/>.</summary>
    public float value;
    /// <summary>Slope arriving at the key (value per second).</summary>
    public float inTangent;
    /// <summary>Slope leaving the key (value per second).</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }

    /// <summary>A key with the given slopes on each side.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    /// <inheritdoc/>
    public override readonly string ToString() => FormattableString.Invariant($"({time}: {value})");
}
