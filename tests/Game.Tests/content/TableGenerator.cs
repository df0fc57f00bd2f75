/*
 * Builds the game's tables in memory and returns them as JSON text keyed by file name; nothing is
 * written to disk here. Generate calls one builder for each table, and the unit, level and bonus
 * builders work out their numbers from growth formulas. The tables lean on each other: levels name
 * units by id and so need a row for each id up to 10, while enemies and bonus cells both take
 * their places from FillOrder. The dictionary can be fed straight back through GameTables.Load, as
 * ConfigTests does.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Makes the first authored tables. The JSON files are what ships; this only regenerates them (see
/// <see cref="TableGeneratorTests"/>), so hand-tuned files are never overwritten by a test run.
/// </summary>
public static class TableGenerator
{
    /// <summary>
    /// Indexed by unit id, so it needs a name for each id from 0 to 10; a shorter array makes Units
    /// throw. The same holds for RangeNames.
    /// </summary>
    private static readonly string[] MeleeNames =
        { "Nibbler", "Scrapper", "Bruiser", "Tusker", "Crusher", "Horned Brute", "Ironhide", "Spikeback", "Warmaw", "Titan Jaw", "Doomhorn" };
    private static readonly string[] RangeNames =
        { "Archling", "Bowhand", "Slinger", "Thornshot", "Boomer", "Quillcaster", "Flarespit", "Stormspine", "Cannonmaw", "Skyburner", "Starlancer" };
    /// <summary>
    /// The length of this array sets how many bosses Units makes, and each needs a model called
    /// boss_ plus its index, since loading refuses a model the creature library lacks.
    /// </summary>
    private static readonly string[] BossNames = { "Gloomtoad", "Rockjaw", "Frostmaw", "Emberhorn", "King Blob" };

    // Centre first, front row before the rows behind it.
    private static readonly int[] FillOrder = { 2, 1, 3, 0, 4, 7, 6, 8, 5, 9, 12, 11, 13, 10, 14 };

    /// <summary>
    /// The shipped-table test asks for at least 60 levels, so a lower count here would yield tables
    /// that fail it once shipped.
    /// </summary>
    public const int LevelCount = 60;

    public static Dictionary<string, string> Generate() => new()
    {
        [GameTables.GameFile] = GameTables.ToJson(new GameConfig { MaxOfflineRemindMinute = 720 }),
        [GameTables.SettingFile] = GameTables.ToJson(Setting()),
        [GameTables.LevelsFile] = GameTables.ToJson(Levels()),
        [GameTables.UnitsFile] = GameTables.ToJson(Units()),
        [GameTables.BonusFile] = GameTables.ToJson(Bonus()),
        [GameTables.SoundsFile] = GameTables.ToJson(Sounds()),
    };

    private static TWGameSetting Setting() => new()
    {
        GameName = "Beast Blender",
        GameVersion = "1.0",
        BuildVersion = 0,
        BundleVersion = 1,
        PackageName = GameConst.PACKAGE_NAME,
        BuildPath = "",
        InterAd = "inter_main",
        RewardedAd = "rewarded_main",
        BannerAd = "banner_main",
        AOAListIds = new List<string> { "aoa_high", "aoa_mid", "aoa_all" },
    };

    // A unit of id n+1 is worth two of id n: twice the hit points and twice the damage.
    private static EnemyConfig Units()
    {
        var u = new EnemyConfig();
        for (int id = 0; id <= 10; id++)
        {
            // Id 0 gives 1 and id 10 gives 1024, so the top brawler has 102,400 hit points and
            // deals 20,480. Enemies prices units by the same powers of two, so the two must change
            // together.
            double f = Math.Pow(2, id);
            u.listEnemyMelee.Add(new EnemyInfo { Name = MeleeNames[id], HP = 100 * f, DMG = 20 * f, Model = $"melee_{id}" });
            u.listEnemyRange.Add(new EnemyInfo { Name = RangeNames[id], HP = 60 * f, DMG = 16 * f, Model = $"range_{id}" });
        }
        // Bosses grow faster in hit points than in damage: from 2000 and 60, the fifth reaches
        // 162,000 and 2344 (60 × 2.5^4 = 2343.75, rounded).
        for (int b = 0; b < BossNames.Length; b++)
            u.listBoss.Add(new EnemyInfo { Name = BossNames[b], HP = Math.Round(2000 * Math.Pow(3, b)), DMG = Math.Round(60 * Math.Pow(2.5, b)), Model = $"boss_{b}" });
        return u;
    }

    private static LevelManager Levels()
    {
        var lm = new LevelManager { HP_Wall = 20, A_MiniGame = 2f, B_MiniGame2 = 1.5f };
        for (int level = 1; level <= LevelCount; level++)
        {
            // Level 2 keeps level 1's price so that the first win, 100 coins, covers the first
            // purchase. From there it grows by 12% a level: level 3 gives 112, rounded to 110.
            int price = level <= 2 ? 100 : Round10(100 * Math.Pow(1.12, level - 2));
            // Worked for level 10: income 1.1^9 = 2.36 becomes 2, price is 250, the gap is 120 and
            // the reward 427.9 becomes 430, with the tenfold flag set. Level 1's reward is fixed
            // at 100 because the curve would give it about 130.
            lm.listLevel.Add(new LevelConfig
            {
                levelInfo = Enemies(level),
                BaseUnitIncome = Math.Max(1, (int)Math.Round(Math.Pow(1.1, level - 1))),
                BaseUnitPrice = price,
                UnitPriceGap = Round10(price * 0.5),
                X10Reward = level % 10 == 0,
                BaseLevelReward = level == 1 ? 100 : Round10(150 * Math.Pow(1.14, level - 2)),
            });
        }
        return lm;
    }

    /// <summary>
    /// Math.Round sends halves to the even neighbour, so 125 becomes 120 while 55 becomes 60.
    /// Anything up to 5 becomes 0, and the result must fit an int.
    /// </summary>
    private static int Round10(double v) => (int)Math.Round(v / 10) * 10;

    /// <summary>
    /// Level 1: one weak shooter the starting brawler beats alone. Level 2: one brawler, beaten by the brawler and a
    /// bought shooter. Level 3: two brawlers and a shooter, for the merged brawler and the shooter. Later levels
    /// spend a growing budget counted in level-0 units (a unit of id n is worth 2^n of them).
    /// </summary>
    private static List<LevelInfo> Enemies(int level)
    {
        var ids = new List<(TYPE_ATTACK kind, int id)>();
        switch (level)
        {
            case 1: ids.Add((TYPE_ATTACK.RANGE, 0)); break;
            case 2: ids.Add((TYPE_ATTACK.MELEE, 0)); break;
            case 3: ids.Add((TYPE_ATTACK.MELEE, 0)); ids.Add((TYPE_ATTACK.MELEE, 0)); ids.Add((TYPE_ATTACK.RANGE, 0)); break;
            default:
                // Level 10, for example: the budget is 3 × 1.13^7 = 7.06 over 4 units, or 1.76
                // each, so the base id is 0.
                double budget = 3 * Math.Pow(1.13, level - 3);
                // Capped at 15 because FillOrder has that many cells and a further unit would
                // index past its end.
                int count = Math.Min(15, 2 + level / 5);
                int baseId = Math.Clamp((int)Math.Floor(Math.Log2(budget / count)), 0, 10);
                // What remains after giving each unit the base id. Rounding the id down leaves
                // less than one upgrade for each unit, unless the clamp at 10 has cut in.
                double left = budget - count * Math.Pow(2, baseId);
                for (int i = 0; i < count; i++)
                {
                    int id = baseId;
                    double extra = Math.Pow(2, baseId);
                    // Going up one id doubles a unit's worth, so it costs the base worth once
                    // more. At level 10 the 3.06 left pays for three upgrades, giving ids 1, 1, 1,
                    // 0; the fraction is not spent. Id 10 has no row above it.
                    if (baseId < 10 && left >= extra) { id++; left -= extra; }
                    ids.Add((i % 3 == 2 ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE, id));
                }
                break;
        }
        // Brawlers stand in front, shooters behind them.
        ids.Sort((a, b) => a.kind != b.kind ? a.kind.CompareTo(b.kind) : b.id.CompareTo(a.id));
        // Within a kind the strongest come first, so they take the centre cells. Level 10 puts
        // brawlers 1, 1, 0 on cells 2, 1, 3 and its shooter on cell 0. Equal entries are
        // interchangeable, so the unstable sort does no harm.
        var list = new List<LevelInfo>();
        for (int i = 0; i < ids.Count; i++)
            list.Add(new LevelInfo { typeEnemy = ids[i].kind, idEnemy = ids[i].id, positionEnemy = FillOrder[i] });
        return list;
    }

    private static List<LevelBonus1Config> Bonus()
    {
        // Eight bonus levels: the player's side grows from 5 cells to 12, and the unit id steps up
        // after every third level (0, 0, 0, 1, 1, 1, 2, 2) while the kind alternates. Boss hit
        // points grow by 1.7 a level against 1.5 for its attack, ending at 16,414 and 256.
        var list = new List<LevelBonus1Config>();
        for (int i = 0; i < 8; i++)
        {
            var cells = new List<int>();
            for (int c = 0; c < 5 + i && c < GameData.BoardSize; c++) cells.Add(FillOrder[c] + 0);
            list.Add(new LevelBonus1Config
            {
                lsPosPlayer = cells,
                ID_Unit = Math.Min(2, i / 3),
                typeAttack = i % 2 == 0 ? TYPE_ATTACK.MELEE : TYPE_ATTACK.RANGE,
                Boss_ATK = (int)Math.Round(15 * Math.Pow(1.5, i)),
                Boss_HP = (int)Math.Round(400 * Math.Pow(1.7, i)),
                RewardWin = 500 * (i + 1),
            });
        }
        return list;
    }

    private static SoundTable Sounds()
    {
        var t = new SoundTable { VolumeSFX = 1f, VolumeBGM = 0.5f };
        // The clip must be a name the game can synthesise; loading refuses any other, as the
        // 'klick' case in ConfigTests shows.
        void Add(TYPE_SOUND type, string clip) => t.ListSfx.Add(new SoundTable.SfxRow { type = type, clip = clip });
        Add(TYPE_SOUND.BUTTON, "click");
        Add(TYPE_SOUND.OPEN_POPUP, "popup");
        Add(TYPE_SOUND.EatMinigame2, "eat");
        Add(TYPE_SOUND.DropDown, "drop");
        Add(TYPE_SOUND.PickUp, "pickup");
        Add(TYPE_SOUND.Buy, "coins");
        Add(TYPE_SOUND.CollisionBrick, "brick");
        Add(TYPE_SOUND.Die1, "die1");
        Add(TYPE_SOUND.Die2, "die2");
        Add(TYPE_SOUND.Die3, "die3");
        Add(TYPE_SOUND.Fight, "horn");
        Add(TYPE_SOUND.Lose, "lose");
        Add(TYPE_SOUND.Win, "fanfare");
        Add(TYPE_SOUND.Unlock, "sparkle");
        Add(TYPE_SOUND.MeleeAttack, "punch");
        Add(TYPE_SOUND.RangeAttack1, "shot1");
        Add(TYPE_SOUND.RangeAttack2, "shot2");
        Add(TYPE_SOUND.RangeAttack3, "shot3");
        Add(TYPE_SOUND.RangeAttack4, "shot4");
        t.ListBgm.Add(new SoundTable.BgmRow { name = "main", track = "music_main" });
        return t;
    }
}
