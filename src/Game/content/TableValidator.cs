/*
 * Stops a bad set of authored tables by throwing a TableException that names the file, the entry
 * and the problem. Validate runs one check per table, and each check reports through Fail, so the
 * first problem found ends the whole run. Within a check, null and empty tests come before the
 * members they guard are read. Units are checked ahead of levels because the level check counts
 * rows in the unit lists. Nothing is stored between calls and the tables are only read.
 */
namespace BeastBlender.Game;

/// <summary>Checks the tables against what the game will ask of them.</summary>
public static class TableValidator
{
    /// <summary>
    /// Unit ids start at 0 and serve as row indexes, so a list needs one row more than the highest
    /// id: a highest id of 10 would need 11 rows.
    /// </summary>
    public const int MinUnitRows = GameData.MaxUnitId + 1;

    /// <summary>
    /// Keep units before levels: ValidateLevels reads the Count of both enemy lists without a null
    /// test and relies on ValidateUnits having refused null lists.
    /// </summary>
    public static void Validate(GameTables t)
    {
        ValidateUnits(t.Units);
        ValidateLevels(t.Levels, t.Units);
        ValidateBonus(t.BonusLevels);
        ValidateSounds(t.Sounds);
        if (t.Game.MaxOfflineRemindMinute < 0) Fail(GameTables.GameFile, "MaxOfflineRemindMinute", "must not be negative");
    }

    private static void ValidateUnits(EnemyConfig u)
    {
        const string f = GameTables.UnitsFile;
        // Both enemy lists must cover the full id range, while bosses need a single row.
        CheckUnitList(u.listEnemyMelee, "listEnemyMelee", MinUnitRows);
        CheckUnitList(u.listEnemyRange, "listEnemyRange", MinUnitRows);
        CheckUnitList(u.listBoss, "listBoss", 1);
        // Written as a negated comparison so that NaN fails too: NaN > 0 is false, whereas a plain
        // "<= 0" test would let NaN through. The same form is used for the number checks below.
        if (!(u.TimeAttackMelee > 0)) Fail(f, "TimeAttackMelee", "must be above 0");
        if (!(u.TimeAttackRange > 0)) Fail(f, "TimeAttackRange", "must be above 0");
        if (!(u.TimeAttackBoss > 0)) Fail(f, "TimeAttackBoss", "must be above 0");
        if (!(u.SpeedBullet > 0)) Fail(f, "SpeedBullet", "must be above 0");
        // The limit is the smaller of the melee and range intervals and is itself refused: with
        // 1.2 and 1.5, a value of 1.1 passes and 1.2 fails.
        if (u.TimeDiffEnemy < 0 || u.TimeDiffEnemy >= Math.Min(u.TimeAttackMelee, u.TimeAttackRange))
            Fail(f, "TimeDiffEnemy", "must be at least 0 and below every attack interval");
    }

    private static void CheckUnitList(List<EnemyInfo>? list, string name, int min)
    {
        const string f = GameTables.UnitsFile;
        // A null list is reported as having 0 rows. Fail throws, so the loop below can use the
        // list without another null test.
        if (list == null || list.Count < min) Fail(f, name, $"needs at least {min} rows, has {list?.Count ?? 0}");
        for (int i = 0; i < list!.Count; i++)
        {
            var e = list[i];
            if (e == null) Fail(f, $"{name}[{i}]", "is empty");
            if (string.IsNullOrWhiteSpace(e!.Name)) Fail(f, $"{name}[{i}].Name", "is empty");
            // The first test refuses zero, negatives and NaN, and IsFinite adds infinity. DMG
            // differs only in that 0 is allowed.
            if (!(e.HP > 0) || !double.IsFinite(e.HP)) Fail(f, $"{name}[{i}].HP", $"{e.HP} is not a positive number");
            if (!(e.DMG >= 0) || !double.IsFinite(e.DMG)) Fail(f, $"{name}[{i}].DMG", $"{e.DMG} is not a number of at least 0");
            // Must come before the library lookup, which calls a string method on the key and
            // would throw its own exception on null.
            if (string.IsNullOrWhiteSpace(e.Model)) Fail(f, $"{name}[{i}].Model", "names no unit model");
            // Has answers by building the design, meshes included, and dropping it, so every row
            // checked here costs one model build.
            if (!CreatureLibrary.Has(e.Model)) Fail(f, $"{name}[{i}].Model", $"'{e.Model}' is not a model of the creature library");
        }
    }

