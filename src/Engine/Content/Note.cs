namespace BeastBlender.Engine;

/// <summary>Pitches by note name ("C4", "F#3", "Bb5"; A4 is 440 Hz, C4 is MIDI 60) or by MIDI number.</summary>
public static class Note
{
    private static readonly int[] Semitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Frequency in hertz of MIDI note <paramref name="midi"/> (69 is A4, 440 Hz).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Frequency in hertz of a note name such as "C4", "F#3" or "Bb5"; a bad name throws <see cref="FormatException"/>.
    /// </summary>
    public static float Frequency(string name) => Frequency(Midi(name));

    /// <summary>The MIDI number of a note name or of a number written as text.</summary>
    public static int Midi(string name)
        => TryMidi(name, out int m) ? m : throw new FormatException($"'{name}' is not a note: write a name such as C4, F#3 or Bb5, or a MIDI number 0-127.");

    /// <summary>Reads a note name ("C4", "F#3", "Bb5") or a MIDI number ("60"); false for anything else.</summary>
    public static bool TryMidi(string? name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        if (char.IsDigit(s[0])) return int.TryParse(s, out midi) && midi is >= 0 and <= 127;
        char letter = char.ToUpperInvariant(s[0]);
        if (letter is < 'A' or > 'G') return false;
        int semi = Semitone[letter - 'A'], i = 1;
        for (; i < s.Length && (s[i] == '#' || s[i] == 'b'); i++) semi += s[i] == '#' ? 1 : -1;
        if (i >= s.Length || !int.TryParse(s.AsSpan(i), out int octave)) return false;
        midi = (octave + 1) * 12 + semi;
        return midi is >= 0 and <= 127;
    }

    /// <summary>A frequency moved by a number of semitones.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
