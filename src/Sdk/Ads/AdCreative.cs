namespace BeastBlender.Sdk;

/// <summary>
/// One of the game's own promotions, made in code: a creature (kind, tier and colour), a headline, a tagline and a
/// button text. The texts are keys of the game's string tables; the host draws them in the player's language.
/// </summary>
public sealed record AdCreative(string Headline, string Tagline, string ButtonText, bool RangeCreature, int Tier, float Hue)
{
    private static readonly string[] Headlines =
    {
        "ad.headline.merge", "ad.headline.boss", "ad.headline.egg", "ad.headline.tiers", "ad.headline.brawler", "ad.headline.beasts",
    };
    private static readonly string[] Taglines =
    {
        "ad.tagline.fight", "ad.tagline.levels", "ad.tagline.top", "ad.tagline.board",
    };
    private static readonly string[] Buttons = { "ad.button.play", "ad.button.get", "ad.button.install", "ad.button.fight" };

    /// <summary>A promotion drawn from <paramref name="random"/>.</summary>
    public static AdCreative Draw(System.Random random) => DrawPick(random).ToCreative();

    // The same draws as a value: a load draws its promotion when asked and makes it only if the load fills.
    internal static Pick DrawPick(System.Random random) => new(
        random.Next(Headlines.Length), random.Next(Taglines.Length), random.Next(Buttons.Length),
        random.Next(2) == 1, random.Next(11), (float)random.NextDouble());

    internal readonly record struct Pick(int Headline, int Tagline, int Button, bool RangeCreature, int Tier, float Hue)
    {
        public AdCreative ToCreative() => new(Headlines[Headline], Taglines[Tagline], Buttons[Button], RangeCreature, Tier, Hue);
    }
}
