namespace BeastBlender.Game;

/// <summary>The level list and the mini-game factors (content/tables/levels.json).</summary>
public sealed class LevelManager
{
    /// <summary>Levels past the end of the list cycle through this many last entries.</summary>
    public const int RepeatTail = 20;

    public List<LevelConfig> listLevel = new();
    public int HP_Wall;
    public float A_MiniGame;
    public float B_MiniGame2;

    /// <summary>
    /// The table of level number <paramref name="level"/> (counted from 1). Past the end of the list the last
    /// twenty entries repeat, so a high level never falls off the table.
    /// </summary>
    public LevelConfig GetLevel(int level)
    {
        int count = listLevel.Count;
        int index = Math.Max(level, 1) - 1;
        if (index < count) return listLevel[index];
        int tail = Math.Min(RepeatTail, count);
        return listLevel[count - tail + (index - count) % tail];
    }
}
