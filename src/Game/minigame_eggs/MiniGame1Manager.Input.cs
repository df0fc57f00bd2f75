using System.Collections;

namespace BeastBlender.Game;

public sealed partial class MiniGame1Manager
{
    public const float PickDistance = 50f;
    public const float LineHeight = 0.7f;
    public const float PickedSkinScale = 0.95f;
    /// <summary>Neighbours in a column are closer than this in depth, neighbours in a row closer than
    /// <see cref="NeighbourX"/> across.</summary>
    public const float NeighbourZ = 2f, NeighbourX = 1.5f;
    public const float StartDelay = 1f;

    private static readonly Vector3 Parked = new(0f, -10f, 0f);
    private static readonly Vector3 Lift = new(0f, LineHeight, 0f);
    /// <summary>
    /// Shared by the casts in PickHit, so picking allocates no new array while the pointer moves.
    /// </summary>
    private static readonly RaycastHit[] hits = new RaycastHit[8];

    protected override void Update()
    {
        if (togIsEditor != null && togIsEditor.isOn)
        {
            EditorStep();
            return;
        }
        if (isAttack) return;
        FollowCursor();
        if (drawingByKeys) return;

        if (Input.GetMouseButtonDown(0))
        {
            mouseCache = Input.mousePosition;
            var cell = Pick(layerObject, out _);
            if (cell != null) StartLine(cell);
        }

        if (Input.GetMouseButtonUp(0))
        {
            ReleaseLine(merge: true);
            return;
        }

        if (isDown && Input.mousePosition != mouseCache)
        {
            mouseCache = Input.mousePosition;
            var cell = Pick(layerObject, out _);
            if (cell != null && cell != groundCache)
            {
                groundCache = cell;
                Enter(cell);
            }
            if (PickHit(layerGround, out var g, out var ray)) SetBandEnd(g.point - 2f * ray.direction);
        }
    }

    /// <summary>Starts a line on <paramref name="cell"/> when a beast stands there; false when none does.</summary>
    private bool StartLine(ObjectGround cell)
    {
        if (cell.index >= GameData.BoardSize || !cell.IsOccupied) return false;
        isDown = true;
        lsSelected = new List<int> { cell.index };
        groundCache = cell;
        posSelected = cell.transform.position;
        Highlight(cell, true);
        SetBand(posSelected + Lift, posSelected + Lift);
        isRemove = false;
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        return true;
    }

    /// <summary>Lets the line go: a line of two or more merges (when <paramref name="merge"/>), a shorter one comes apart.</summary>
    private void ReleaseLine(bool merge)
    {
        isDown = false;
        if (merge && lsSelected.Count > 1) Merge();
        else
        {
            for (int i = 0; i < GameData.BoardSize && i < lsGround.Count; i++)
            {
                var u = UnitOn(i);
                if (u == null) continue;
                SetPicked(u, false);
                lsGround[i].SetGround(false);
            }
        }
        lsSelected = new List<int>();
        DisableAllLine();
        AudioAssistant.Shot(TYPE_SOUND.DropDown);
        ParkBand();
        ClearGround();
    }

    /// <summary>The finger entered <paramref name="cell"/> while drawing: chain it, unchain the last, or arm the undo.</summary>
    private void Enter(ObjectGround cell)
    {
        if (cell.index >= GameData.BoardSize || !cell.IsOccupied) { isRemove = true; return; }
        int at = lsSelected.IndexOf(cell.index);
        if (at >= 0)
        {
            if (!isRemove) { isRemove = true; return; }
            if (lsSelected.Count >= 2 && at == lsSelected.Count - 1) Unchain(cell);
            return;
        }
        if (!IsNeighbour(cell.transform.position, posSelected)) { isRemove = true; return; }
        Chain(cell);
    }

    private void Chain(ObjectGround cell)
    {
        lsSelected.Add(cell.index);
        posSelected = cell.transform.position;
        int n = lsSelected.Count;
        SetSegment(n - 2, lsGround[lsSelected[n - 2]].transform.position, posSelected);
        SetBandStart(posSelected + Lift);
        Highlight(cell, true);
        isRemove = false;
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
    }

    private void Unchain(ObjectGround cell)
    {
        var u = UnitOn(cell.index);
        if (u != null) SetPicked(u, false);
        lsSelected.Remove(cell.index);
        // Enter calls this with at least two cells chained, so one is left to become the open end.
        posSelected = lsGround[lsSelected[^1]].transform.position;
        SetBandStart(posSelected + Lift);
        cell.SetSelected(false);
        // Count is already the shortened one: going from 3 cells to 2 gives seg 1, the segment
        // drawn when the third cell joined.
        int seg = lsSelected.Count - 1;
        if (seg < lsLine.Count) lsLine[seg].positionCount = 0;
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
    }

    /// <summary>Straight steps only: the same column and less than a row apart, or the same row and less than a cell apart.</summary>
    public static bool IsNeighbour(Vector3 cell, Vector3 last)
        => (cell.X == last.X && MathF.Abs(cell.Z - last.Z) < NeighbourZ)
        || (cell.Z == last.Z && MathF.Abs(cell.X - last.X) < NeighbourX);

    private void Highlight(ObjectGround cell, bool on)
    {
        var u = UnitOn(cell.index);
        if (u != null) SetPicked(u, on);
        cell.SetSelected(on);
    }

    private static void SetPicked(PlayerController u, bool picked)
    {
        if (u.skin != null) u.skin.transform.localScale = new Vector3((picked ? PickedSkinScale : 1f) * PlayerController.ModelBoost(u.skin));
        u.SetMaterial(!picked);
    }

