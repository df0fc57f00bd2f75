namespace BeastBlender.Game;

/// <summary>The tier colour ramp (green, blue, purple, orange, red, gold) and the shared accents of the creatures.</summary>
internal static class CreatureColors
{
    private static readonly Color[] stops =
    {
        new(0.38f, 0.78f, 0.30f), // green
        new(0.22f, 0.55f, 0.95f), // blue
        new(0.62f, 0.34f, 0.90f), // purple
        new(0.98f, 0.55f, 0.16f), // orange
        new(0.88f, 0.18f, 0.18f), // red
        new(1.00f, 0.80f, 0.20f), // gold
    };

    public static readonly Color Eye = new(0.98f, 0.98f, 0.95f);
    public static readonly Color Pupil = new(0.08f, 0.06f, 0.10f);
    public static readonly Color Mouth = new(0.30f, 0.06f, 0.10f);
    public static readonly Color Bone = new(0.95f, 0.90f, 0.75f);
    public static readonly Color Wood = new(0.55f, 0.34f, 0.16f);
    public static readonly Color Steel = new(0.62f, 0.66f, 0.72f);
    public static readonly Color DarkSteel = new(0.32f, 0.34f, 0.40f);
    public static readonly Color Gold = new(1.00f, 0.78f, 0.18f);
    public static readonly Color Fire = new(1.00f, 0.45f, 0.08f);

    /// <summary>The body colour of tier <paramref name="tier"/> of <paramref name="tiers"/>.</summary>
    public static Color Tier(int tier, int tiers = 11)
    {
        float x = tiers <= 1 ? 0f : Math.Clamp(tier / (float)(tiers - 1), 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)x, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], x - i);
    }

    /// <summary>
    /// What the enemy side's models are multiplied by: a cool, dusky cast that turns the same tier into a darker,
    /// bluer variant of its ramp colour, so the sides differ in the body as well as in the ring.
    /// </summary>
    public static readonly Color EnemyTint = new(0.75f, 0.55f, 1f);

    /// <summary>
    /// Where a model's vertices look up the enemy's tint map: eyes and pupils keep their own colour under the tint
    /// (white and dark, not lavender), every other part takes it.
    /// </summary>
    public static readonly Vector2 TintedUv = new(0.25f, 0.5f), UntintedUv = new(0.75f, 0.5f);

    /// <summary>Whether a part of colour <paramref name="c"/> keeps its colour on an enemy.</summary>
    public static bool KeepsColour(Color c) => c == Eye || c == Pupil;

    /// <summary>The body colour of an enemy of tier <paramref name="tier"/>.</summary>
    public static Color EnemyTier(int tier, int tiers = 11) => Tier(tier, tiers) * EnemyTint;

    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    public static Color Tint(Color c, Color to, float t) => Color.Lerp(c, to, t);
}
