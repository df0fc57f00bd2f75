namespace BeastBlender.Engine;

/// <summary>
/// One synthesised voice: oscillator, pitch (with an optional slide and vibrato), envelope, filter and volume.
/// A record, so variations read naturally: <c>tone with { frequency = Note.Frequency("E5") }</c>.
/// </summary>
public sealed record Tone
{
    /// <summary>The oscillator's shape.</summary>
    public Waveform wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in hertz.</summary>
    public float frequency { get; init; } = 440f;

    /// <summary>Pitch the tone slides to; 0 keeps the pitch steady.</summary>
    public float endFrequency { get; init; }

    /// <summary>How the pitch moves from start to end: evenly in hertz or evenly in octaves.</summary>
    public PitchSlide slide { get; init; } = PitchSlide.Exponential;

    /// <summary>Seconds the slide takes; 0 slides over the whole held time.</summary>
    public float slideTime { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float duration { get; init; } = 0.2f;

    /// <summary>Loudness over the note's length.</summary>
    public Envelope envelope { get; init; } = Envelope.Gate;

    /// <summary>Peak amplitude of this voice (0..1).</summary>
    public float volume { get; init; } = 0.5f;

    /// <summary>Vibrato speed in hertz (0 for none).</summary>
    public float vibratoRate { get; init; }

    /// <summary>Vibrato width in semitones either side.</summary>
    public float vibratoDepth { get; init; }

    /// <summary>Low-pass cut-off in hertz (0 leaves the sound unfiltered).</summary>
    public float lowPass { get; init; }

    /// <summary>Share of each cycle a square wave spends high.</summary>
    public float pulseWidth { get; init; } = 0.5f;

    /// <summary>Held time plus release: how long the voice sounds.</summary>
    public float length => MathF.Max(0f, duration) + MathF.Max(0f, envelope.release);

    /// <summary>A tone of a waveform at a pitch, held for a time.</summary>
    public static Tone Of(Waveform wave, float frequency, float duration, float volume = 0.5f)
        => new() { wave = wave, frequency = frequency, duration = duration, volume = volume };

    /// <summary>The same tone at another pitch; a slide keeps its interval.</summary>
    public Tone At(float newFrequency) => this with
    {
        frequency = newFrequency,
        endFrequency = endFrequency > 0f && frequency > 0f ? endFrequency * newFrequency / frequency : endFrequency,
    };
}
