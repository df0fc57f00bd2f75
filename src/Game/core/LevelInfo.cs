namespace BeastBlender.Game;

/// <summary>One enemy of a level: its kind, level id and stand point.</summary>
public sealed class LevelInfo
{
    public TYPE_ATTACK typeEnemy;
    public int idEnemy;
    public int positionEnemy;
}