    private static void ValidateLevels(LevelManager lm, EnemyConfig units)
    {
        const string f = GameTables.LevelsFile;
        if (lm.listLevel == null || lm.listLevel.Count == 0) Fail(f, "listLevel", "holds no level");
        for (int i = 0; i < lm.listLevel!.Count; i++)
        {
            var l = lm.listLevel[i];
            // Gives both the zero-based index and the level number counted from 1, so the first
            // entry reads "listLevel[0] (level 1)".
            string at = $"listLevel[{i}] (level {i + 1})";
            if (l == null) Fail(f, at, "is empty");
            if (l!.levelInfo == null || l.levelInfo.Count == 0) Fail(f, at + ".levelInfo", "places no enemy");
            if (l.BaseUnitPrice < 0 || l.UnitPriceGap < 0 || l.BaseUnitIncome < 0 || l.BaseLevelReward < 0)
                Fail(f, at, "prices, income and reward must not be negative");
            // Created anew for each level, so two levels may use the same stand point but two
            // enemies of one level may not.
            var used = new HashSet<int>();
            for (int k = 0; k < l.levelInfo!.Count; k++)
            {
                var e = l.levelInfo[k];
                string ea = $"{at}.levelInfo[{k}]";
                if (e == null) Fail(f, ea, "is empty");
                // Has to precede the row count, which treats any type other than MELEE as RANGE.
                if (!Enum.IsDefined(e!.typeEnemy)) Fail(f, ea + ".typeEnemy", $"{(int)e.typeEnemy} is not MELEE or RANGE");
                // The same idEnemy points into a different list depending on the type, so its
                // upper bound comes from the list it will index. With 11 rows, ids 0 to 10 pass.
                int rows = e.typeEnemy == TYPE_ATTACK.MELEE ? units.listEnemyMelee.Count : units.listEnemyRange.Count;
                if (e.idEnemy < 0 || e.idEnemy >= rows) Fail(f, ea + ".idEnemy", $"{e.idEnemy} has no row in the {e.typeEnemy} list of {GameTables.UnitsFile}");
                if (e.positionEnemy < 0 || e.positionEnemy >= BattleLayout.EnemyStandPoints)
                    Fail(f, ea + ".positionEnemy", $"{e.positionEnemy} is not a stand point of the battle scene (0 to {BattleLayout.EnemyStandPoints - 1})");
                // Add returns false when the value is already in the set, which makes one call
                // both the test and the record.
                if (!used.Add(e.positionEnemy)) Fail(f, ea + ".positionEnemy", $"stand point {e.positionEnemy} is taken by another enemy of the level");
            }
        }
        // IsFinite refuses NaN and both infinities; negative values and zero pass.
        if (!float.IsFinite(lm.A_MiniGame) || !float.IsFinite(lm.B_MiniGame2)) Fail(f, "A_MiniGame/B_MiniGame2", "must be numbers");
        if (lm.HP_Wall <= 0) Fail(f, "HP_Wall", "must be above 0");
    }

