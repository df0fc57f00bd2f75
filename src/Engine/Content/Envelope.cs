namespace BeastBlender.Engine;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1). The note is held for its gate
/// time, then fades over the release from whatever level it had reached.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Full level while held, with short ramps that avoid clicks.</summary>
    public static Envelope Gate => new(0.003f, 0f, 1f, 0.01f);

    /// <summary>A plucked or struck sound: sharp start, dies away.</summary>
    public static Envelope Pluck => new(0.002f, 0.18f, 0f, 0.04f);

    /// <summary>Short percussive hit with a little body.</summary>
    public static Envelope Hit => new(0.001f, 0.06f, 0.3f, 0.08f);

    /// <summary>Slow swell and fade for pads and drones.</summary>
    public static Envelope Pad => new(0.15f, 0.2f, 0.7f, 0.3f);

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (release <= 0f) return 0f;
        float u = (t - gate) / release;
        return u >= 1f ? 0f : Held(gate) * (1f - u);
    }

    private float Held(float t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }
}
