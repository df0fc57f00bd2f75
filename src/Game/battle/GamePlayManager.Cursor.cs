using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

// The board by keys and pad: each cell is a place the focus can rest on; a press picks up the unit there, and a press
// on another cell puts it down as a drag released there would (move, merge or back).
public sealed partial class GamePlayManager
{
    [NonSerialized] private BoardCell[]? cursorCells;
    [NonSerialized] private bool heldByKeys;
    [NonSerialized] private int hoverIndex = -1;

    /// <summary>The board cell the focus rests on, or -1.</summary>
    public static int FocusedCell => EventSystem.current?.focusedTarget is BoardCell c ? c.index : -1;

    /// <summary>The focus target of board cell <paramref name="index"/> (for a player that steers to it).</summary>
    public IFocusTarget? CellTarget(int index) => cursorCells != null && index >= 0 && index < cursorCells.Length ? cursorCells[index] : null;

    /// <summary>True while a unit is lifted by keys or pad.</summary>
    public bool HoldingByKeys => heldByKeys;

    private void AddCursor()
    {
        cursorCells ??= Enumerable.Range(0, Math.Min(BoardCells, lsPosMap.Count)).Select(i => new BoardCell(this, i)).ToArray();
        foreach (var c in cursorCells) EventSystem.AddFocusTarget(c);
    }

    private void RemoveCursor()
    {
        if (cursorCells != null) foreach (var c in cursorCells) EventSystem.RemoveFocusTarget(c);
        if (heldByKeys) PutDownHeld();
    }

    /// <summary>A unit lifted by keys follows the focus over the cells it could be put on.</summary>
    private void FollowCursor()
    {
        if (!heldByKeys || playerSelected == null) return;
        if (EventSystem.current?.focusedTarget is not BoardCell c || c.index == hoverIndex) return;
        hoverIndex = c.index;
        var cell = lsPosMap[c.index];
        playerSelected.SetPosition(cell.transform.position);
        ClearSelected();
        if (!cell.IsOccupied || c.index == indexSelected) cell.SetSelected(true);
    }

    /// <summary>Escape while a unit is lifted by keys puts it back where it came from; false when none is.</summary>
    public bool PutDownHeld()
    {
        if (!heldByKeys) return false;
        heldByKeys = false;
        if (playerSelected != null)
        {
            PutBack(playerSelected);
            SetPhysics(playerSelected, true);
            AudioAssistant.Shot(TYPE_SOUND.DropDown);
        }
        isDown = false;
        playerSelected = null;
        hoverIndex = -1;
        ClearSelected();
        return true;
    }

    private void SubmitCell(int index)
    {
        if (isPlaying || index < 0 || index >= lsPosMap.Count) return;
        var cell = lsPosMap[index];
        if (!heldByKeys)
        {
            if (isDown || !TryPick(cell)) return;
            heldByKeys = true;
            hoverIndex = index;
            return;
        }
        heldByKeys = false;
        hoverIndex = -1;
        if (playerSelected != null && !ResolveDrop(cell)) return;
        isDown = false;
        playerSelected = null;
        ClearSelected();
    }

    private bool CellFocusable(int index) => !isPlaying && (!isDown || heldByKeys) && index < lsPosMap.Count && lsPosMap[index].isActiveAndEnabled;

    private Rect CellRect(int index)
    {
        var c = cam != null ? cam : Camera.main;
        if (c == null) return default;
        Vector2 At(int i) { var s = c.WorldToScreenPoint(lsPosMap[i].transform.position); return new Vector2(s.X, s.Y); }
        var centre = At(index);
        int across = index % 5 < 4 ? index + 1 : index - 1;
        int along = index + 5 < BoardCells ? index + 5 : index - 5;
        float w = Vector2.Distance(centre, At(across)) * 0.9f;
        float h = MathF.Abs(centre.Y - At(along).Y) * 0.9f;
        return new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
    }

    /// <summary>One cell of the board as a place for the focus.</summary>
    private sealed class BoardCell : IFocusTarget
    {
        private readonly GamePlayManager owner;
        public readonly int index;

        public BoardCell(GamePlayManager owner, int index) { this.owner = owner; this.index = index; }

        public bool focusable => owner != null && owner.isActiveAndEnabled && owner.CellFocusable(index);
        public Rect focusRect => owner.CellRect(index);
        public void OnFocusSubmit() => owner.SubmitCell(index);
    }
}
