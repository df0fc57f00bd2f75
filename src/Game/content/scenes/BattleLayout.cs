namespace BeastBlender.Game;

/// <summary>Shape of the battle field that the tables refer to.</summary>
public static class BattleLayout
{
    /// <summary>Enemy stand points: three rows of five on the far side, mirroring the board.</summary>
    public const int EnemyStandPoints = 15;
}
