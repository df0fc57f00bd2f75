namespace BeastBlender.Game;

/// <summary>
/// A stand point of the battle field. Board cells keep exactly two children of their own (the highlight and the
/// marker); a unit standing on a cell is its third child.
/// </summary>
public sealed class ObjectGround : Behaviour
{
    [NonSerialized] public int index;
    /// <summary>Shown while a drag hovers the cell.</summary>
    public GameObject? objSelected;
    /// <summary>Shown while the board can be edited.</summary>
    public GameObject? objGround;

    public bool IsOccupied => transform.childCount > 2;

    public void SetSelected(bool on)
    {
        if (objSelected != null && objSelected.activeSelf != on) objSelected.SetActive(on);
    }

    public void SetGround(bool on)
    {
        if (objGround != null && objGround.activeSelf != on) objGround.SetActive(on);
    }
}