    private static void ValidateBonus(List<LevelBonus1Config> list)
    {
        const string f = GameTables.BonusFile;
        if (list.Count == 0) Fail(f, "the list", "holds no bonus level");
        // Entry 0 is the tutorial match only; the later matches cycle through the others.
        if (list.Count < 2) Fail(f, "the list", "needs the tutorial and at least one more bonus level");
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            string at = $"[{i}] (bonus level {i + 1})";
            if (b == null) Fail(f, at, "is empty");
            if (b!.lsPosPlayer == null || b.lsPosPlayer.Count == 0) Fail(f, at + ".lsPosPlayer", "names no board cell");
            // Catches a board cell repeated within one bonus level; other bonus levels may reuse
            // it.
            var used = new HashSet<int>();
            for (int k = 0; k < b.lsPosPlayer!.Count; k++)
            {
                int c = b.lsPosPlayer[k];
                if (c < 0 || c >= GameData.BoardSize) Fail(f, $"{at}.lsPosPlayer[{k}]", $"{c} is not a board cell (0 to {GameData.BoardSize - 1})");
                if (!used.Add(c)) Fail(f, $"{at}.lsPosPlayer[{k}]", $"cell {c} is named twice");
            }
            // MaxUnitId itself is allowed. ValidateUnits has already required a row for each id up
            // to it in both enemy lists, so an accepted id has a row for either attack type.
            if (b.ID_Unit < 0 || b.ID_Unit > GameData.MaxUnitId) Fail(f, at + ".ID_Unit", $"{b.ID_Unit} is not a unit id (0 to {GameData.MaxUnitId})");
            if (!Enum.IsDefined(b.typeAttack)) Fail(f, at + ".typeAttack", $"{(int)b.typeAttack} is not MELEE or RANGE");
            if (b.Boss_HP <= 0) Fail(f, at + ".Boss_HP", "must be above 0");
            if (b.Boss_ATK < 0 || b.RewardWin < 0) Fail(f, at, "Boss_ATK and RewardWin must not be negative");
        }
    }

    private static void ValidateSounds(SoundTable s)
    {
        const string f = GameTables.SoundsFile;
        var seen = new HashSet<TYPE_SOUND>();
        for (int i = 0; i < s.ListSfx.Count; i++)
        {
            var r = s.ListSfx[i];
            if (r == null) Fail(f, $"ListSfx[{i}]", "is empty");
            // NONE is a defined member of the enum, so IsDefined alone would accept it.
            if (!Enum.IsDefined(r!.type) || r.type == TYPE_SOUND.NONE) Fail(f, $"ListSfx[{i}].type", $"{(int)r.type} is not a sound type");
            if (!seen.Add(r.type)) Fail(f, $"ListSfx[{i}].type", $"{r.type} has a clip already");
            // SoundTable.Build passes these clip names to SoundBank.Get, so an unknown name is
            // reported here with its row.
            if (!SoundBank.Has(r.clip)) Fail(f, $"ListSfx[{i}].clip", $"'{r.clip}' is not a clip the game makes");
        }
        // Can only be asked after the loop, once seen holds the types of all rows.
        if (!seen.Contains(TYPE_SOUND.BUTTON)) Fail(f, "ListSfx", "has no BUTTON clip, which stands in for every type without one");
        for (int i = 0; i < s.ListBgm.Count; i++)
        {
            var r = s.ListBgm[i];
            if (r == null || string.IsNullOrWhiteSpace(r.name)) Fail(f, $"ListBgm[{i}].name", "is empty");
            if (!SoundBank.Has(r!.track)) Fail(f, $"ListBgm[{i}].track", $"'{r.track}' is not a clip the game makes");
        }
        // Both ends are allowed, so 0 and 1 pass, and the negated range also refuses NaN.
        if (!(s.VolumeSFX >= 0 && s.VolumeSFX <= 1) || !(s.VolumeBGM >= 0 && s.VolumeBGM <= 1)) Fail(f, "VolumeSFX/VolumeBGM", "must be between 0 and 1");
    }

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after a call to Fail is not
    /// reached. The full stop is added here, so problem texts are passed without one.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void Fail(string file, string entry, string problem) => throw new TableException($"{file}: {entry} {problem}.");
}
