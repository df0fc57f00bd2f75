using System.Globalization;

namespace BeastBlender.Game;

/// <summary>What the defeat screen tells the player to do next: its headline, the reason, and the beast it leads to.</summary>
/// <param name="Kind">Kind of the beast the advice leads to (its picture on the card).</param>
/// <param name="UnitId">Level id of that beast.</param>
/// <param name="NewBeast">The beast has never been made: the card marks it new.</param>
/// <param name="Next">The strongest beast not made yet, as a line: where the player is heading.</param>
public readonly record struct DefeatTip(string Title, string Body, TYPE_ATTACK Kind, int UnitId, bool NewBeast, string Next);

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
        string Name(TYPE_ATTACK k, int id) => $"Lv {id + 1} {units.GetEnemy(k, id).Name}";
        int Made(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? u.MaxRange : u.MaxMelee;
        string NextLine(TYPE_ATTACK k)
        {
            int next = Math.Min(GameData.MaxUnitId, Made(k) + 1);
            return next > Made(k) ? "Next new beast: " + Name(k, next) : "Every " + Noun(k) + " is yours!";
        }
        DefeatTip Tip(string title, string body, TYPE_ATTACK k, int id)
            => new(title, body, k, id, id > Made(k), NextLine(k));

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
            return Tip("MERGE YOUR TWINS!", $"Drag a {Name(pairKind, pairId)} onto its twin: together they make a {Name(pairKind, pairId + 1)}.",
                pairKind, pairId + 1);

        if (!free)
        {
            var strongest = Strongest(ids, kinds, n);
            return Tip("FULL BOARD!", "Every cell is taken and no two beasts match. Fight again: every hit pays coins.",
                strongest.kind, Math.Min(GameData.MaxUnitId, strongest.id + 1));
        }

        bool HasLevel0(TYPE_ATTACK k) => Count(ids, kinds, n, k, 0) > 0;
        double coins = u.Money;
        string have = Utils.FormatGold(coins) + " coins buy";
        var cheaper = priceRange < priceMelee ? TYPE_ATTACK.RANGE : TYPE_ATTACK.MELEE;
        int Price(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? priceRange : priceMelee;
        bool Affords(TYPE_ATTACK k) => coins >= Price(k);

        // A unit that finds its twin on the board first, the cheaper of two such.
        foreach (var k in new[] { cheaper, Other(cheaper) })
            if (Affords(k) && HasLevel0(k))
                return Tip(Buy(k), $"{have} {Article(k).ToLowerInvariant()} {Noun(k)} ({Cost(Price(k))}). Merge it with your {Name(k, 0)} into a {Name(k, 1)}!", k, 1);
        foreach (var k in new[] { TYPE_ATTACK.RANGE, TYPE_ATTACK.MELEE })
            if (Affords(k) && Count(ids, kinds, n, k, -1) == 0)
                return Tip(Buy(k), $"{have} {Article(k).ToLowerInvariant()} {Noun(k)} ({Cost(Price(k))}): " +
                    (k == TYPE_ATTACK.RANGE ? "it shoots from the back row while fighters hold the front." : "it holds the front row and shields your archers."), k, 0);
        if (Affords(cheaper))
            return Tip(Buy(cheaper), $"{have} {Article(cheaper).ToLowerInvariant()} {Noun(cheaper)} ({Cost(Price(cheaper))}). Each new beast fights beside the others, and twins merge.", cheaper, 0);

        if (adsOffered)
            return Tip("FREE BEASTS!", $"Short of coins? Tap ADS on the {Noun(cheaper)} button: one video gives two {Noun(cheaper)}s to merge.", cheaper, 1);
        double missing = Math.Ceiling(Price(cheaper) - coins);
        return Tip("SAVE UP!", $"{Article(cheaper)} {Noun(cheaper)} costs {Cost(Price(cheaper))}: {Utils.FormatGold(missing)} coins to go. Every hit in a fight pays.",
            cheaper, 0);
    }

    private static string Cost(int price) => price.ToString(CultureInfo.InvariantCulture);

    private static string Noun(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? "archer" : "fighter";

    private static string Article(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? "An" : "A";

    private static string Buy(TYPE_ATTACK k) => k == TYPE_ATTACK.RANGE ? "BUY AN ARCHER!" : "BUY A FIGHTER!";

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
