namespace BeastBlender.Engine;

/// <summary>
/// Short melodies and arpeggios for a <see cref="Synth"/>. A melody is written as notes separated by spaces:
/// a name ("C5", "F#4") or MIDI number, or a rest ("-" or "R"), each optionally followed by ":steps" for its
/// length (default one step), e.g. "C5 E5 G5:2 - C6".
/// </summary>
public static class Sequencer
{
    /// <summary>Plays a melody with a voice, <paramref name="step"/> seconds a step; returns the synth.</summary>
    public static Synth Melody(this Synth synth, Tone tone, string pattern, float step, float at = 0f, float legato = 0.9f)
    {
        float t = at;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var (note, steps) = Parse(token);
            if (note >= 0) synth.Add(tone.At(Note.Frequency(note)) with { duration = steps * step * legato }, t);
            t += steps * step;
        }
        synth.Pad(t);
        return synth;
    }

    /// <summary>Seconds a melody lasts at a step length.</summary>
    public static float Length(string pattern, float step)
    {
        float steps = 0f;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)) steps += Parse(token).steps;
        return steps * step;
    }

    /// <summary>Plays the notes one after another, <paramref name="cycles"/> times over.</summary>
    public static Synth Arpeggio(this Synth synth, Tone tone, ReadOnlySpan<int> midiNotes, float step, int cycles = 1, float at = 0f, float legato = 0.9f)
    {
        float t = at;
        for (int c = 0; c < cycles; c++)
            foreach (var m in midiNotes)
            {
                synth.Add(tone.At(Note.Frequency(m)) with { duration = step * legato }, t);
                t += step;
            }
        synth.Pad(t);
        return synth;
    }

    /// <summary>Sounds several notes together.</summary>
    public static Synth Chord(this Synth synth, Tone tone, float at, params string[] notes)
    {
        foreach (var n in notes) synth.Add(tone.At(Note.Frequency(n)), at);
        return synth;
    }

    private static (int note, float steps) Parse(string token)
    {
        int colon = token.IndexOf(':');
        var name = colon >= 0 ? token[..colon] : token;
        float steps = 1f;
        if (colon >= 0 && (!float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out steps) || steps <= 0f))
            throw new FormatException($"Melody note '{token}': the length after ':' must be a positive number of steps.");
        if (name is "-" or "R" or "r") return (-1, steps);
        return (Note.Midi(name), steps);
    }
}
