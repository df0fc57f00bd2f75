namespace BeastBlender.Sdk;

/// <summary>
/// One haptic kind as motion: <paramref name="pulses"/> pulses of <paramref name="strength"/> (0..1) lasting
/// <paramref name="pulseSeconds"/> each, <paramref name="gap"/> seconds apart, shaking at <paramref name="hertz"/>.
/// </summary>
public readonly record struct HapticPattern(float strength, float pulseSeconds, int pulses, float gap, float hertz)
{
    /// <summary>Seconds from the first pulse's start to the last one's end.</summary>
    public float length => pulses <= 0 ? 0f : pulses * pulseSeconds + (pulses - 1) * gap;

    /// <summary>
    /// The pattern's strength <paramref name="t"/> seconds in: each pulse strikes at once and dies away, so every
    /// pulse reads as a hit of its own; 0 between pulses and after the last.
    /// </summary>
    public float Envelope(float t)
    {
        if (pulses <= 0 || pulseSeconds <= 0f || t < 0f) return 0f;
        int i = (int)(t / (pulseSeconds + gap));
        if (i >= pulses) return 0f;
        float inPulse = (t - i * (pulseSeconds + gap)) / pulseSeconds;
        if (inPulse > 1f) return 0f;
        float attack = MathF.Min(1f, inPulse / 0.12f);
        float decay = 1f - MathF.Max(0f, (inPulse - 0.12f) / 0.88f);
        return strength * attack * decay * decay;
    }
}
