using System.Text.Json.Serialization;

namespace BeastBlender.Game;

/// <summary>The level list and the mini-game factors (content/tables/levels.json).</summary>
public sealed class LevelManager
{
    /// <summary>Levels past the end of the list are made from this many last entries, one chapter of them at a time.</summary>
    public const int ChapterLength = 10;
    /// <summary>How much stronger each endless chapter's enemies are than the chapter before.</summary>
    public const double ChapterPower = 1.035;
    /// <summary>
    /// How much more each endless chapter pays for a win, against the chapter before: the square of its enemies'
    /// strength, as an army twice as strong costs about four times as much (unit prices climb with every unit bought).
    /// </summary>
    public const double ChapterReward = ChapterPower * ChapterPower;
    /// <summary>
    /// How much stronger the first endless chapter's last level is than the table's last level, before
    /// <see cref="ChapterPower"/>; that chapter climbs this much from its first level, which is only
    /// <see cref="ChapterPower"/> times the table's last (a wall, whose ten-times reward has just been spent).
    /// </summary>
    public const double StartPower = 1.3;
    /// <summary>
    /// The endless levels' pay for a loss (per attack point) against the last chapter's, before
    /// <see cref="ChapterPower"/>. Past the table a loss pays many times what a win does (all but the ten-times
    /// levels), so losses are much of what a board grows on and this share sets how often a player loses: less pay,
    /// more losses a stretch.
    /// </summary>
    public const double IncomeShare = 1.1;
    /// <summary>
    /// The strongest board the shop and merges can make, in level-0 units. Two top units never merge, so they pile
    /// up, but making one more takes a cell for each lower id and one for the unit just bought: five top units and
    /// one of every lower id fill the fifteen cells, and nothing more can be bought.
    /// </summary>
    public const double BestBoardWorth = (GameData.BoardSize - GameData.MaxUnitId) * (1 << GameData.MaxUnitId) + (1 << GameData.MaxUnitId) - 1;
    /// <summary>
    /// The strongest an endless level gets, in level-0 units: a share of <see cref="BestBoardWorth"/>, so that a board
    /// the player can make still wins every level however far (the road flattens out there instead of ending).
    /// </summary>
    public const double TopWorth = 0.75 * BestBoardWorth;
    /// <summary>
    /// How much stronger an endless chapter's last level is than its first: little more than
    /// <see cref="ChapterPower"/>, so the strength climbs nearly evenly from level to level and the losses spread
    /// over the chapter instead of piling up at its end.
    /// </summary>
    public const double ChapterClimb = 1.05;
    /// <summary>
    /// Per entry of the table's last chapter, a factor on the strength of the endless levels made from it. Lines fight
    /// unlike their worth says (a wide line of many small units wears a few big ones down, some stand points come
    /// together better than others); the factors are measured with the seeded campaigns of the simulator so that
    /// every line is lost about as often.
    /// </summary>
    public static readonly double[] LineFactor = { 1.012, 0.999, 1.016, 1.002, 0.982, 1.009, 1.010, 1.011, 1.004, 0.958 };
    /// <summary>The endless levels' win rewards against the last chapter's.</summary>
    public const double RewardShare = 0.05;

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
    /// Level <paramref name="level"/> past the end of <paramref name="table"/>, made from the entry at the same place
    /// of the table's last chapter: the same enemy line, kinds and unit prices, the ten-times reward at the chapter's
    /// end. A chapter's last level is as strong as the table's last level times <see cref="ChapterPower"/> for every
    /// chapter past the end (and <see cref="StartPower"/>); through the chapter its levels climb by
    /// <see cref="ChapterClimb"/> from the first to the last (the first chapter by <see cref="StartPower"/>), so a
    /// chapter starts a little easier than the last one ended. Each line then takes its <see cref="LineFactor"/>, and
    /// the whole is bent into <see cref="TopWorth"/> (<see cref="Bend"/>). The win reward is
    /// <see cref="RewardShare"/> of the entry's, <see cref="ChapterReward"/> times higher each chapter; a loss pays
    /// <see cref="IncomeShare"/> of the entry's, <see cref="ChapterPower"/> times higher each chapter. From the
    /// chapter whose last level would meet <see cref="TopWorth"/> unbent on, the pay stays as it is, so the coins a
    /// level pays keep to 32-bit sums, and the strength closes in on the ceiling.
    /// <para>An enemy's strength is its worth in level-0 units (2^id): it goes first into higher ids, up to the top
    /// one, and the rest into hit points and damage.</para>
    /// </summary>
    public static LevelConfig Endless(IReadOnlyList<LevelConfig> table, int level)
    {
        int count = table.Count;
        int chapter = Math.Min(ChapterLength, count);
        int past = level - 1 - count;
        int place = past % chapter;
        var src = table[count - chapter + place];
        int step = past / chapter + 1;
        // The first chapter climbs from just above the table's last level, which was a wall, to its own end.
        double rise = step == 1 ? StartPower : ChapterClimb;
        double climb = chapter > 1 ? Math.Pow(rise, (place - (chapter - 1)) / (double)(chapter - 1)) : 1d;
        double start = Worth(table[count - 1]) * StartPower;
        double line = place < LineFactor.Length ? LineFactor[place] : 1d;
        double target = Bend(start * Math.Pow(ChapterPower, step) * climb * line);
        double power = target / Worth(src);
        int payStep = Math.Min(step, Math.Max(1, (int)Math.Ceiling(Math.Log(TopWorth / start) / Math.Log(ChapterPower))));
        var lv = new LevelConfig
        {
            BaseUnitPrice = src.BaseUnitPrice,
            UnitPriceGap = src.UnitPriceGap,
            X10Reward = src.X10Reward,
            BaseUnitIncome = Scaled(src.BaseUnitIncome, IncomeShare * Math.Pow(ChapterPower, payStep)),
            BaseLevelReward = Scaled(src.BaseLevelReward, RewardShare * Math.Pow(ChapterReward, payStep)),
        };
        int shift = Math.Max(0, (int)Math.Floor(Math.Log2(power) + 1e-9));
        foreach (var e in src.levelInfo)
        {
            int id = Math.Min(GameData.MaxUnitId, e.idEnemy + shift);
            lv.levelInfo.Add(new LevelInfo { typeEnemy = e.typeEnemy, idEnemy = id, positionEnemy = e.positionEnemy });
            lv.EnemyPower.Add(power / Math.Pow(2, id - e.idEnemy));
        }
        return lv;
    }

