namespace BeastBlender.Engine;

/// <summary>
/// Renders sounds in code: voices (<see cref="Tone"/>) are mixed into one mono buffer at time offsets, then the
/// result can be normalised, faded and turned into an <see cref="AudioClip"/>. Noise is seeded, so the same calls
/// always give the same samples.
/// </summary>
public sealed class Synth
{
    private float[] buffer = new float[1024];
    private int used;
    private int layers;

    /// <summary>
    /// A silent buffer at <paramref name="sampleRate"/>; <paramref name="seed"/> fixes the noise, so the same calls
    /// make the same sound.
    /// </summary>
    public Synth(int sampleRate = 44100, int seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        this.sampleRate = sampleRate;
        this.seed = seed;
    }

    /// <summary>Samples per second.</summary>
    public int sampleRate { get; }
    /// <summary>The seed of the noise generator.</summary>
    public int seed { get; }

    /// <summary>Samples mixed so far.</summary>
    public int sampleCount => used;

    /// <summary>Seconds mixed so far.</summary>
    public float duration => used / (float)sampleRate;

    /// <summary>The samples written so far (mono, -1..1 before normalising).</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, used);

    /// <summary>Mixes a voice in, starting <paramref name="at"/> seconds from the start.</summary>
    public Synth Add(Tone tone, float at = 0f)
    {
        // The slack keeps float error in the length from adding a sample.
        int start = ToSamples(at), n = (int)MathF.Ceiling(tone.length * sampleRate - 1e-3f);
        Reserve(start + n);
        // Each layer gets its own noise stream, so adding a layer never changes the ones before it.
        uint state = Mix((uint)seed * 0x9E3779B9u ^ (uint)layers++ * 0x85EBCA6Bu) | 1u;
        double phase = 0;
        float held = 0f, lp1 = 0f, lp2 = 0f;
        float alpha = tone.lowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * tone.lowPass / sampleRate) : 1f;
        float slideTime = tone.slideTime > 0f ? tone.slideTime : tone.duration;
        bool slides = tone.endFrequency > 0f && tone.frequency > 0f;
        held = NextNoise(ref state);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float f = tone.frequency;
            if (slides)
            {
                float u = slideTime > 0f ? Math.Clamp(t / slideTime, 0f, 1f) : 1f;
                f = tone.slide == PitchSlide.Linear ? f + (tone.endFrequency - f) * u : f * MathF.Pow(tone.endFrequency / f, u);
            }
            if (tone.vibratoRate > 0f && tone.vibratoDepth != 0f)
                f *= MathF.Pow(2f, tone.vibratoDepth * MathF.Sin(MathF.Tau * tone.vibratoRate * t) / 12f);
            float p = (float)phase;
            float s = tone.wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < tone.pulseWidth ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => held,
            };
            phase += f / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (tone.wave == Waveform.Noise) held = NextNoise(ref state);
            }
            if (tone.wave == Waveform.Noise && f * 2f >= sampleRate) held = NextNoise(ref state);
            if (tone.lowPass > 0f) { lp1 += alpha * (s - lp1); lp2 += alpha * (lp1 - lp2); s = lp2; }
            buffer[start + i] += s * tone.envelope.Level(t, tone.duration) * tone.volume;
        }
        return this;
    }

    /// <summary>Mixes another synth's samples in at an offset and gain (same rate expected).</summary>
    public Synth Add(Synth other, float at = 0f, float gain = 1f)
    {
        if (other.sampleRate != sampleRate) throw new ArgumentException($"Cannot mix a {other.sampleRate} Hz synth into a {sampleRate} Hz one.");
        int start = ToSamples(at);
        Reserve(start + other.used);
        for (int i = 0; i < other.used; i++) buffer[start + i] += other.buffer[i] * gain;
        return this;
    }

    /// <summary>Makes the sound at least this many seconds long (silence at the end).</summary>
    public Synth Pad(float seconds) { Reserve(ToSamples(seconds)); return this; }

    /// <summary>Multiplies every sample by <paramref name="gain"/>; returns the synth for chaining.</summary>
    public Synth Gain(float gain)
    {
        for (int i = 0; i < used; i++) buffer[i] *= gain;
        return this;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float current = AudioLevels.Peak(Samples);
        return current > 0f ? Gain(peak / current) : this;
    }

    /// <summary>
    /// Sets the sound's loudest 400 ms to <paramref name="lufs"/> (see <see cref="AudioLevels.MomentaryMaxLoudness"/>),
    /// so sounds of different shapes play equally loud; peaks that would pass <paramref name="ceiling"/> are rounded
    /// off by a soft limiter instead of clipping. Silence stays silent.
    /// </summary>
    public Synth NormalizeLoudness(float lufs, float ceiling = 0.85f)
    {
        // Limiting takes a little loudness back, so settle over a few passes.
        for (int pass = 0; pass < 4; pass++)
        {
            float now = AudioLevels.MomentaryMaxLoudness(Samples, sampleRate);
            if (float.IsNegativeInfinity(now) || MathF.Abs(now - lufs) < 0.05f) break;
            Gain(MathF.Pow(10f, (lufs - now) / 20f));
            Limit(ceiling);
        }
        return this;
    }

    /// <summary>Bends samples above 70 % of <paramref name="ceiling"/> smoothly so none reaches it.</summary>
    public Synth Limit(float ceiling)
    {
        float knee = ceiling * 0.7f, room = ceiling - knee;
        for (int i = 0; i < used; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a > knee) buffer[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), buffer[i]);
        }
        return this;
    }

    /// <summary>
    /// Cuts the sound to a loop of <paramref name="seconds"/>, adding whatever rings on past its end onto its start,
    /// so that played round and round it joins with no gap and no click.
    /// </summary>
    public Synth Loop(float seconds)
    {
        int n = ToSamples(seconds);
        Reserve(n);
        for (int i = n; i < used; i++) buffer[i % n] += buffer[i];
        used = n;
        return this;
    }

    /// <summary>Ramps the last <paramref name="seconds"/> down to silence.</summary>
    public Synth FadeOut(float seconds)
    {
        int n = Math.Min(used, ToSamples(seconds));
        for (int i = 0; i < n; i++) buffer[used - n + i] *= 1f - (i + 1f) / n;
        return this;
    }

    /// <summary>Ramps the first <paramref name="seconds"/> up from silence.</summary>
    public Synth FadeIn(float seconds)
    {
        int n = Math.Min(used, ToSamples(seconds));
        for (int i = 0; i < n; i++) buffer[i] *= i / (float)n;
        return this;
    }

    /// <summary>A copy of the samples, limited to -1..1.</summary>
    public float[] ToArray()
    {
        var a = new float[used];
        for (int i = 0; i < used; i++) a[i] = Math.Clamp(buffer[i], -1f, 1f);
        return a;
    }

    /// <summary>A mono clip of the sound (samples limited to -1..1).</summary>
    public AudioClip ToClip(string name) => new(name, ToArray(), 1, sampleRate);

    private int ToSamples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    private void Reserve(int samples)
    {
        if (samples > buffer.Length) Array.Resize(ref buffer, Math.Max(samples, buffer.Length * 2));
        if (samples > used) used = samples;
    }

    private static uint Mix(uint h)
    {
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return h;
    }

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }
}
