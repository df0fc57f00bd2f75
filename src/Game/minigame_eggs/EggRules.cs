namespace BeastBlender.Game;

/// <summary>
/// The egg game's arithmetic, apart from any scene: which match a level plays, what a chain of units merges into,
/// the coin reward and the hatch roll.
/// </summary>
public static class EggRules
{
    /// <summary>The last level number whose egg match is the tutorial.</summary>
    public const int TutorialLastLevel = 9;

    /// <summary>The match of saved level <paramref name="level"/> with <paramref name="entries"/> table entries:
    /// the boss, the table entry and whether it is the tutorial.</summary>
    public static (int indexBoss, int entry, bool tutorial) ChooseMatch(int level, int entries)
    {
        if (level <= TutorialLastLevel || entries < 2) return (0, 0, true);
        int k = level / 5 - 2;
        return (k % 5, 1 + k % (entries - 1), false);
    }

    /// <summary>
    /// The ids that <paramref name="count"/> units of id <paramref name="id"/> merge into: two of one id make one of
    /// the next, so the count splits into powers of two, largest first (at most 8 + 4 + 2 + 1).
    /// </summary>
    public static int MergeIds(int count, int id, Span<int> into)
    {
        int n = 0, c = count;
        if (c >= 8) { into[n++] = id + 3; c -= 8; }
        if (c >= 4) { into[n++] = id + 2; c -= 4; }
        if (c >= 2) { into[n++] = id + 1; c -= 2; }
        if (c >= 1) into[n++] = id;
        return n;
    }

    /// <summary>The row whose model the merged unit wears: the strongest id in its sum, within the table's
    /// <paramref name="rows"/>.</summary>
    public static int MergedLook(int count, int id, int rows)
    {
        Span<int> ids = stackalloc int[4];
        return MergeIds(count, id, ids) > 0 ? Math.Min(ids[0], rows - 1) : id;
    }

    /// <summary>Hit points and damage of <paramref name="count"/> merged units of one kind and id. Ids past the
    /// table's last row count as that row (a chain of fifteen level-9 units would name id 12).</summary>
    public static (double hp, double dmg) MergeStrength(EnemyConfig table, TYPE_ATTACK kind, int id, int count)
    {
        Span<int> ids = stackalloc int[4];
        int n = MergeIds(count, id, ids);
        var rows = kind == TYPE_ATTACK.MELEE ? table.listEnemyMelee : table.listEnemyRange;
        double hp = 0, dmg = 0;
        for (int i = 0; i < n; i++)
        {
            var row = rows[Math.Min(ids[i], rows.Count - 1)];
            hp += row.HP;
            dmg += row.DMG;
        }
        return (hp, dmg);
    }

    /// <summary>The egg match's coins: the mini-game factor times the dearer of the shop's two next prices.</summary>
    public static double Reward(LevelConfig level, float factor, int countMelee, int countRange)
    {
        int b = Math.Max(countMelee, countRange);
        return factor * (float)(level.BaseUnitPrice + b * level.UnitPriceGap);
    }

    /// <summary>A loss keeps the share of the reward that the chain merged.</summary>
    public static double LossReward(double gold, int countMerge, int countPlayer)
        => countPlayer > 0 ? gold * countMerge / countPlayer : 0d;

    /// <summary>What a roll of 0 to 100 hatches: unit id, kind and rarity grade 1 to 3.</summary>
    public static (int id, TYPE_ATTACK kind, int grade) Hatch(float r)
    {
        if (r <= 37.5f) return (0, TYPE_ATTACK.MELEE, 1);
        if (r <= 75f) return (0, TYPE_ATTACK.RANGE, 1);
        if (r <= 85f) return (1, TYPE_ATTACK.MELEE, 2);
        if (r <= 95f) return (1, TYPE_ATTACK.RANGE, 2);
        if (r < 97.5f) return (2, TYPE_ATTACK.MELEE, 3);
        return (2, TYPE_ATTACK.RANGE, 3);
    }
}
