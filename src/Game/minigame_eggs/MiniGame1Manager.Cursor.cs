namespace BeastBlender.Game;

// The line by keys and pad: a press on a beast starts it, each step of the focus onto a neighbouring beast draws it on,
// a step back onto the beast before the last takes the last off, a press on the line's end lets it go (two or more
// merge), and Escape or pad B lets it go without a merge.
public sealed partial class MiniGame1Manager
{
    [NonSerialized] private CellFocus[]? cursorCells;
    [NonSerialized] private bool drawingByKeys;

    /// <summary>The board cell the focus rests on, or -1.</summary>
    public int FocusedCell => CellFocus.Focused(cursorCells);

    /// <summary>The focus target of board cell <paramref name="index"/> (for a player that steers to it).</summary>
    public IFocusTarget? CellTarget(int index) => cursorCells != null && index >= 0 && index < cursorCells.Length ? cursorCells[index] : null;

    /// <summary>The cells of the line being drawn, first to last.</summary>
    public IReadOnlyList<int> Line => lsSelected;

    private void AddCursor()
    {
        CellFocus.Remove(cursorCells);
        cursorCells = CellFocus.Add(GameData.BoardSize, lsGround, () => cam, CellFocusable, SubmitCell);
        GUIManager.BeforeBack.Add(LetGoByKeys);
    }

    protected override void OnDisable()
    {
        CellFocus.Remove(cursorCells);
        GUIManager.BeforeBack.Remove(LetGoByKeys);
        drawingByKeys = false;
    }

    private bool Editing => togIsEditor != null && togIsEditor.isOn;

    /// <summary>Before a line: every beast. While drawing: the line's end, the beast before it, and the neighbours it may take.</summary>
    private bool CellFocusable(int i)
    {
        if (isAttack || Editing || (isDown && !drawingByKeys) || i >= lsGround.Count || !lsGround[i].IsOccupied) return false;
        if (!drawingByKeys) return true;
        int n = lsSelected.Count;
        if (lsSelected[n - 1] == i || (n >= 2 && lsSelected[n - 2] == i)) return true;
        return !lsSelected.Contains(i) && IsNeighbour(lsGround[i].transform.position, posSelected);
    }

    private void SubmitCell(int i)
    {
        if (isAttack || Editing) return;
        if (!drawingByKeys)
        {
            if (!isDown && StartLine(lsGround[i])) drawingByKeys = true;
            return;
        }
        if (lsSelected.Count > 0 && lsSelected[^1] != i) return;
        drawingByKeys = false;
        ReleaseLine(merge: true);
    }

    private void FollowCursor()
    {
        if (!drawingByKeys) return;
        int at = FocusedCell;
        if (at < 0 || lsSelected.Count == 0 || lsSelected[^1] == at) return;
        int n = lsSelected.Count;
        if (n >= 2 && lsSelected[n - 2] == at) Unchain(lsGround[lsSelected[n - 1]]);
        else if (!lsSelected.Contains(at) && lsGround[at].IsOccupied && IsNeighbour(lsGround[at].transform.position, posSelected)) Chain(lsGround[at]);
    }

    private bool LetGoByKeys()
    {
        if (!drawingByKeys) return false;
        drawingByKeys = false;
        ReleaseLine(merge: false);
        return true;
    }
}
