/*
 * Turns mouse presses, moves and releases over the battle board into lifting a unit, carrying it,
 * and then moving, merging, returning or offering it for sale. Update drives the path: TryPick
 * lifts, ResolveDrop decides what a release does, and DragUnit reaches the same outcome without a
 * pointer. The lift lives in isDown, playerSelected and indexSelected, shared with the keys and
 * pad code, and indexSelected must still name the source cell when a drop is resolved. A move or
 * merge changes both the saved lists and the scene's transforms, which have to agree.
 */
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

public sealed partial class GamePlayManager
{
    public const float PickDistance = 50f;

    /// <summary>
    /// Reused by each cast so picking allocates no array per frame; the next cast overwrites it, so
    /// PickHit hands its result out at once.
    /// </summary>
    private static readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>
    /// Developer key Q: the egg game at once, as a fifth win would open it, so its main screen shows the bonus level
    /// and not the board's shop and FIGHT; its end sets the normal mode back.
    /// </summary>
    private static void PlayEggGameNow()
    {
        // Nothing is changed or saved while a scene load is running, so the saved mode and the
        // scene switch go together.
        if (LoadingManager.Instance is not { IsLoading: false } lm || GameManager.Instance is not { } gm) return;
        gm.Data.User.ModePlay = MODE_PLAY.MINIGAME1;
        Database.SaveData();
        lm.LoadScene(SCENE_INDEX.Minigame1, GameManager.Hooks.MainScreenShow, false);
    }

    protected override void Update()
    {
        if (TWDebug.Diagnostic && Input.GetKeyDown(KeyCode.Q)) PlayEggGameNow();
        if (isPlaying) return;
        FollowCursor();
        // A unit lifted by keys ends the frame here, so a mouse release cannot drop it as well.
        if (heldByKeys) return;

        if (Input.GetMouseButtonDown(0))
        {
            if (BattleHooks.IsPointerOverUI()) return;
            // PickRay aims through mouseCache, not the live pointer, so it has to be stored before
            // Pick.
            mouseCache = Input.mousePosition;
            if (BattleHooks.IsPointerOverUI()) return;
            var cell = Pick(layerObject, out _);
            if (cell != null) TryPick(cell);
        }

        if (Input.GetMouseButtonUp(0))
        {
            // The sell spot is tested before the board, so one release cannot both offer a unit
            // and move it. A refused drop returns early because Refuse has already cleared the
            // lift.
            if (isDown && playerSelected != null && BattleHooks.IsOverSellSpot(Input.mousePosition)) OfferSale(playerSelected);
            else if (isDown && playerSelected != null && !ResolveDrop(Pick(layerObject, out _))) return;
            isDown = false;
            playerSelected = null;
            ClearSelected();
        }

        if (isDown && playerSelected != null && Input.mousePosition != mouseCache)
        {
            mouseCache = Input.mousePosition;
            // The unit first follows the pointer over the ground; a hit on a cell it could be put
            // on then overrides that position below.
            if (PickHit(layerGround, out var g) && g.transform != transCache) playerSelected.SetPosition(g.point);
            var cell = Pick(layerObject, out var hit);
            if (cell == null || cell.transform == transCache || cell.index >= BoardCells) return;
            // Other occupied cells are not highlighted, though a release there may still merge.
            // The source cell is let through, as the lifted unit is still its child.
            if (cell.IsOccupied && cell.index != indexSelected) return;
            transCache = cell.transform;
            playerSelected.SetPosition(hit.point);
            ClearSelected();
            cell.SetSelected(true);
        }
    }

