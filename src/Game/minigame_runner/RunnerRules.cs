namespace BeastBlender.Game;

/// <summary>What a hit on a wall did.</summary>
public enum WALL_HIT
{
    /// <summary>The wall broke; the front member keeps the rest of its power and walks on.</summary>
    Broken,
    /// <summary>The front member fell and nobody is left behind it: the run is over.</summary>
    LastFell,
    /// <summary>The front member fell; the next one steps up and hits the same wall again.</summary>
    NextStepsUp,
    /// <summary>The front member fell and the next one broke the wall at once.</summary>
    NextBroke,
}

/// <summary>The runner's arithmetic: members' power against the walls, and the coins of the walls broken.</summary>
public static class RunnerRules
{
    /// <summary>The power a chain member of unit id <paramref name="id"/> spends on the walls.</summary>
    public static int Power(EnemyConfig cfg, int id) => (int)cfg.GetEnemy(TYPE_ATTACK.MELEE, id).DMG;

    /// <summary>
    /// The front member (power <paramref name="a"/>) meets a wall with <paramref name="h"/> hit points left.
    /// <paramref name="nextPower"/> is the power of the member behind it, or null when there is none. Updates the
    /// power and hit points left (a broken wall is replaced by a fresh one of <paramref name="hpWall"/>).
    /// </summary>
    public static WALL_HIT Hit(ref int a, ref int h, int hpWall, int? nextPower)
    {
        if (a >= h)
        {
            a -= h;
            h = hpWall;
            return WALL_HIT.Broken;
        }
        if (nextPower is not int next) return WALL_HIT.LastFell;
        h -= a;
        a = next;
        if (a < h) return WALL_HIT.NextStepsUp;
        a -= h;
        h = hpWall;
        return WALL_HIT.NextBroke;
    }

    /// <summary>The higher of the shop's two unit prices at the player's level.</summary>
    public static double ShopPrice(LevelConfig level, int countMelee, int countRange)
        => level.BaseUnitPrice + (double)Math.Max(countMelee, countRange) * level.UnitPriceGap;

    /// <summary>The coins of <paramref name="wallsBroken"/> walls.</summary>
    public static double Reward(double price, float a, float b, int wallsBroken)
        => b == 0f ? 0d : price * (double)(a * wallsBroken / b);
}
