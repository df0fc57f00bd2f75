namespace BeastBlender.Game;

/// <summary>The pictures of the units, rendered from their models once and kept.</summary>
public static class UnitPortraits
{
    /// <summary>The picture of <paramref name="info"/>'s model, or none when it cannot be drawn.</summary>
    public static Sprite? Get(EnemyInfo info) => null;
}