    /// <summary>Lifts the unit on <paramref name="cell"/> when the tutorial allows it; false when nothing was lifted.</summary>
    private bool TryPick(ObjectGround cell)
    {
        if (cell.index >= BoardCells || !cell.IsOccupied) return false;
        playerSelected = UnitOn(cell);
        int step = User.indexTut;
        if (playerSelected == null) return false;
        // Step 0 allows no lift, and step 2 none of a ranged unit, as its move is for a melee one.
        // The selection made above must be undone, or later code would see a unit in hand.
        if (step == 0 || (step == 2 && playerSelected.typeAttack == TYPE_ATTACK.RANGE))
        {
            playerSelected = null;
            return false;
        }
        isDown = true;
        indexSelected = cell.index;
        SetPhysics(playerSelected, false);
        cell.SetSelected(true);
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        TWVibrate.Haptic(HapticTypes.RigidImpact);
        return true;
    }

    private Ray PickRay()
    {
        var c = cam != null ? cam : Camera.main;
        // With no camera the ray points straight down from the origin, so callers need no null
        // case.
        if (c == null) return new Ray(Vector3.Zero, -Vector3.UnitY);
        var r = c.ScreenPointToRay(mouseCache);
        return new Ray(c.transform.position, Vector3.Normalize(r.direction));
    }

    private bool PickHit(int mask, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(PickRay(), hits, PickDistance, mask);
        hit = n > 0 ? hits[0] : default;
        return n > 0;
    }

    private ObjectGround? Pick(int mask, out RaycastHit hit)
    {
        // Null covers both a miss and a collider without an ObjectGround; ResolveDrop takes null
        // as a release off the board.
        if (!PickHit(mask, out hit) || hit.collider == null) return null;
        return hit.collider.GetComponent<ObjectGround>();
    }

    private void ClearSelected()
    {
        for (int i = 0; i < BoardCells && i < lsPosMap.Count; i++) lsPosMap[i].SetSelected(false);
    }

    private static void SetPhysics(PlayerController unit, bool on)
    {
        // Navigation, collider and free rigid-body motion are off while the unit is carried, so
        // they do not work against SetPosition.
        if (unit.navPlayer != null) unit.navPlayer.enabled = on;
        if (unit.box != null) unit.box.enabled = on;
        if (unit.rigid != null) unit.rigid.isKinematic = !on;
        unit.SetPicked(!on);
    }

    private void PutBack(PlayerController unit)
    {
        var t = unit.transform;
        t.SetParent(lsPosMap[indexSelected].transform, false);
        t.localPosition = Vector3.Zero;
    }

    /// <summary>Resolves a release of the dragged unit; false when the drop was refused (the frame ends).</summary>
    private bool ResolveDrop(ObjectGround? cell)
    {
        var unit = playerSelected!;
        var u = User;
        // -1 stands for no cell, a position past the board or the unit's own cell; in these cases
        // the unit goes home.
        int target = cell != null && cell.index < BoardCells && cell.index != indexSelected ? cell.index : -1;

        if (target < 0) PutBack(unit);
        else if (cell!.IsOccupied)
        {
            // The id limit keeps a merged unit, one id higher, within MaxUnitId; two units already
            // at MaxUnitId do not merge.
            if (u.DataPlayerIndex[target] == unit.id && u.DataPlayerType[target] == unit.typeAttack && unit.id <= GameData.MaxUnitId - 1)
                Merge(unit, cell, target);
            else PutBack(unit);
        }
        else
        {
            if (u.indexTut == 2)
            {
                if (target != 12) { Refuse(unit); return false; }
                // The step moves on before the board lists change below. OnChangeTut then sees 3,
                // which PassImpossibleDragStep leaves alone.
                u.indexTut = 3;
                Database.SaveData();
                OnChangeTut();
                BattleHooks.Screens.CheckStateButton?.Invoke();
            }
            else if (u.indexTut == 5) { Refuse(unit); return false; }

            var t = unit.transform;
            t.SetParent(cell.transform, false);
            t.localPosition = Vector3.Zero;
            // The kind left at the source is harmless, as readers check the id first. Saving only
            // after all three writes keeps a half-made move out of the record.
            u.DataPlayerIndex[indexSelected] = -1;
            u.DataPlayerIndex[target] = unit.id;
            u.DataPlayerType[target] = unit.typeAttack;
            Database.SaveData();
            if (fxLanding != null) SimplePool.Spawn(fxLanding, cell.transform.position, Quaternion.Identity, true);
        }
        // This also runs on a unit that Merge has just retired, turning its physics back on and
        // clearing its picked state.
        SetPhysics(unit, true);
        AudioAssistant.Shot(TYPE_SOUND.DropDown);
        TWVibrate.Haptic(HapticTypes.LightImpact);
        return true;
    }

