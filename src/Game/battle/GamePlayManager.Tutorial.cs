namespace BeastBlender.Game;

public sealed partial class GamePlayManager
{
    /// <summary>The cell the tutorial's first drag step asks the fighter to move to.</summary>
    public const int TutorialMoveCell = 12;

    /// <summary>
    /// The drag the tutorial's board step asks for, as the hints show it: at step 2 the fighter onto cell 12, at step 5
    /// one unit onto its twin (the twin that stands where its kind is first placed stays). False at any other step, or
    /// when the board holds no such drag.
    /// </summary>
    public bool TutorialDrag(out int from, out int to) => TutorialDrag(User, out from, out to);

    /// <inheritdoc cref="TutorialDrag(out int, out int)"/>
    public static bool TutorialDrag(GameData.UserData u, out int from, out int to)
    {
        from = to = -1;
        var ids = u.DataPlayerIndex;
        var kinds = u.DataPlayerType;
        int n = Math.Min(BoardCells, ids.Count);
        if (u.indexTut == 2)
        {
            if (n <= TutorialMoveCell || ids[TutorialMoveCell] != -1) return false;
            for (int i = 0; i < n; i++)
                if (ids[i] >= 0 && kinds[i] == TYPE_ATTACK.MELEE) { from = i; to = TutorialMoveCell; return true; }
            return false;
        }
        if (u.indexTut != 5) return false;
        int best = int.MaxValue;
        for (int a = 0; a < n; a++)
        {
            if (ids[a] < 0 || ids[a] >= GameData.MaxUnitId) continue;
            for (int b = a + 1; b < n; b++)
            {
                if (ids[b] != ids[a] || kinds[b] != kinds[a]) continue;
                int ra = PlaceRank(kinds[a], a), rb = PlaceRank(kinds[a], b);
                int rank = Math.Min(ra, rb);
                if (rank >= best) continue;
                best = rank;
                (from, to) = ra <= rb ? (b, a) : (a, b);
            }
        }
        return from >= 0;
    }

    // How early the kind's fill order places a unit on the cell: the front of the kind's own ground comes first.
    private static int PlaceRank(TYPE_ATTACK kind, int cell) => Array.IndexOf(kind == TYPE_ATTACK.RANGE ? OrderRange : OrderMelee, cell);

    /// <summary>
    /// A board step whose drag the board cannot make (the fighter already stands on its cell, or no twins are left to
    /// merge) counts as done, so the tutorial never waits for a move that cannot be made.
    /// </summary>
    private void PassImpossibleDragStep()
    {
        var u = User;
        if (u.indexTut is not (2 or 5) || TutorialDrag(out _, out _)) return;
        u.indexTut++;
        Database.SaveData();
        BattleHooks.Screens.CheckStateButton?.Invoke();
    }
}
