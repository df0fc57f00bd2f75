namespace BeastBlender.Game;

/// <summary>
/// The campaign's scripted player between battles: it buys, merges, sells when it must, and claims results. The
/// steady player is one fixed policy (the regression figures); a seeded player draws its habits and its choices
/// from its seed, so that different seeds play like different people.
/// <para>Either keeps its board mergeable: a unit is bought only where it merges at once or leaves a cell free,
/// so a board full of units that are all different never comes from its own hand; a board that is stuck anyway
/// (a saved one, a hatched egg) is freed by selling its weakest unit.</para>
/// </summary>
public sealed class CampaignPlayer
{
    private readonly System.Random? rng;
    /// <summary>Chance of taking a melee unit when both kinds can be bought.</summary>
    public readonly double MeleeShare;
    /// <summary>Chance of watching the ad for the dial's multiplier on the victory screen (on the defeat screen it always does).</summary>
    public readonly double AdRate;
    /// <summary>Share of the coins kept back before a fight (spent at a later visit).</summary>
    public readonly double Thrift;

    /// <summary>Units sold so far.</summary>
    public int Sold { get; private set; }
    /// <summary>Multiplier ads watched so far.</summary>
    public int AdsWatched { get; private set; }

    private CampaignPlayer(System.Random? rng, double meleeShare, double adRate, double thrift)
    {
        this.rng = rng;
        MeleeShare = meleeShare;
        AdRate = adRate;
        Thrift = thrift;
    }

    /// <summary>The fixed policy: the cheaper kind first, every coin spent, no ads.</summary>
    public static CampaignPlayer Steady() => new(null, 0.5, 0, 0);

    /// <summary>A player whose habits and choices come from <paramref name="seed"/>.</summary>
    public static CampaignPlayer Seeded(int seed)
    {
        var r = new System.Random(unchecked(seed * 7919 + 17));
        return new CampaignPlayer(r, 0.35 + 0.3 * r.NextDouble(), 0.15 + 0.75 * r.NextDouble(), 0.2 * r.NextDouble());
    }

    public bool IsSeeded => rng != null;

    private static GameData.UserData User => GameManager.Instance!.Data.User;

    /// <summary>
    /// Spends the coins on units, merging as it goes, and frees a stuck board by selling the weakest unit of the
    /// weaker kind.
    /// </summary>
    public void Shop(GamePlayManager gp)
    {
        var u = User;
        var level = ConfigManager.Instance!.levelManager.GetLevel(u.Level);
        // After a loss at this level the player plays as people do at a wall: nothing kept back, the cheaper kind
        // first (the cheapest way up), and a short purse topped up by the shop's ad for units.
        bool lostHere = u.LvlLose == u.Level && u.CountLose > 0;
        double keep = rng != null && !lostHere && u.Level >= FirstThriftyLevel ? u.Money * Thrift * rng.NextDouble() : 0;
        int shopAds = 0;
        for (int guard = 0; guard < 256; guard++)
        {
            Merge(gp);
            int pm = level.GetUnitPrice(u.CountSpawnMelee), pr = level.GetUnitPrice(u.CountSpawnRange);
            bool meleeOk = u.Money - keep >= pm && Fits(u, TYPE_ATTACK.MELEE);
            bool rangeOk = u.Money - keep >= pr && Fits(u, TYPE_ATTACK.RANGE);
            var focus = Focus(u);
            if (!meleeOk && !rangeOk)
            {
                // Coins to spend and no cell that keeps the board moving: the way out is a sale, from the weaker kind.
                if (u.Money - keep >= Math.Min(pm, pr))
                {
                    if (SellWeakest(gp, focus == TYPE_ATTACK.MELEE ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE)) continue;
                    break;
                }
                if (lostHere && rng != null && shopAds < MaxShopAds && AdUnits(gp, focus))
                {
                    shopAds++;
                    continue;
                }
                break;
            }
            TYPE_ATTACK kind;
            if (meleeOk && rangeOk)
            {
                // With few cells left, every unit goes to the stronger kind, so its merges climb instead of the two
                // kinds crowding each other out.
                if (FreeCells(u) <= TightCells) kind = focus;
                else if (rng == null || lostHere) kind = pr < pm ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE;
                else kind = rng.NextDouble() < MeleeShare ? TYPE_ATTACK.MELEE : TYPE_ATTACK.RANGE;
            }
            else kind = meleeOk ? TYPE_ATTACK.MELEE : TYPE_ATTACK.RANGE;
            int cell = gp.GetIndexSpawn(kind);
            if (cell < 0) break;
            u.Money -= kind == TYPE_ATTACK.MELEE ? pm : pr;
            gp.CreatePlayer(kind, cell);
        }
        Merge(gp);
        if (gp.BoardIsDeadEnd) SellWeakest(gp, Focus(u) == TYPE_ATTACK.MELEE ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE);
    }

