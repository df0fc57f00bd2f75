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
    public static AdCreative Draw(System.Random random) => new(
        Headlines[random.Next(Headlines.Length)], Taglines[random.Next(Taglines.Length)], Buttons[random.Next(Buttons.Length)],
        random.Next(2) == 1, random.Next(11), (float)random.NextDouble());
}
