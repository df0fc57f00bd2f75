namespace BeastBlender.Game;

/// <summary>
/// The battle scene's colours. Grounds and cells are kept soft and low in saturation so the tier ramp's strong
/// colours, the side rings and the bars always stand out from them.
/// </summary>
public static class BattlePalette
{
    /// <summary>The look of one level background (one per ten levels, five in turn).</summary>
    public readonly record struct Mode(string Name, Color SkyTop, Color SkyBottom, Color Ground, Color Field, Color Hill, Color Foliage, Color Rock);

    public static readonly Mode[] Modes =
    {
        new("Meadow", new(0.36f, 0.62f, 0.93f), new(0.80f, 0.91f, 0.98f), new(0.66f, 0.70f, 0.52f), new(0.73f, 0.75f, 0.60f), new(0.48f, 0.60f, 0.42f), new(0.28f, 0.50f, 0.30f), new(0.60f, 0.58f, 0.55f)),
        new("Desert", new(0.42f, 0.64f, 0.90f), new(0.98f, 0.88f, 0.72f), new(0.80f, 0.70f, 0.54f), new(0.86f, 0.77f, 0.62f), new(0.78f, 0.58f, 0.40f), new(0.45f, 0.55f, 0.30f), new(0.70f, 0.50f, 0.38f)),
        new("Snow", new(0.45f, 0.62f, 0.85f), new(0.88f, 0.92f, 0.97f), new(0.80f, 0.84f, 0.88f), new(0.72f, 0.77f, 0.83f), new(0.62f, 0.70f, 0.84f), new(0.30f, 0.45f, 0.42f), new(0.55f, 0.58f, 0.64f)),
        new("Canyon", new(0.55f, 0.55f, 0.80f), new(0.98f, 0.78f, 0.62f), new(0.62f, 0.48f, 0.42f), new(0.68f, 0.55f, 0.48f), new(0.66f, 0.40f, 0.32f), new(0.50f, 0.48f, 0.28f), new(0.52f, 0.36f, 0.30f)),
        new("Night", new(0.14f, 0.16f, 0.36f), new(0.50f, 0.44f, 0.68f), new(0.42f, 0.44f, 0.52f), new(0.48f, 0.50f, 0.58f), new(0.30f, 0.30f, 0.44f), new(0.22f, 0.32f, 0.36f), new(0.40f, 0.40f, 0.48f)),
    };

    /// <summary>The board's cells, two shades in a checker, the same on every ground.</summary>
    public static readonly Color CellLight = new(0.94f, 0.92f, 0.86f), CellDark = new(0.86f, 0.84f, 0.78f);
    /// <summary>The enemy's stand points, shown before a fight.</summary>
    public static readonly Color EnemyCell = new(0.90f, 0.74f, 0.72f);

    /// <summary>The ring under a unit: the player's side cyan-blue, the enemy's red.</summary>
    public static readonly Color PlayerRing = new(0.15f, 0.75f, 1f), EnemyRing = new(1f, 0.22f, 0.2f);

    /// <summary>Background index of a level: a new scene every ten levels, five in turn.</summary>
    public static int ModeOf(int level) => (Math.Max(level, 1) - 1) / 10 % Modes.Length;
}
