/*
 * Renders short tones through Synth and judges the samples by measurement: RMS and peak for
 * loudness, zero crossings for pitch, sample counts for length. Steady gives a tone a flat
 * envelope, so that the oscillator, slide, vibrato or filter under test shapes the samples, and
 * Crossings turns a slice into a pitch. Other tests call envelopes, note names and the WAV writer
 * directly. Slices are cut with Rate, which has to equal the rate of a Synth made without one, or
 * offsets and expected counts go wrong.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class SynthTests : EngineTest
{
    private const int Rate = 44100;

    /// <summary>
    /// Zero attack, decay and release with sustain 1 keep the level full and add no tail, so one
    /// second is exactly Rate samples.
    /// </summary>
    private static Tone Steady(Waveform wave, float freq, float seconds, float volume = 1f)
        => Tone.Of(wave, freq, seconds, volume) with { envelope = new Envelope(0f, 0f, 1f, 0f) };

    /// <summary>
    /// Counts sign changes between neighbouring samples, two per cycle of a plain wave. Zero counts
    /// as positive, so touching zero from above adds nothing; fewer than two samples give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.7071f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, 0.5774f)]
    [InlineData(Waveform.Triangle, 0.5774f)]
    [InlineData(Waveform.Noise, 0.5774f)]
    public void Oscillators_have_their_textbook_loudness_and_pitch(Waveform wave, float rms)
    {
        var clip = new Synth().Add(Steady(wave, 441f, 1f, 0.8f)).ToClip(wave.ToString());
        Assert.Equal(Rate, clip.samples);
        Assert.Equal(1, clip.channels);
        // RMS scales with volume: a sine at 0.8 is expected at 0.7071 * 0.8 = 0.566, within 2 %.
        Assert.InRange(AudioLevels.Rms(clip), rms * 0.8f * 0.98f, rms * 0.8f * 1.02f);
        Assert.InRange(AudioLevels.Peak(clip), 0.78f, 0.8f);
        // 441 cycles cross zero 882 times; the margin of two allows for the ends of the clip.
        // Noise has no cycle to count.
        if (wave != Waveform.Noise) Assert.InRange(Crossings(clip.Data), 880, 884);
    }

    [Fact]
    public void White_noise_is_seeded_and_the_same_calls_give_the_same_samples()
    {
        // A noise frequency equal to the sample rate draws a new value per sample. The second
        // layer starts at sample 2205, so the first 2000 samples counted below hold one layer.
        Synth Make(int seed) => new Synth(seed: seed).Add(Steady(Waveform.Noise, Rate, 0.1f)).Add(Steady(Waveform.Noise, Rate, 0.1f), 0.05f);
        Assert.True(Make(3).Samples.SequenceEqual(Make(3).Samples));
        Assert.False(Make(3).Samples.SequenceEqual(Make(4).Samples));
        // Per-sample noise crosses zero about every other sample.
        Assert.InRange(Crossings(Make(3).Samples[..2000]), 800, 1200);
    }

    [Theory]
    [InlineData(PitchSlide.Linear, 500f)]
    [InlineData(PitchSlide.Exponential, 400f)]
    public void Slides_pass_through_the_expected_midpoint_pitch(PitchSlide slide, float midHz)
    {
        // Halfway from 200 to 800 Hz a linear slide is at the mean, 500, and an exponential one at
        // the geometric mean, sqrt(200 * 800) = 400.
        var s = new Synth().Add(Steady(Waveform.Sine, 200f, 1f) with { endFrequency = 800f, slide = slide }).Samples;
        // Crossings over 0.1 s around the middle: two per cycle.
        float hz = Crossings(s.Slice((int)(0.45f * Rate), Rate / 10)) * 5f;
        Assert.InRange(hz, midHz * 0.97f, midHz * 1.03f);
        // The last tenth of a second averages about 770 Hz for the linear slide and 747 Hz for the
        // exponential one, so one range fits both.
        Assert.InRange(Crossings(s.Slice(Rate - Rate / 10, Rate / 10)) * 5f, 730f, 810f);
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_its_centre()
    {
        // A 5 Hz wobble lasts 0.2 s, so two slices of 0.1 s split it into its high and low halves,
        // and one second holds five whole wobbles.
        var s = new Synth().Add(Steady(Waveform.Sine, 1000f, 1f) with { vibratoRate = 5f, vibratoDepth = 1f }).Samples;
        // Rising quarter of the first wobble is sharp, the falling half flat; the whole second averages out.
        float sharp = Crossings(s.Slice(0, Rate / 10)) * 5f, flat = Crossings(s.Slice(Rate / 10, Rate / 10)) * 5f;
        Assert.True(sharp > 1020f && flat < 980f, $"sharp {sharp}, flat {flat}");
        Assert.InRange(Crossings(s) / 2f, 990f, 1010f);
    }

    /// <summary>
    /// Attack 0.1 s, decay 0.1 s to level 0.5, release 0.3 s from the note's end at 0.3 s. At 0.15
    /// s the decay is half done (0.75); at 0.45 s the release is (0.25).
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.30f, 0.5f)]
    [InlineData(0.45f, 0.25f)]
    [InlineData(0.60f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float level)
        => Assert.Equal(level, new Envelope(0.1f, 0.1f, 0.5f, 0.3f).Level(t, 0.3f), 3);

    [Fact]
    public void A_note_released_during_its_attack_fades_from_where_it_got_to()
    {
        // Released at 0.05 s of a 0.2 s attack, the level has reached 0.25. The 0.1 s release
        // starts from there, not from sustain: half way it is 0.125, and after 0.15 s zero.
        var e = new Envelope(0.2f, 0f, 1f, 0.1f);
        Assert.Equal(0.25f, e.Level(0.05f, 0.05f), 3);
        Assert.Equal(0.125f, e.Level(0.1f, 0.05f), 3);
        Assert.Equal(0f, e.Level(0.2f, 0.05f));
    }

    [Fact]
    public void Clip_length_covers_every_layer_with_its_release_and_offset_layers_start_late()
    {
        var tone = Tone.Of(Waveform.Square, 300f, 0.2f) with { envelope = new Envelope(0.01f, 0f, 1f, 0.1f) };
        var synth = new Synth().Add(tone).Add(tone, 0.5f);
        // The second layer starts at 0.5 s and lasts 0.2 s plus 0.1 s of release, which makes 0.8
        // s.
        Assert.Equal((int)(0.8f * Rate), synth.sampleCount);
        // This slice lies between the first layer's end at 0.3 s and the second's start at 0.5 s,
        // so it must be exactly silent.
        Assert.Equal(0f, AudioLevels.Peak(synth.Samples.Slice((int)(0.31f * Rate), (int)(0.18f * Rate))));
        Assert.True(AudioLevels.Peak(synth.Samples.Slice((int)(0.52f * Rate), 1000)) > 0.4f);
    }

    [Fact]
    public void Normalise_reaches_the_target_peak_fade_out_ends_silent_and_clips_stay_in_range()
    {
        var synth = new Synth().Add(Steady(Waveform.Saw, 220f, 0.5f, 1f)).Add(Steady(Waveform.Square, 330f, 0.5f, 1f));
        // Layers are summed without a limit in Samples; the range of 1 applies when a clip is
        // made.
        Assert.True(AudioLevels.Peak(synth.Samples) > 1.5f);
        Assert.Equal(1f, AudioLevels.Peak(synth.ToClip("loud")));
        synth.Normalize(0.5f);
        Assert.Equal(0.5f, AudioLevels.Peak(synth.Samples), 4);
        float before = AudioLevels.Peak(synth.Samples[..(Rate / 4)]);
        synth.FadeOut(0.1f);
        Assert.Equal(0f, synth.Samples[^1]);
        Assert.True(AudioLevels.Peak(synth.Samples[^100..]) < 0.01f);
        // The fade starts at 0.4 s of the 0.5 s sound, so the first quarter second must keep its
        // peak exactly.
        Assert.Equal(before, AudioLevels.Peak(synth.Samples[..(Rate / 4)]));
        // Silence has a peak of zero, which no gain can raise to a target; it must come out as
        // zeros, not NaN.
        Assert.Equal(0f, AudioLevels.Peak(new Synth().Pad(0.1f).Normalize().Samples));
    }

    [Fact]
    public void Low_pass_keeps_the_bass_and_cuts_the_treble()
    {
        // The first 0.1 s is skipped to keep the filter's settling out of the RMS.
        float Rms(float hz) => AudioLevels.Rms(new Synth().Add(Steady(Waveform.Sine, hz, 0.5f) with { lowPass = 800f }).Samples[(Rate / 10)..]);
        Assert.InRange(Rms(100f), 0.69f, 0.71f);
        // 8 kHz is ten times the cutoff. A one-pole filter would still pass about 10 % there, so
        // the 2 % limit demands a steeper one.
        Assert.True(Rms(8000f) < 0.71f * 0.02f, $"8 kHz kept {Rms(8000f)}");
    }

    /// <summary>
    /// Octave n starts at 12 * (n + 1), so C4 is 60. Letters may be lower case, and an accidental
    /// may cross the octave: B#3 is 59 + 1 = 60.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c#5", 73)]
    [InlineData("Db5", 73)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    [InlineData("64", 64)]
    public void Notes_by_name_or_number(string name, int midi)
    {
        Assert.Equal(midi, Note.Midi(name));
        Assert.Equal(440f * MathF.Pow(2f, (midi - 69) / 12f), Note.Frequency(name), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("200")]
    [InlineData("G9x")]
    public void Bad_note_names_say_what_was_wrong(string name)
    {
        var ex = Assert.Throws<FormatException>(() => Note.Midi(name));
        Assert.Contains($"'{name}'", ex.Message);
    }

    [Fact]
    public void Melody_places_notes_on_their_steps_with_rests_and_lengths()
    {
        // With 0.1 s steps and legato 0.5, A4 sounds for 0.05 s, step two rests, A5 holds two
        // steps and sounds from 0.2 to 0.3 s, and note 60 from 0.4 to 0.45 s. The length still
        // counts five full steps.
        var tone = Tone.Of(Waveform.Sine, 440f, 0.1f, 1f) with { envelope = new Envelope(0f, 0f, 1f, 0f) };
        var synth = new Synth().Melody(tone, "A4 - A5:2 60", 0.1f, legato: 0.5f);
        Assert.Equal(0.5f, Sequencer.Length("A4 - A5:2 60", 0.1f), 4);
        Assert.Equal((int)(0.5f * Rate), synth.sampleCount);
        var s = synth.Samples.ToArray();
        // Over 0.05 s a single crossing is worth 10 Hz, hence the wide ranges below.
        float Hz(float from, float seconds) => Crossings(s.AsSpan((int)(from * Rate), (int)(seconds * Rate))) / 2f / seconds;
        Assert.InRange(Hz(0f, 0.05f), 420f, 460f);
        Assert.Equal(0f, AudioLevels.Peak(s.AsSpan((int)(0.06f * Rate), (int)(0.13f * Rate))));
        Assert.InRange(Hz(0.2f, 0.1f), 860f, 900f);
        Assert.Equal(0f, AudioLevels.Peak(s.AsSpan((int)(0.31f * Rate), (int)(0.08f * Rate))));
        Assert.InRange(Hz(0.4f, 0.05f), 240f, 285f);
        Assert.Throws<FormatException>(() => new Synth().Melody(tone, "A4:x", 0.1f));
    }

    [Fact]
    public void Arpeggio_repeats_its_notes_and_a_slide_keeps_its_interval()
    {
        var tone = Tone.Of(Waveform.Square, 100f, 0.05f) with { endFrequency = 200f };
        // At moves the end pitch by the same ratio as the start: 100 to 200 Hz is an octave, so
        // 440 ends at 880.
        var up = tone.At(440f);
        Assert.Equal(880f, up.endFrequency, 3);
        var synth = new Synth().Arpeggio(Tone.Of(Waveform.Triangle, 440f, 0.05f), new[] { 60, 64, 67 }, 0.1f, cycles: 2);
        Assert.Equal((int)(0.6f * Rate), synth.sampleCount);
    }

    [Fact]
    public void Wav_file_has_a_valid_header_and_the_samples()
    {
        // Six interleaved values in two channels make three frames; the 2 lies outside the range
        // on purpose.
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -1f, 1f, 2f, -0.25f }, 2, 22050);
        var path = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            var b = File.ReadAllBytes(path);
            Assert.Equal(44 + 12, b.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
            Assert.Equal(1, BitConverter.ToInt16(b, 20));
            Assert.Equal(2, BitConverter.ToInt16(b, 22));
            Assert.Equal(22050, BitConverter.ToInt32(b, 24));
            Assert.Equal(22050 * 4, BitConverter.ToInt32(b, 28));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
            Assert.Equal(12, BitConverter.ToInt32(b, 40));
            // Values are clamped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5, stored
            // as 16384, and 2 is stored like 1.
            short[] expected = { 0, 16384, -32767, 32767, 32767, -8192 };
            for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BitConverter.ToInt16(b, 44 + i * 2));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(22050)]
    public void A_full_scale_1_kHz_sine_reads_minus_3_LUFS_at_any_rate(int rate)
    {
        var s = new Synth(rate).Add(Steady(Waveform.Sine, 997f, 1f));
        Assert.InRange(AudioLevels.MomentaryMaxLoudness(s.Samples, rate), -3.2f, -2.8f);
        // Going from about -3 to -20 LUFS takes a gain of -17 dB, applied to the synth's own
        // samples.
        s.NormalizeLoudness(-20f);
        Assert.InRange(AudioLevels.MomentaryMaxLoudness(s.Samples, rate), -20.1f, -19.9f);
    }

    [Fact]
    public void A_loop_carries_what_rings_past_its_end_onto_its_start()
    {
        // At 1000 samples a second a 10 Hz cycle takes 100 samples, so 25 and 525 are crests.
        // Sample 1025 is folded onto 25, giving about 2 there.
        var s = new Synth(1000).Add(Steady(Waveform.Sine, 10f, 1.2f)).Loop(1f);
        Assert.Equal(1000, s.sampleCount);
        // 10 Hz over 1.2 s folded at 1 s: the first 0.2 s holds two copies of the same phase, the rest one.
        Assert.InRange(s.Samples[25], 1.9f, 2.01f);
        Assert.InRange(s.Samples[525], 0.9f, 1.01f);
    }
}