    /// <summary>
    /// The first level at which a seeded player keeps coins back: through the tutorial's fights and the two after it
    /// a new player still spends everything, as the tutorial showed.
    /// </summary>
    public const int FirstThriftyLevel = 6;

    /// <summary>Shop ads a seeded player watches at most between two fights.</summary>
    public const int MaxShopAds = 3;

    /// <summary>Shop ads watched so far.</summary>
    public int ShopAdsWatched { get; private set; }

    // The shop's rewarded purchase: two units of the kind, each on a cell free when it is placed, no coins taken.
    private bool AdUnits(GamePlayManager gp, TYPE_ATTACK kind)
    {
        var u = User;
        if (!Fits(u, kind)) return false;
        ShopAdsWatched++;
        for (int k = 0; k < 2; k++)
        {
            int cell = gp.GetIndexSpawn(kind);
            if (cell < 0 || !Fits(u, kind)) break;
            gp.CreatePlayer(kind, cell);
            Merge(gp);
        }
        return true;
    }

    /// <summary>Free cells at which the player stops spreading its purchases over both kinds.</summary>
    public const int TightCells = 3;

    private static int FreeCells(GameData.UserData u)
    {
        int free = 0;
        for (int i = 0; i < GameData.BoardSize; i++) if (u.DataPlayerIndex[i] < 0) free++;
        return free;
    }

    /// <summary>The kind with more strength on the board (2^id summed); melee on a tie.</summary>
    private static TYPE_ATTACK Focus(GameData.UserData u)
    {
        double melee = 0, range = 0;
        for (int i = 0; i < GameData.BoardSize; i++)
        {
            int id = u.DataPlayerIndex[i];
            if (id < 0) continue;
            if (u.DataPlayerType[i] == TYPE_ATTACK.RANGE) range += Math.Pow(2, id); else melee += Math.Pow(2, id);
        }
        return range > melee ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE;
    }

    /// <summary>A new unit of <paramref name="kind"/> merges with one already there, or leaves a cell free after it.</summary>
    public static bool Fits(GameData.UserData u, TYPE_ATTACK kind)
    {
        int free = 0;
        bool twin = false;
        for (int i = 0; i < GameData.BoardSize; i++)
        {
            if (u.DataPlayerIndex[i] < 0) free++;
            else if (u.DataPlayerIndex[i] == 0 && u.DataPlayerType[i] == kind) twin = true;
        }
        return free >= 2 || (free == 1 && twin);
    }

    /// <summary>Sells the unit of the lowest id, of <paramref name="kind"/> when it has one; false when none may be sold.</summary>
    private bool SellWeakest(GamePlayManager gp, TYPE_ATTACK kind)
    {
        var u = User;
        int best = -1;
        for (int i = 0; i < GameData.BoardSize; i++)
        {
            int id = u.DataPlayerIndex[i];
            if (id < 0 || !gp.CanSell(i)) continue;
            // Rank: the preferred kind first, then the lower id.
            int rank = (u.DataPlayerType[i] == kind ? 0 : 100) + id;
            if (best < 0 || rank < (u.DataPlayerType[best] == kind ? 0 : 100) + u.DataPlayerIndex[best]) best = i;
        }
        if (best < 0 || !gp.SellUnit(best)) return false;
        Sold++;
        return true;
    }

    /// <summary>Merges equal pairs until none is left, each into the cell its kind prefers.</summary>
    public static void Merge(GamePlayManager gp)
    {
        var u = User;
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int a = 0; a < GameData.BoardSize && !merged; a++)
            {
                int id = u.DataPlayerIndex[a];
                if (id < 0 || id >= GameData.MaxUnitId) continue;
                for (int b = a + 1; b < GameData.BoardSize; b++)
                {
                    if (u.DataPlayerIndex[b] != id || u.DataPlayerType[b] != u.DataPlayerType[a]) continue;
                    bool keepA = Preference(u.DataPlayerType[a], a) <= Preference(u.DataPlayerType[a], b);
                    merged = keepA ? gp.DragUnit(b, a) : gp.DragUnit(a, b);
                    break;
                }
            }
        }
    }

    private static int Preference(TYPE_ATTACK kind, int cell)
    {
        // Melee units hold the front row, range units the back row.
        int row = cell / 5;
        int rank = kind == TYPE_ATTACK.MELEE ? 2 - row : row;
        return rank * 5 + Math.Abs(cell % 5 - 2);
    }

    /// <summary>
    /// The multiplier the player takes on a result screen: 1 for the plain claim, else the dial's value under the
    /// needle where the ad stopped it (the needle's angle drawn evenly). A seeded player watches the ad after every
    /// loss and after a win as often as its habit says; the steady one never does.
    /// </summary>
    public int ResultMultiplier(bool win)
    {
        // A win's ad is a matter of habit; a loss's is not: whoever just lost wants all the consolation can give.
        if (rng == null || (win && rng.NextDouble() >= AdRate)) return 1;
        AdsWatched++;
        return DialBands.ValueAt((float)(rng.NextDouble() * 360.0));
    }
}
