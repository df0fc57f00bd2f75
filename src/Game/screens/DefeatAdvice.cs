namespace BeastBlender.Game;

/// <summary>
/// What the defeat screen tells the player to do next: its headline, the reason, and the beast it leads to. The texts
/// are keys of the string tables with the values for their placeholders, so the card reads in the player's language.
/// </summary>
/// <param name="Kind">Kind of the beast the advice leads to (its picture on the card).</param>
/// <param name="UnitId">Level id of that beast.</param>
/// <param name="NewBeast">The beast has never been made: the card marks it new.</param>
/// <param name="NextKey">The strongest beast not made yet, as a line: where the player is heading.</param>
public readonly record struct DefeatTip(string TitleKey, string BodyKey, string[] BodyArgs, TYPE_ATTACK Kind, int UnitId, bool NewBeast,
    string NextKey, string[] NextArgs)
{
    public string Title => Strings.Get(TitleKey);
    public string Body => Strings.Format(BodyKey, BodyArgs);
    public string Next => Strings.Format(NextKey, NextArgs);
}

/// <summary>
/// Decides the defeat screen's advice from the board and the coins as they are once the consolation is paid: merge
/// twins first (it costs nothing), else buy what the coins allow (the unit that finds a twin, else the kind the board
/// lacks), else the shop's rewarded offer or saving up, and for a full board without twins, fighting on.
/// </summary>
public static class DefeatAdvice
{
    public static DefeatTip For(GameData.UserData u, int priceMelee, int priceRange, bool adsOffered, EnemyConfig units)
    {
        var ids = u.DataPlayerIndex;
        var kinds = u.DataPlayerType;
        int n = Math.Min(GameData.BoardSize, ids.Count);
        // A beast by level and name, the one form every tip names it in.
        string Name(TYPE_ATTACK k, int id) => Strings.Format("advice.beast", IntText.Of(id + 1), units.GetEnemy(k, id).Name);
        int Made(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? u.MaxRange : u.MaxMelee;
        DefeatTip Tip(string title, string body, TYPE_ATTACK k, int id, params string[] args)
        {
            int next = Math.Min(GameData.MaxUnitId, Made(k) + 1);
            return next > Made(k)
                ? new(title, body, args, k, id, id > Made(k), "advice.next", new[] { Name(k, next) })
                : new(title, body, args, k, id, id > Made(k), Of(k, "advice.all"), Array.Empty<string>());
        }

        // The most valuable twins on the board.
        int pairId = -1;
        var pairKind = TYPE_ATTACK.MELEE;
        bool free = false;
        for (int a = 0; a < n; a++)
        {
            if (ids[a] < 0) { free = true; continue; }
            if (ids[a] >= GameData.MaxUnitId || ids[a] <= pairId) continue;
            for (int b = a + 1; b < n; b++)
                if (ids[b] == ids[a] && kinds[b] == kinds[a]) { pairId = ids[a]; pairKind = kinds[a]; break; }
        }
        if (pairId >= 0)
            return Tip("advice.merge.title", "advice.merge.body", pairKind, pairId + 1, Name(pairKind, pairId), Name(pairKind, pairId + 1));

        if (!free)
        {
            var strongest = Strongest(ids, kinds, n);
            return Tip("advice.full.title", "advice.full.body", strongest.kind, Math.Min(GameData.MaxUnitId, strongest.id + 1));
        }

        bool HasLevel0(TYPE_ATTACK k) => Count(ids, kinds, n, k, 0) > 0;
        double coins = u.Money;
        string have = Utils.FormatGold(coins);
        var cheaper = priceRange < priceMelee ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE;
        int Price(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? priceRange : priceMelee;
        bool Affords(TYPE_ATTACK k) => coins >= Price(k);

        // A unit that finds its twin on the board first, the cheaper of two such.
        foreach (var k in new[] { cheaper, Other(cheaper) })
            if (Affords(k) && HasLevel0(k))
                return Tip(Of(k, "advice.buy"), Of(k, "advice.buy_twin"), k, 1, have, Cost(Price(k)), Name(k, 0), Name(k, 1));
        foreach (var k in new[] { TYPE_ATTACK.RANGE, TYPE_ATTACK.MELEE })
            if (Affords(k) && Count(ids, kinds, n, k, -1) == 0)
                return Tip(Of(k, "advice.buy"), Of(k, "advice.buy_missing"), k, 0, have, Cost(Price(k)));
        if (Affords(cheaper))
            return Tip(Of(cheaper, "advice.buy"), Of(cheaper, "advice.buy_more"), cheaper, 0, have, Cost(Price(cheaper)));

        if (adsOffered)
            return Tip("advice.free.title", Of(cheaper, "advice.free"), cheaper, 1);
        double missing = Math.Ceiling(Price(cheaper) - coins);
        return Tip("advice.save.title", Of(cheaper, "advice.save"), cheaper, 0, Cost(Price(cheaper)), Utils.FormatGold(missing));
    }

    // As the shop's button shows it.
    private static string Cost(int price) => Utils.FormatGold(price);

    // Each sentence is written whole for either kind: languages differ in how a noun changes the words around it.
    private static string Of(TYPE_ATTACK k, string key) => key + (k == TYPE_ATTACK.RANGE ? ".range" : ".melee");

    private static TYPE_ATTACK Other(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? TYPE_ATTACK.MELEE : TYPE_ATTACK.RANGE;

    /// <summary>Units of kind <paramref name="k"/> with level id <paramref name="id"/> (any id for -1).</summary>
    private static int Count(List<int> ids, TYPE_ATTACK[] kinds, int n, TYPE_ATTACK k, int id)
    {
        int c = 0;
        for (int i = 0; i < n; i++)
            if (ids[i] >= 0 && kinds[i] == k && (id < 0 || ids[i] == id)) c++;
        return c;
    }

    private static (TYPE_ATTACK kind, int id) Strongest(List<int> ids, TYPE_ATTACK[] kinds, int n)
    {
        (TYPE_ATTACK kind, int id) best = (TYPE_ATTACK.MELEE, 0);
        for (int i = 0; i < n; i++)
            if (ids[i] > best.id) best = (kinds[i], ids[i]);
        return best;
    }
}
