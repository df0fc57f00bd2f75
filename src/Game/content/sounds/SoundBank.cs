namespace BeastBlender.Game;

/// <summary>The game's sound clips, made in code once and kept for the run.</summary>
public static class SoundBank
{
    public static readonly string[] Keys =
    {
        "click", "popup", "eat", "drop", "pickup", "coins", "brick", "die1", "die2", "die3", "horn",
        "lose", "fanfare", "sparkle", "punch", "shot1", "shot2", "shot3", "shot4", "music_main",
    };

    // Clips never change, so they are kept for the whole process, across engine resets too.
    private static readonly Dictionary<string, AudioClip?> made = new();

    public static bool Has(string? key) => key != null && Array.IndexOf(Keys, key) >= 0;

    /// <summary>Bytes of the samples of the clips made so far.</summary>
    public static long SampleBytes
    {
        get
        {
            long n = 0;
            lock (made) foreach (var c in made.Values) if (c != null) n += c.Data.Length * (long)sizeof(float);
            return n;
        }
    }

    /// <summary>The clip of <paramref name="key"/>, made on first use; null for an unknown key.</summary>
    public static AudioClip? Get(string key)
    {
        if (!Has(key)) return null;
        lock (made)
        {
            if (!made.TryGetValue(key, out var clip))
            {
                clip = SoundRecipes.Make(key);
                made[key] = clip;
            }
            return clip;
        }
    }
}
