/*
 * Works on lvlEdit, the level entry in use: the buttons load another entry or write the typed
 * values into it, then call LoadUnit. EditorStep instead changes one cell per press, keeping the
 * entry's cell list and the units on the board in step.
 */
using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// The level-design tool of the egg scene (its panel exists in the diagnostic configuration only): load a table
/// entry, change its unit and boss, and place or remove units by touch. Edits last for the run and are never saved.
/// </summary>
public sealed partial class MiniGame1Manager
{
    public void OnClickLoad()
    {
        if (inpLvl == null) return;
        // Checked before lvlEdit is replaced, so a bad number leaves the current level in place.
        // The number is a zero-based index into listLevel.
        if (!int.TryParse(inpLvl.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int e) || e < 0 || e >= listLevel.Count)
        {
            Log.Warning($"Design tool: '{inpLvl.text}' names no bonus level (0 to {listLevel.Count - 1}).");
            return;
        }
        lvlEdit = listLevel[e];
        LoadUnit();
        FillDesignFields();
    }

    public void OnClickChangeUnity()
    {
        // All three fields are read before any is written, so one bad value changes nothing;
        // reading stops at the first bad field. Boss hit points start at 1, attack may be 0.
        if (!ReadInt(inpUnitUsed, 0, GameData.MaxUnitId, out int id) || !ReadInt(inpATK, 0, int.MaxValue, out int atk)
            || !ReadInt(inpHP, 1, int.MaxValue, out int hp)) return;
        lvlEdit.ID_Unit = id;
        lvlEdit.Boss_ATK = atk;
        lvlEdit.Boss_HP = hp;
        // Without a toggle the type is melee.
        lvlEdit.typeAttack = togTypeAttack == null || togTypeAttack.isOn ? TYPE_ATTACK.MELEE : TYPE_ATTACK.RANGE;
        LoadUnit();
    }

    /// <summary>
    /// A missing field fails silently, a bad text with a warning. After a range failure value still
    /// holds the parsed number, so callers must go by the return value.
    /// </summary>
    private static bool ReadInt(InputField? field, int min, int max, out int value)
    {
        value = 0;
        if (field == null) return false;
        if (int.TryParse(field.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        Log.Warning($"Design tool: '{field.text}' in {field.name} is not a whole number from {min} to {max}.");
        return false;
    }

    private void FillDesignFields()
    {
        // Set without notifying, so filling the panel does not set off the fields' own change
        // handlers.
        inpUnitUsed?.SetTextWithoutNotify(lvlEdit.ID_Unit.ToString(CultureInfo.InvariantCulture));
        inpATK?.SetTextWithoutNotify(lvlEdit.Boss_ATK.ToString(CultureInfo.InvariantCulture));
        inpHP?.SetTextWithoutNotify(lvlEdit.Boss_HP.ToString(CultureInfo.InvariantCulture));
        togTypeAttack?.SetIsOnWithoutNotify(lvlEdit.typeAttack == TYPE_ATTACK.MELEE);
    }

    private void EditorStep()
    {
        if (!Input.GetMouseButtonDown(0) || BattleHooks.IsPointerOverUI()) return;
        mouseCache = Input.mousePosition;
        var cell = Pick(layerObject, out _);
        // Only main-board cells are editable; a picked cell with an index of BoardSize or more is
        // ignored.
        if (cell == null || cell.index >= GameData.BoardSize) return;
        var u = UnitOn(cell.index);
        if (u != null)
        {
            lvlEdit.lsPosPlayer.Remove(cell.index);
            // Detached from its parent before it goes back to the pool.
            u.transform.SetParent(null, true);
            SimplePool.Despawn(u.gameObject);
            listPlayer.Remove(u);
        }
        else
        {
            lvlEdit.lsPosPlayer.Add(cell.index);
            PlaceUnit(cell.index);
        }
        // Runs after either branch, so it gets the unit count as it stands after the edit.
        GetConfigMax(lvlEdit.lsPosPlayer.Count);
    }
}
