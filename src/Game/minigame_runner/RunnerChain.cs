namespace BeastBlender.Game;

/// <summary>
/// The chain's ids as a list: slot 0 the runner, slot k the follower on anchor k - 1, -1 an empty slot. Equal ids
/// merge into the next id as on the main board; the merged member takes the front one's place.
/// </summary>
public static class RunnerChain
{
    public const int Empty = -1;

    /// <summary>The first empty slot, or -1 when every slot is taken.</summary>
    public static int FirstEmpty(List<int> ls) => ls.IndexOf(Empty);

    /// <summary>
    /// Merges pairs of equal ids, from the back of the chain to the front, until no pair is left, then closes the
    /// gaps. Ids at <paramref name="maxId"/> have no next id and never merge. Returns the merges done.
    /// </summary>
    public static int Merge(List<int> ls, int maxId)
    {
        int merges = 0;
        bool again = true;
        while (again)
        {
            again = false;
            for (int i = ls.Count - 1; i >= 0; i--)
            {
                int x = ls[i];
                if (x == Empty || x >= maxId) continue;
                int f = ls.IndexOf(x), l = ls.LastIndexOf(x);
                if (f == l) continue;
                ls[f] = x + 1;
                ls[l] = Empty;
                merges++;
                again = true;
                // The runner's new id may pair once more.
                if (i == 0) i = 1;
            }
        }
        CloseGaps(ls);
        return merges;
    }

    /// <summary>Moves every id forward over the empty slots before it, keeping the order.</summary>
    public static void CloseGaps(List<int> ls)
    {
        int w = 0;
        for (int r = 0; r < ls.Count; r++)
        {
            if (ls[r] == Empty) continue;
            ls[w++] = ls[r];
        }
        for (; w < ls.Count; w++) ls[w] = Empty;
    }

    /// <summary>A cut at anchor <paramref name="index"/>: that follower and every one behind it leave the chain.
    /// Returns how many left.</summary>
    public static int Cut(List<int> ls, int index)
    {
        int n = 0;
        for (int s = index + 1; s < ls.Count && ls[s] != Empty; s++) { ls[s] = Empty; n++; }
        return n;
    }

    /// <summary>Members in the chain, the runner included.</summary>
    public static int Count(List<int> ls)
    {
        int n = 0;
        for (int i = 0; i < ls.Count; i++) if (ls[i] != Empty) n++;
        return n;
    }
}
