using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

// The board by keys and pad: each cell is a place the focus can rest on; a press picks up the unit there, and a press
// on another cell puts it down as a drag released there would (move, merge or back).
public sealed partial class GamePlayManager
{
    [NonSerialized] private CellFocus[]? cursorCells;
    [NonSerialized] private bool heldByKeys;
    [NonSerialized] private int hoverIndex = -1;

    /// <summary>The board cell the focus rests on, or -1.</summary>
    public static int FocusedCell => HasInstance ? CellFocus.Focused(live!.cursorCells) : -1;

    /// <summary>The focus target of board cell <paramref name="index"/> (for a player that steers to it).</summary>
    public IFocusTarget? CellTarget(int index) => cursorCells != null && index >= 0 && index < cursorCells.Length ? cursorCells[index] : null;

    /// <summary>True while a unit is lifted by keys or pad.</summary>
    public bool HoldingByKeys => heldByKeys;

    private void AddCursor()
    {
        CellFocus.Remove(cursorCells);
        cursorCells = CellFocus.Add(BoardCells, lsPosMap, () => cam, CellFocusable, SubmitCell);
        GUIManager.BeforeBack.Add(PutDownHeld);
    }

    private void RemoveCursor()
    {
        CellFocus.Remove(cursorCells);
        GUIManager.BeforeBack.Remove(PutDownHeld);
        if (heldByKeys) PutDownHeld();
    }

    /// <summary>A unit lifted by keys follows the focus over the cells it could be put on.</summary>
    private void FollowCursor()
    {
        if (!heldByKeys || playerSelected == null) return;
        int at = CellFocus.Focused(cursorCells);
        if (at < 0 || at == hoverIndex) return;
        hoverIndex = at;
        var cell = lsPosMap[at];
        playerSelected.SetPosition(cell.transform.position);
        ClearSelected();
        if (!cell.IsOccupied || at == indexSelected) cell.SetSelected(true);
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

    /// <summary>The sell spot pressed while a unit is carried by keys or pad: as a drag let go over it.</summary>
    public void OfferHeldForSale()
    {
        if (!heldByKeys || playerSelected == null) return;
        heldByKeys = false;
        hoverIndex = -1;
        OfferSale(playerSelected);
        isDown = false;
        playerSelected = null;
        ClearSelected();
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

    private bool CellFocusable(int index) => !isPlaying && (!isDown || heldByKeys);
}
