using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>The synthesised clips, measured as a mixing engineer would: nobody here can listen to them.</summary>
public class SoundLevelTests
{
    private static readonly GameTables Tables = GameTables.LoadShipped();

    private static float Loudness(AudioClip c) => AudioLevels.MomentaryMaxLoudness(c.Data, c.frequency);

    [Fact]
    public void Every_effect_is_audible_unclipped_and_as_loud_as_the_others()
    {
        var effects = Tables.Sounds.ListSfx.Select(r => r.clip).Distinct().Select(k => SoundBank.Get(k)!).ToList();
        Assert.NotEmpty(effects);
        foreach (var c in effects)
        {
            Assert.True(AudioLevels.ToDecibels(AudioLevels.Peak(c)) < -1f, $"'{c.name}' peaks at {AudioLevels.ToDecibels(AudioLevels.Peak(c)):F2} dBFS");
            Assert.True(Loudness(c) > -30f, $"'{c.name}' is barely audible: {Loudness(c):F1} LUFS");
        }
        var loud = effects.MaxBy(Loudness)!;
        var quiet = effects.MinBy(Loudness)!;
        Assert.True(Loudness(loud) - Loudness(quiet) <= 3f,
            $"'{loud.name}' at {Loudness(loud):F1} LUFS against '{quiet.name}' at {Loudness(quiet):F1} LUFS");
    }

    [Fact]
    public void The_music_loop_sits_under_the_effects_and_joins_without_a_gap_or_a_click()
    {
        foreach (var row in Tables.Sounds.ListBgm)
        {
            var m = SoundBank.Get(row.track)!;
            Assert.True(AudioLevels.ToDecibels(AudioLevels.Peak(m)) < -1f, $"'{m.name}' clips");
            Assert.InRange(Loudness(m), -30f, SoundRecipes.EffectLoudness);
            var s = m.Data;
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            // Going round, the last sample is followed by the first: that step must be one the music makes anyway.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f, $"'{m.name}' jumps {MathF.Abs(s[0] - s[^1]):F3} at the join");
            // A silent tail would be a hiccup in the beat every time the loop comes round.
            int tail = m.frequency / 20;
            Assert.True(AudioLevels.Rms(s[^tail..]) > 0.01f, $"'{m.name}' ends in silence before it loops");
        }
    }
}
