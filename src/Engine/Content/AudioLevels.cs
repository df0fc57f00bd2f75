namespace BeastBlender.Engine;

/// <summary>Loudness measures of PCM samples.</summary>
public static class AudioLevels
{
    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (var s in samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square (0 for no samples).</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The largest absolute sample of the clip (1 is full scale).</summary>
    public static float Peak(AudioClip clip) => Peak(clip.Data);
    /// <summary>The root-mean-square level of the clip's samples.</summary>
    public static float Rms(AudioClip clip) => Rms(clip.Data);

    /// <summary>A level as decibels relative to full scale (-inf for silence).</summary>
    public static float ToDecibels(float level) => level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;
}
