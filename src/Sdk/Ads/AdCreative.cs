namespace BeastBlender.Sdk;

/// <summary>
/// One of the game's own promotions, made in code: a creature (kind, tier and colour), a headline and a button text.
/// The host draws it.
/// </summary>
public sealed record AdCreative(string Headline, string Tagline, string ButtonText, bool RangeCreature, int Tier, float Hue)
{
    private static readonly string[] Headlines =
    {
        "Merge two. Get one mightier!", "Can your beasts beat the boss?", "Hatch the rarest egg!",
        "Ten tiers of teeth and horns", "Build the biggest brawler!", "Shooters, brawlers, BEASTS!",
    };
    private static readonly string[] Taglines =
    {
        "Drag, merge and fight in Beast Blender", "New levels every day", "Blend your way to the top",
        "One board. Fifteen cells. Endless beasts.",
    };
    private static readonly string[] Buttons = { "PLAY NOW", "GET IT", "INSTALL", "FIGHT!" };

    /// <summary>A promotion drawn from <paramref name="random"/>.</summary>
    public static AdCreative Draw(System.Random random) => new(
        Headlines[random.Next(Headlines.Length)], Taglines[random.Next(Taglines.Length)], Buttons[random.Next(Buttons.Length)],
        random.Next(2) == 1, random.Next(11), (float)random.NextDouble());
}