    /// <summary>
    /// Lifts the unit on cell <paramref name="from"/> and releases it over cell <paramref name="to"/>, as a drag would
    /// (the scripted player's hand). False when nothing could be lifted or the drop was refused.
    /// </summary>
    public bool DragUnit(int from, int to)
    {
        if (isPlaying || from < 0 || from >= BoardCells) return false;
        var src = lsPosMap[from];
        if (!src.IsOccupied) return false;
        playerSelected = UnitOn(src);
        if (playerSelected == null) return false;
        isDown = true;
        indexSelected = from;
        SetPhysics(playerSelected, false);
        // A target outside the list counts as a release over nothing: the unit goes home and the
        // result is still true.
        bool ok = ResolveDrop(to >= 0 && to < lsPosMap.Count ? lsPosMap[to] : null);
        isDown = false;
        playerSelected = null;
        ClearSelected();
        return ok;
    }

    private void Merge(PlayerController unit, ObjectGround cell, int target)
    {
        var u = User;
        var other = UnitOn(cell);
        TYPE_ATTACK kind = unit.typeAttack;
        int next = unit.id + 1;
        // Both units must leave their cells before SpawnPlayer, since UnitOn takes a cell's third
        // child. The other unit is looked up first, while it is still parented.
        Retire(unit);
        if (other != null) Retire(other);

        u.DataPlayerIndex[indexSelected] = -1;
        // The target's kind needs no write, as ResolveDrop has matched it. Two melee units of id 3
        // leave id 4 here, which is an unlock if MaxMelee was 3.
        u.DataPlayerIndex[target] = next;
        bool unlock = kind == TYPE_ATTACK.RANGE ? u.MaxRange < next : u.MaxMelee < next;
        if (unlock)
        {
            if (kind == TYPE_ATTACK.RANGE) u.MaxRange = next; else u.MaxMelee = next;
            BattleHooks.Screens.ShowUnlockHero?.Invoke(kind, next);
            AudioAssistant.Shot(TYPE_SOUND.Unlock);
        }
        if (fxLanding != null) SimplePool.Spawn(fxLanding, cell.transform.position, Quaternion.Identity, true);
        Database.SaveData();
        SpawnPlayer(kind, next, target, false, true);
        if (u.indexTut == 5)
        {
            u.indexTut = 6;
            Database.SaveData();
            OnChangeTut();
            BattleHooks.Screens.CheckStateButton?.Invoke();
        }
    }

    // A unit let go over the sell spot goes home; the sale waits for the player's yes.
    private void OfferSale(PlayerController unit)
    {
        PutBack(unit);
        SetPhysics(unit, true);
        AudioAssistant.Shot(TYPE_SOUND.DropDown);
        TWVibrate.Haptic(HapticTypes.LightImpact);
        if (CanSell(indexSelected)) BattleHooks.Screens.AskSell?.Invoke(indexSelected);
    }

    /// <summary>
    /// Detaching lowers the cell's child count, so UnitOn no longer finds the unit there.
    /// </summary>
    private void Retire(PlayerController unit)
    {
        SimplePool.Despawn(unit.gameObject);
        unit.transform.SetParent(null, true);
        listPlayer.Remove(unit);
    }

    /// <summary>
    /// Clears the lift itself, because Update skips its own clean-up when ResolveDrop returns
    /// false.
    /// </summary>
    private void Refuse(PlayerController unit)
    {
        PutBack(unit);
        SetPhysics(unit, true);
        AudioAssistant.Shot(TYPE_SOUND.DropDown);
        TWVibrate.Haptic(HapticTypes.LightImpact);
        isDown = false;
        playerSelected = null;
        ClearSelected();
    }
}