    private void Merge()
    {
        isAttack = true;
        int n = lsSelected.Count;
        var sum = Vector3.Zero;
        var parts = new List<Transform>(n);
        for (int i = 0; i < n; i++)
        {
            var u = UnitOn(lsSelected[i]);
            if (u == null) continue;
            var t = u.transform;
            t.SetParent(null, true);
            sum += t.position;
            listPlayer.Remove(u);
            parts.Add(t);
            // Shrinking into the merged unit, its body must not shove the newcomer off the chain's middle.
            if (u.navPlayer != null) u.navPlayer.enabled = false;
        }
        var c = sum / n;
        for (int i = 0; i < parts.Count; i++)
        {
            Tweens.Move(parts[i], c, 0.3f);
            Tweens.Scale(parts[i], 0.3f, 0.3f);
            StartCoroutine(DespawnObj(parts[i].gameObject));
        }

        if (unitTemplate != null)
        {
            var info = GetInfoMerge(n);
            var unit = SimplePool.Spawn(unitTemplate, c, Quaternion.Identity, true);
            // It looks as strong as it is: the model of the strongest unit in its sum, grown by the chain's length.
            var rows = ConfigManager.Instance!.enemyConfig;
            int look = EggRules.MergedLook(n, lvlEdit.ID_Unit, (lvlEdit.typeAttack == TYPE_ATTACK.MELEE ? rows.listEnemyMelee : rows.listEnemyRange).Count);
            unit.Init(this, TYPE_PLAYER.Player, lvlEdit.typeAttack, lvlEdit.ID_Unit, info.HP, info.DMG, false, n, look);
            var t = unit.transform;
            t.position = c;
            // The model at the size every unit is drawn at; the unit's own scale then makes it the bigger one.
            if (unit.skin != null)
            {
                unit.skin.transform.localScale = new Vector3(PlayerController.ModelBoost(unit.skin));
                // Its shots, made now: the next one leaves while the last is still in the air.
                if (unit.skin.bullet != null)
                {
                    SimplePool.Warm(unit.skin.bullet, 2);
                    SimplePool.Warm(unit.skin.bullet.fxImpact, 2);
                }
            }
            float final = MergedScale(n);
            Tweens.Kill(t);
            t.localScale = Vector3.Zero;
            Tweens.Scale(t, final, 0.3f).SetDelay(0.2f);
            if (aura != null) aura.Follow(unit, n, final);
            countMerge = n;
            ShowBar(unit, false);
            listPlayer.Add(unit);
            // From the size it grows to: the grow tween has not started yet, so the scale now is 0.
            // Its body joins the others' when the fight starts: until then it stands where the chain met.
            if (unit.navPlayer != null)
            {
                unit.navPlayer.stoppingDistance = final;
                unit.navPlayer.enabled = false;
            }
            if (fxMerge != null) SimplePool.Spawn(fxMerge, t.position + Vector3.UnitY, Quaternion.Identity, true);
        }
        if (objTut != null) objTut.SetActive(false);
        Invoke(nameof(StartGame), StartDelay);
        BattleHooks.Screens.ShowPlayScreen?.Invoke();
    }

    /// <summary>The merged unit's size: a tenth bigger per chained unit.</summary>
    public static float MergedScale(int n) => 1f + 0.1f * n;

    public void DisableAllLine()
    {
        for (int i = 0; i < lsLine.Count; i++) lsLine[i].positionCount = 0;
    }

    public IEnumerator DespawnObj(GameObject obj)
    {
        yield return Yielders.Get(0.4f);
        SimplePool.Despawn(obj);
    }

    private void ParkLines()
    {
        DisableAllLine();
        ParkBand();
    }

    /// <summary>
    /// Draws at LineHeight whatever the height of the cells. An index past lsLine is ignored, so a
    /// longer chain still works but shows no line for its extra steps.
    /// </summary>
    private void SetSegment(int i, Vector3 from, Vector3 to)
    {
        if (i < 0 || i >= lsLine.Count) return;
        var line = lsLine[i];
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(from.X, LineHeight, from.Z));
        line.SetPosition(1, new Vector3(to.X, LineHeight, to.Z));
    }

    /// <summary>
    /// Hides the band by collapsing it below the board. It keeps its two points, which SetBandStart
    /// and SetBandEnd write to without setting the count.
    /// </summary>
    private void ParkBand() => SetBand(Parked, Parked);

    private void SetBand(Vector3 start, Vector3 end)
    {
        if (line2 == null) return;
        line2.positionCount = 2;
        line2.SetPosition(0, start);
        line2.SetPosition(1, end);
    }

    private void SetBandStart(Vector3 p) { if (line2 != null) line2.SetPosition(0, p); }

    private void SetBandEnd(Vector3 p) { if (line2 != null) line2.SetPosition(1, p); }

    private Ray PickRay()
    {
        var c = cam != null ? cam : Camera.main;
        // With no camera the callers still get a usable ray, straight down from the world origin.
        if (c == null) return new Ray(Vector3.Zero, -Vector3.UnitY);
        var r = c.ScreenPointToRay(mouseCache);
        return new Ray(c.transform.position, Vector3.Normalize(r.direction));
    }

    private bool PickHit(int mask, out RaycastHit hit, out Ray ray)
    {
        ray = PickRay();
        int n = Physics.RaycastNonAlloc(ray, hits, PickDistance, mask);
        hit = n > 0 ? hits[0] : default;
        return n > 0;
    }

    /// <summary>
    /// Null stands for a miss as well as for a collider without an ObjectGround, so callers need a
    /// single test.
    /// </summary>
    private ObjectGround? Pick(int mask, out RaycastHit hit)
    {
        if (!PickHit(mask, out hit, out _) || hit.collider == null) return null;
        return hit.collider.GetComponent<ObjectGround>();
    }
}
