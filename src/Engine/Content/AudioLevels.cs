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

    /// <summary>
    /// The loudest 400 ms of the sound, in LUFS: K-weighted (a high shelf for the head, a high pass below 38 Hz) mean
    /// square over windows stepped by 100 ms, as broadcast loudness meters read it. A sound shorter than a window is
    /// measured over a window padded with silence, so a short blip reads quieter, as it sounds. Silence is -inf.
    /// </summary>
    public static float MomentaryMaxLoudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.IsEmpty || sampleRate <= 0) return float.NegativeInfinity;
        var weighted = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) weighted[i] = samples[i];
        Biquad.Shelf(sampleRate).Run(weighted);
        Biquad.HighPass(sampleRate).Run(weighted);
        int window = (int)(0.4 * sampleRate), hop = Math.Max(1, (int)(0.1 * sampleRate));
        double best = 0;
        for (int start = 0; start == 0 || start + window <= weighted.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(weighted.Length, start + window);
            for (int i = start; i < end; i++) sum += weighted[i] * weighted[i];
            best = Math.Max(best, sum / window);
        }
        return best > 0 ? (float)(-0.691 + 10 * Math.Log10(best)) : float.NegativeInfinity;
    }

    /// <summary>A second-order filter section, made for any sample rate from its analogue prototype.</summary>
    private readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2)
    {
        public static Biquad Shelf(int rate)
        {
            double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
            return new(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public void Run(double[] x)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double y = B0 * x[i] + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
                x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
                x[i] = y;
            }
        }
    }
}
