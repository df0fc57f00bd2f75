namespace BeastBlender.Engine;

/// <summary>Oscillator shapes of the <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    /// <summary>A pulse; its duty cycle is <see cref="Tone.pulseWidth"/>.</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Seeded random values, each held for one cycle of the frequency (white noise at or above half the rate).</summary>
    Noise,
}
