using System.Text.Json.Serialization;

namespace BeastBlender.Game;

/// <summary>The level list and the mini-game factors (content/tables/levels.json).</summary>
public sealed class LevelManager
{
    /// <summary>Levels past the end of the list are made from this many last entries, one chapter of them at a time.</summary>
    public const int ChapterLength = 10;
    /// <summary>How much stronger each endless chapter's enemies are than the chapter before.</summary>
    public const double ChapterPower = 1.055;
    /// <summary>
    /// How much more each endless chapter pays for a win, against the chapter before: the square of its enemies'
    /// strength, as an army twice as strong costs about four times as much (unit prices climb with every unit bought).
    /// </summary>
    public const double ChapterReward = ChapterPower * ChapterPower;
    /// <summary>The endless levels' win rewards against the last chapter's.</summary>
    public const double RewardShare = 0.12;

    public List<LevelConfig> listLevel = new();
    public int HP_Wall;
    public float A_MiniGame;
    public float B_MiniGame2;

    [JsonIgnore] private readonly Dictionary<int, LevelConfig> endless = new();

    /// <summary>
    /// The table of level number <paramref name="level"/> (counted from 1). Past the end of the list the levels are
    /// made from its last chapter (<see cref="Endless"/>), so a high level never falls off the table.
    /// </summary>
    public LevelConfig GetLevel(int level)
    {
        int index = Math.Max(level, 1) - 1;
        if (index < listLevel.Count) return listLevel[index];
        if (!endless.TryGetValue(level, out var made)) endless[level] = made = Endless(listLevel, level);
        return made;
    }

    /// <summary>
    /// Level <paramref name="level"/> past the end of <paramref name="table"/>: the entry at the same place of the
    /// table's last chapter, its enemies <see cref="ChapterPower"/> times stronger and its win reward
    /// <see cref="ChapterReward"/> times higher for every chapter past the end (from <see cref="RewardShare"/> of the
    /// entry's), and the same unit prices. The
    /// chapter's own climb (a few enemies at its start, the full line and the ten-times reward at its end) repeats.
    /// Strength goes first into the enemies' ids (an id up is twice the hit points and damage), up to the top id,
    /// and the rest into their hit points and damage.
    /// </summary>
    public static LevelConfig Endless(IReadOnlyList<LevelConfig> table, int level)
    {
        int count = table.Count;
        int chapter = Math.Min(ChapterLength, count);
        int past = level - 1 - count;
        var src = table[count - chapter + past % chapter];
        int step = past / chapter + 1;
        double power = Math.Pow(ChapterPower, step);
        var lv = new LevelConfig
        {
            BaseUnitPrice = src.BaseUnitPrice,
            UnitPriceGap = src.UnitPriceGap,
            X10Reward = src.X10Reward,
            BaseUnitIncome = Scaled(src.BaseUnitIncome, power),
            BaseLevelReward = Scaled(src.BaseLevelReward, RewardShare * Math.Pow(ChapterReward, step)),
        };
        int shift = (int)Math.Floor(Math.Log2(power) + 1e-9);
        foreach (var e in src.levelInfo)
        {
            int id = Math.Min(GameData.MaxUnitId, e.idEnemy + shift);
            lv.levelInfo.Add(new LevelInfo { typeEnemy = e.typeEnemy, idEnemy = id, positionEnemy = e.positionEnemy });
            lv.EnemyPower.Add(power / Math.Pow(2, id - e.idEnemy));
        }
        return lv;
    }

    // Rewards are whole coins and stay well inside the 32-bit sums made of them (a ten-times reward included).
    private static int Scaled(int value, double factor) => (int)Math.Min(int.MaxValue / 20.0, Math.Round(value * factor));
}
