/*
 * Synthesises each sound clip of the game from tones, with no audio assets. SoundBank calls Make
 * the first time a key is asked for and keeps the result, so a recipe's cost is paid once. Make
 * picks a recipe by key and layers tones into one Synth; effects then share a common finish of
 * loudness, fade and conversion, while the music is composed in Music and skips that finish. A key
 * listed in SoundBank needs a case here, or its clip is null.
 */
namespace BeastBlender.Game;

/// <summary>How each clip of the game is synthesised: short, bright and round, like a toy box.</summary>
internal static class SoundRecipes
{
    private const int Rate = 22050;

    /// <summary>Every effect's loudest moment, so no effect drowns another; the music sits a little under it.</summary>
    internal const float EffectLoudness = -15f;

    /// <summary>
    /// Shorthand for waveform, start frequency in hertz, duration in seconds and volume. Callers
    /// refine the result using "with", which yields a changed copy.
    /// </summary>
    private static Tone T(Waveform w, float f, float d, float v = 0.5f) => Tone.Of(w, f, d, v);

    internal static AudioClip? Make(string key)
    {
        // The seed depends only on the key's length, so a key gets the same one on every run:
        // "click" gives 5 * 7 + 1 = 36. Keys of equal length, such as "die1" and "horn", share a
        // seed.
        var s = new Synth(Rate, seed: key.Length * 7 + 1);
        switch (key)
        {
            case "click":
                // The slide time equals the duration, so the pitch keeps falling until the tone
                // ends; most sliding effects below follow this pattern.
                s.Add(T(Waveform.Sine, 1400, 0.03f, 0.6f) with { endFrequency = 900, slideTime = 0.03f, envelope = Envelope.Pluck });
                break;
            case "popup":
                s.Add(T(Waveform.Triangle, 500, 0.12f) with { endFrequency = 1100, slideTime = 0.12f, envelope = Envelope.Pluck });
                break;
            case "eat":
                s.Add(T(Waveform.Square, 320, 0.06f, 0.35f) with { endFrequency = 160, slideTime = 0.06f, pulseWidth = 0.3f });
                // The second bite starts at 0.08 s, leaving a 0.02 s gap after the first, which
                // lasts 0.06 s.
                s.Add(T(Waveform.Square, 420, 0.06f, 0.35f) with { endFrequency = 200, slideTime = 0.06f, pulseWidth = 0.3f }, 0.08f);
                break;
            case "drop":
                s.Add(T(Waveform.Sine, 420, 0.12f, 0.7f) with { endFrequency = 140, slideTime = 0.12f, envelope = Envelope.Hit });
                s.Add(T(Waveform.Noise, 3000, 0.04f, 0.15f) with { envelope = Envelope.Hit, lowPass = 2500 });
                break;
            case "pickup":
                s.Add(T(Waveform.Sine, 600, 0.09f, 0.6f) with { endFrequency = 1200, slideTime = 0.09f, envelope = Envelope.Pluck });
                break;
            case "coins":
                s.Add(T(Waveform.Square, Note.Frequency("B5"), 0.07f, 0.3f) with { envelope = Envelope.Pluck, pulseWidth = 0.25f });
                // Starts at 0.07 s, just as the first note ends.
                s.Add(T(Waveform.Square, Note.Frequency("E6"), 0.2f, 0.3f) with { envelope = Envelope.Pluck, pulseWidth = 0.25f }, 0.07f);
                break;
            case "brick":
                s.Add(T(Waveform.Noise, 8000, 0.25f, 0.6f) with { envelope = Envelope.Hit, lowPass = 1800 });
                s.Add(T(Waveform.Sine, 110, 0.2f, 0.6f) with { endFrequency = 60, slideTime = 0.2f, envelope = Envelope.Hit });
                break;
            case "die1":
            case "die2":
            case "die3":
                // The three variants differ only in pitch: they fall from 520 to 156, 440 to 132
                // and 380 to 114 Hz.
                float f0 = key == "die1" ? 520 : key == "die2" ? 440 : 380;
                s.Add(T(Waveform.Saw, f0, 0.28f, 0.35f) with { endFrequency = f0 * 0.3f, slideTime = 0.28f, lowPass = 2200, vibratoRate = 18, vibratoDepth = 0.4f });
                s.Add(T(Waveform.Noise, 5000, 0.06f, 0.12f) with { envelope = Envelope.Hit });
                break;
            case "horn":
                // The frequency is 0 because the pitches come from the note names; the melodies
                // and the arpeggio do the same with their notes.
                s.Chord(T(Waveform.Saw, 0, 0.5f, 0.22f) with { envelope = Envelope.Pad, lowPass = 1600 }, 0f, "C4", "G4", "C5");
                s.Add(T(Waveform.Saw, Note.Frequency("C3"), 0.5f, 0.25f) with { envelope = Envelope.Pad, lowPass = 900 });
                break;
            case "lose":
                s.Melody(T(Waveform.Triangle, 0, 0.2f, 0.5f) with { envelope = Envelope.Pluck }, "G4 F#4 F4 E4:3", 0.18f);
                break;
            case "fanfare":
                s.Melody(T(Waveform.Square, 0, 0.1f, 0.3f) with { pulseWidth = 0.35f, envelope = Envelope.Pluck }, "C5 E5 G5 C6:3", 0.11f);
                // Enters at 0.33 s, three steps of 0.11 s, together with the melody's final C6.
                s.Chord(T(Waveform.Triangle, 0, 0.5f, 0.25f) with { envelope = Envelope.Pad }, 0.33f, "C4", "E4", "G4");
                break;
            case "sparkle":
                // Notes start every 0.045 s but last 0.06 s, so neighbours overlap slightly.
                s.Arpeggio(T(Waveform.Sine, 0, 0.06f, 0.4f) with { envelope = Envelope.Pluck }, new[] { 84, 88, 91, 96, 100 }, 0.045f);
                break;
            case "punch":
                s.Add(T(Waveform.Sine, 180, 0.08f, 0.8f) with { endFrequency = 70, slideTime = 0.08f, envelope = Envelope.Hit });
                s.Add(T(Waveform.Noise, 4000, 0.03f, 0.25f) with { envelope = Envelope.Hit, lowPass = 3000 });
                break;
            case "shot1":
            case "shot2":
            case "shot3":
            case "shot4":
                // The last digit becomes 0 to 3, giving start pitches of 900, 1150, 1400 and 1650
                // Hz. Even values use a square wave and odd ones a triangle, so "shot2" is a
                // triangle from 1150 Hz.
                int n = key[^1] - '1';
                float f1 = 900 + n * 250;
                s.Add(T(n % 2 == 0 ? Waveform.Square : Waveform.Triangle, f1, 0.1f, 0.3f) with { endFrequency = f1 * 0.35f, slideTime = 0.1f, envelope = Envelope.Pluck, pulseWidth = 0.3f });
                break;
            case "music_main":
                // Returns early to avoid the closing fade, which would leave a dip at the loop's
                // seam.
                return Music(s).ToClip(key);
            default:
                return null;
        }
        // The short fade brings the end down to silence, so a tone cut off mid-wave does not
        // click.
        return s.NormalizeLoudness(EffectLoudness).FadeOut(0.01f).ToClip(key);
    }

