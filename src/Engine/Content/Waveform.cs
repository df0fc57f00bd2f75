namespace BeastBlender.Engine;

/// <summary>Oscillator shapes of the <see cref="Synth"/>.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A pulse; its duty cycle is <see cref="Tone.pulseWidth"/>.</summary>
    Square,
    /// <summary>A bright, buzzy ramp.</summary>
    Saw,
    /// <summary>A soft, hollow tone between sine and square.</summary>
    Triangle,
    /// <summary>Seeded random values, each held for one cycle of the frequency (white noise at or above half the rate).</summary>
    Noise,
}