    /// <summary>How sharply the strength bends into <see cref="TopWorth"/>: the higher, the later the bend.</summary>
    public const double BendSharpness = 3;

    /// <summary>
    /// <paramref name="worth"/> bent toward <see cref="TopWorth"/>: almost itself well below it, some per cent less
    /// from about a third of it on (the last cells of a board fill slower than the first: with few free cells one kind
    /// is bought, whose prices climb twice as fast, and units are sold to make room), and never above it.
    /// </summary>
    public static double Bend(double worth)
    {
        double r = worth / TopWorth;
        // Far past the ceiling the bend is the ceiling (and a sum too large for a double stays there).
        if (!(r < 1e4)) return TopWorth;
        return Math.Min(TopWorth, worth / Math.Pow(1 + Math.Pow(r, BendSharpness), 1 / BendSharpness));
    }

    /// <summary>A level's enemies' worth in level-0 units: 2^id summed.</summary>
    public static double Worth(LevelConfig level)
    {
        double w = 0;
        foreach (var e in level.levelInfo) w += Math.Pow(2, e.idEnemy);
        return Math.Max(1d, w);
    }

    // Rewards are whole coins and stay well inside the 32-bit sums made of them (a ten-times reward included).
    private static int Scaled(int value, double factor) => (int)Math.Min(int.MaxValue / 20.0, Math.Round(value * factor));
}
