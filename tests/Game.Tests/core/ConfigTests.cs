/*
 * Checks the level formulas, the levels generated past the table's end, the lookups, the shipped
 * numbers and the loader's error messages. Most tests read the shipped JSON, so retuning those
 * files can break them. The fault tests pass GameTables.Load a reader that returns altered text,
 * or null, for one file, and expect a TableException naming the faulty file. The holder test hands
 * tables to ConfigManager and follows them through its instance.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class ConfigTests : GameTest
{
    [Fact]
    public void Formulas_follow_the_worked_example()
    {
        var l = new LevelConfig { BaseUnitPrice = 100, UnitPriceGap = 50, BaseUnitIncome = 2, BaseLevelReward = 300, X10Reward = true };
        // The price is the base plus one gap for each unit already counted: 100 + 3 × 50.
        Assert.Equal(250, l.GetUnitPrice(3));
        // The argument is a sum of unit worths, 2^id each: two of id 0 and one of id 3 make 10,
        // times an income of 2.
        Assert.Equal(20, l.GetRewardAttack(1 + 1 + 8));
        Assert.Equal(0, l.GetRewardAttack(0));
        Assert.Equal(3000, l.GetRewardWin());
        l.X10Reward = false;
        Assert.Equal(300, l.GetRewardWin());
    }

    [Fact]
    public void Levels_past_the_table_repeat_its_last_chapter_stronger_and_richer_each_time_round()
    {
        var t = GameTables.LoadShipped();
        var lm = t.Levels;
        int n = lm.listLevel.Count, chapter = LevelManager.ChapterLength;
        // A level's strength is the sum over its enemies of 2^id times the power factor of that
        // line-up slot, so strength can rise through higher ids or through the factor.
        double Strength(LevelConfig l) => l.levelInfo.Select((e, i) => Math.Pow(2, e.idEnemy) * l.PowerOf(i)).Sum();
        double last = Strength(lm.listLevel[n - 1]);
        Assert.Equal(chapter, LevelManager.LineFactor.Length);
        for (int level = n + 1; level <= n + 40 * chapter; level++)
        {
            var lv = lm.GetLevel(level);
            // With 60 rows and chapters of ten, level 61 copies row index 50, level 70 index 59,
            // and level 71 starts again at 50. Kinds, cells and prices come from that row; only
            // ids, power and rewards may differ.
            var like = lm.listLevel[n - chapter + (level - n - 1) % chapter];
            Assert.Equal(like.X10Reward, lv.X10Reward);
            Assert.Equal((like.BaseUnitPrice, like.UnitPriceGap), (lv.BaseUnitPrice, lv.UnitPriceGap));
            Assert.Equal(like.levelInfo.Select(e => (e.typeEnemy, e.positionEnemy)), lv.levelInfo.Select(e => (e.typeEnemy, e.positionEnemy)));
            Assert.All(lv.levelInfo, e => Assert.InRange(e.idEnemy, 0, GameData.MaxUnitId));
            // Step counts chapters past the table from 1, place counts levels within one from 0:
            // with those numbers level 75 is step 2, place 4.
            int step = (level - n - 1) / chapter + 1, place = (level - n - 1) % chapter;
            // The first chapter climbs by StartPower alone. At place 0 the exponent is -1, which
            // cancels the StartPower in the product below and lets the road begin close to the
            // table's last level.
            double rise = step == 1 ? LevelManager.StartPower : LevelManager.ChapterClimb;
            // At place 9 the exponent is 0, so a chapter's last level gets its full power; earlier
            // places are divided down towards 1/rise. The nines assume chapters of ten levels.
            double want = LevelManager.Bend(last * LevelManager.StartPower * Math.Pow(LevelManager.ChapterPower, step)
                * Math.Pow(rise, (place - 9) / 9.0) * LevelManager.LineFactor[place]);
            // The tolerance scales with the value, as strengths grow far too large for a fixed
            // one.
            Assert.Equal(want, Strength(lv), want * 1e-9);
            // Compared with the same place one chapter back, since neighbouring levels may differ
            // by the tenfold reward.
            if (level - chapter > n)
                Assert.True(lv.GetRewardWin() > lm.GetLevel(level - chapter).GetRewardWin(), $"level {level} pays more than {level - chapter}");
        }
        // The road starts just above the table's last level (a wall), not a chapter's climb above it.
        Assert.InRange(Strength(lm.GetLevel(n + 1)) / last, 1, 1.1);
        // Each chapter ends stronger than the last one did, and starts below that once each line's own factor is
        // taken out (a line that fights harder than its worth gets less of it).
        double Even(int level) => Strength(lm.GetLevel(level)) / LevelManager.LineFactor[(level - n - 1) % chapter];
        // Levels n + 10 and n + 20 end the first two chapters, and n + 11 opens the second.
        Assert.True(Even(n + 20) > Even(n + 10) && Even(n + 11) < Even(n + 10));
        // The bend keeps a climb all the way, under the ceiling.
        double prev = 0;
        // Steps a whole chapter at a time, so each level compared has the same place and the same
        // line factor.
        for (int level = n + 10; level <= 2000; level += chapter)
        {
            double s = Strength(lm.GetLevel(level));
            Assert.True(s > prev && s <= LevelManager.TopWorth, $"level {level}: {s}");
            prev = s;
        }
        // Far out the strength stops at its ceiling and the rewards stay whole 32-bit sums.
        var far = lm.GetLevel(100_000);
        Assert.Equal(LevelManager.TopWorth, Strength(far), 1e-6);
        Assert.All(far.levelInfo, e => Assert.InRange(e.idEnemy, 0, GameData.MaxUnitId));
        // The lower bound catches a reward that overflowed into a negative number.
        Assert.InRange((long)far.GetRewardWin(), 1, int.MaxValue);
        // The largest level an int can hold, where a careless addition in the level arithmetic
        // would wrap round.
        var farthest = lm.GetLevel(int.MaxValue);
        Assert.Equal(LevelManager.TopWorth, Strength(farthest), 1e-6);
        Assert.All(farthest.levelInfo, e => Assert.InRange(e.idEnemy, 0, GameData.MaxUnitId));
    }

    [Fact]
    public void Lookups_and_the_level_accessor_past_the_end()
    {
        var t = GameTables.LoadShipped();
        var u = t.Units;
        Assert.Same(u.listEnemyRange[0], u.GetEnemy(TYPE_ATTACK.RANGE, 0));
        // A kind outside the enum is served from the shooters' list.
        Assert.Same(u.listEnemyRange[3], u.GetEnemy((TYPE_ATTACK)5, 3));
        Assert.Same(u.listEnemyMelee[10], u.GetEnemy(TYPE_ATTACK.MELEE, 10));
        Assert.Equal(u.TimeAttackRange, u.GetTimeAttack(TYPE_ATTACK.RANGE));
        Assert.Same(u.listBoss[4], u.GetBoss(4));

        var lm = t.Levels;
        int n = lm.listLevel.Count;
        Assert.Same(lm.listLevel[0], lm.GetLevel(1));
        Assert.Same(lm.listLevel[n - 1], lm.GetLevel(n));
        // Levels past the table must come back as the same object on each request, not be built
        // anew.
        Assert.Same(lm.GetLevel(n + 1), lm.GetLevel(n + 1));
        Assert.NotNull(lm.GetLevel(int.MaxValue));
        // Level numbers start at 1; 0 is answered with the first level.
        Assert.Same(lm.listLevel[0], lm.GetLevel(0));
        for (int level = 1; level < 1000; level += 37) Assert.NotNull(lm.GetLevel(level));
    }

    [Fact]
    public void Shipped_tables_fit_the_tutorial_and_the_economy()
    {
        var t = GameTables.LoadShipped();
        var l = t.Levels.listLevel;
        Assert.True(l.Count >= 60);
        Assert.True(t.Units.listBoss.Count >= 5 && t.BonusLevels.Count >= 6);
        // Level 1: a single enemy that the starting level-0 brawler outlasts on its own.
        var only = Assert.Single(l[0].levelInfo);
        var enemy = t.Units.GetEnemy(only.typeEnemy, only.idEnemy);
        var mine = t.Units.GetEnemy(TYPE_ATTACK.MELEE, 0);
        // Compares the blows each side needs, rounded up, and leaves attack times out. With the
        // generator's figures the brawler needs 60 / 20 = 3 and the shooter 100 / 16, so 7.
        Assert.True(Math.Ceiling(enemy.HP / mine.DMG) < Math.Ceiling(mine.HP / enemy.DMG));
        // The first win pays for the shooter bought on level 2.
        Assert.True(l[0].GetRewardWin() >= l[1].GetUnitPrice(0));
        for (int i = 1; i < l.Count; i++)
        {
            // Only the base figures must never fall; the amount paid may drop after a tenfold
            // level.
            Assert.True(l[i].BaseUnitPrice >= l[i - 1].BaseUnitPrice, $"price falls at level {i + 1}");
            Assert.True(l[i].BaseLevelReward >= l[i - 1].BaseLevelReward, $"reward falls at level {i + 1}");
        }
        // Pins the reminder limit at 720 minutes: 720 × 60 = 43,200, plus 1800.
        Assert.Equal(45000, (t.Game.MaxOfflineRemindMinute * 60) + 1800);
    }

    /// <summary>
    /// Each row holds a file, the text to find, its replacement and the start of the expected
    /// message. The texts must match the shipped JSON exactly, down to spacing and line breaks, and
    /// the indexes in the messages rely on where the first match stands.
    /// </summary>
    public static IEnumerable<object[]> BrokenTables() => new[]
    {
        new object[] { GameTables.UnitsFile, "\"Name\": \"Doomhorn\"", "\"Name\": \"\"", "units.json: listEnemyMelee[10].Name is empty." },
        new object[] { GameTables.LevelsFile, "\"positionEnemy\": 2", "\"positionEnemy\": 15", "levels.json: listLevel[0] (level 1).levelInfo[0].positionEnemy 15 is not a stand point" },
        new object[] { GameTables.LevelsFile, "\"idEnemy\": 0", "\"idEnemy\": 11", "levels.json: listLevel[0] (level 1).levelInfo[0].idEnemy 11 has no row" },
        new object[] { GameTables.BonusFile, "\"lsPosPlayer\": [\n      2,", "\"lsPosPlayer\": [\n      15,", "bonus_levels.json: [0] (bonus level 1).lsPosPlayer[0] 15 is not a board cell" },
        new object[] { GameTables.LevelsFile, "\"BaseUnitPrice\"", "\"BaseUnitPrise\"", "levels.json at $.listLevel[0]" },
        new object[] { GameTables.SoundsFile, "\"clip\": \"click\"", "\"clip\": \"klick\"", "sounds.json: ListSfx[0].clip 'klick' is not a clip the game makes." },
        new object[] { GameTables.UnitsFile, "\"Model\": \"boss_4\"", "\"Model\": \"boss_9\"", "units.json: listBoss[4].Model 'boss_9' is not a model of the creature library." },
        new object[] { GameTables.GameFile, "720", "720,,", "game.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_fault_names_the_file_and_the_entry(string file, string find, string replace, string message)
    {
        var original = GameTables.ReadShipped(file)!;
        // Only the first match is replaced, so "idEnemy": 0 alters level 1 and leaves later levels
        // as they are.
        int at = original.IndexOf(find, StringComparison.Ordinal);
        // Without this check, a retuned table that lost the text would fail with a bare index
        // error.
        Assert.True(at >= 0, $"'{find}' not in {file}");
        var broken = original[..at] + replace + original[(at + find.Length)..];
        // The other files are read as shipped, so the fault can come only from the altered one.
        var ex = Assert.Throws<TableException>(() => GameTables.Load(f => f == file ? broken : GameTables.ReadShipped(f)));
        // Only the start is compared, because some rows give just the file, or the file and JSON
        // path, and leave out the detail that follows.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Every_holder_serves_the_tables_handed_in_and_one_woken_without_tables_says_so()
    {
        // Must run before any call to Use in this test, as the error is logged only when the
        // component wakes with no tables.
        new GameObject("early").AddComponent<ConfigManager>();
        Assert.True(log.Contains(LogLevel.Error, "ConfigManager woke before any tables were handed in"));
        // Removed at once, so that the next read of Instance has to make a new holder.
        Object.DestroyImmediate(ConfigManager.Instance!.gameObject);

        var files = TableGenerator.Generate();
        var tables = GameTables.Load(f => files[f]);
        ConfigManager.Use(tables);
        var holder = ConfigManager.Instance!; // made on demand
        Assert.Same(tables.Levels, holder.levelManager);
        Assert.Same(tables.Units, holder.enemyConfig);

        var other = GameTables.LoadShipped();
        ConfigManager.Use(other);
        // The holder made earlier must serve the new tables too, so it may not keep the set it
        // woke with.
        Assert.Same(other.BonusLevels, holder.bonusLevels);
        Assert.Same(other.Game, ConfigManager.Instance!.Game);
    }

    [Fact]
    public void Short_unit_lists_and_missing_files_are_refused()
    {
        var files = TableGenerator.Generate();
        // Edited as an object and written back, so the JSON stays well formed and the row count is
        // the only fault.
        var units = System.Text.Json.JsonSerializer.Deserialize<EnemyConfig>(files[GameTables.UnitsFile], GameTables.Json)!;
        units.listEnemyRange.RemoveAt(10);
        files[GameTables.UnitsFile] = GameTables.ToJson(units);
        var ex = Assert.Throws<TableException>(() => GameTables.Load(f => files[f]));
        Assert.Equal("units.json: listEnemyRange needs at least 11 rows, has 10.", ex.Message);

        // A reader signals a missing file by returning null, which must end in a TableException
        // too.
        ex = Assert.Throws<TableException>(() => GameTables.Load(f => f == GameTables.BonusFile ? null : GameTables.ReadShipped(f)));
        Assert.Equal("bonus_levels.json: the table file is missing.", ex.Message);
    }
}