    /// <summary>An eight-bar loop in C: bouncy bass, a plucked lead and soft chords, about ten seconds.</summary>
    private static Synth Music(Synth s)
    {
        const float step = 0.15f;
        var lead = T(Waveform.Square, 0, step, 0.16f) with { pulseWidth = 0.3f, envelope = Envelope.Pluck, lowPass = 4000 };
        var bass = T(Waveform.Triangle, 0, step, 0.35f) with { envelope = Envelope.Pluck };
        var pad = T(Waveform.Triangle, 0, step * 8, 0.07f) with { envelope = Envelope.Pad };
        string[] chords = { "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4" };
        // Each bass and lead string holds eight entries, one per step, with a dash taking a step
        // without a note. Keep that count, or a bar no longer lines up with the next.
        string[] bassLines = { "C3 - G2 - C3 C3 G2 -", "A2 - E2 - A2 A2 E2 -", "F2 - C3 - F2 F2 C3 -", "G2 - D3 - G2 G2 B2 -" };
        string[] leads =
        {
            "E5 G5 C6 G5 E5 - G5 -", "C5 E5 A5 E5 C5 - E5 -", "F5 A5 C6 A5 F5 - A5 -", "G5 B5 D6 B5 G5 - F5 -",
            "E5 - G5 A5 G5 - E5 C5", "A4 - C5 E5 C5 - A4 -", "F5 - A5 G5 F5 E5 D5 -", "D5 - G5 F5 E5 D5 B4 -",
        };
        float bar = step * 8;
        for (int b = 0; b < 8; b++)
        {
            // Chords and bass repeat every four bars while the lead runs through all eight: bar 5
            // pairs chord 1 with lead 5, starting at 5 * 1.2 = 6 s.
            int c = b % 4;
            s.Melody(bass, bassLines[c], step, b * bar);
            s.Melody(lead, leads[b], step, b * bar);
            s.Chord(pad, b * bar, chords[c].Split(' '));
        }
        // The loop length is 8 * 1.2 = 9.6 s and must match the number of bars written above. The
        // level is -15 - 3 = -18.
        return s.Loop(8 * bar).NormalizeLoudness(EffectLoudness - 3f);
    }
}
