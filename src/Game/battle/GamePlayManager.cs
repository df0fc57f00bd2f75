/*
 * Keeps the battle board's live units in step with the user's saved lists, where entry i of
 * DataPlayerIndex and DataPlayerType describes cell i and a negative id means empty. Enabling the
 * controller rebuilds the units from those lists, subscribes to the battle and tutorial events,
 * loads the map and adds the cursor; disabling removes the cursor and the subscriptions. Buying
 * and merging write the lists first and then call SpawnPlayer, which parents a pooled unit under
 * its cell. UnitOn finds units by child order, so a unit taken off the board must also be
 * detached.
 */
using System.Collections;
using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// The battle scene's controller: mirrors the saved board into live units, places bought and merged units, reads
/// the drag-and-merge input, loads the level's enemies and runs the battle to its end.
/// </summary>
public sealed partial class GamePlayManager : SingletonDestroy<GamePlayManager>, IGamePlayManager
{
    public const int BoardCells = GameData.BoardSize;

    /// <summary>
    /// The order in which each kind fills the board, read by FreeSlot and PlaceRank. Ranged units
    /// start in cells 0 to 4 and melee in 10 to 14, each row from its middle outward. Both lists
    /// must hold all 15 cells, or a purchase could find no slot on a board that still has one.
    /// </summary>
    private static readonly int[] OrderRange = { 2, 1, 3, 0, 4, 7, 6, 8, 5, 9, 12, 11, 13, 10, 14 };
    private static readonly int[] OrderMelee = { 12, 13, 11, 10, 14, 7, 6, 8, 5, 9, 2, 1, 3, 0, 4 };

    [NonSerialized] public List<PlayerController> listPlayer = new();
    [NonSerialized] public List<PlayerController> listEnemy = new();
    public Transform? groupEnemy;
    public List<ObjectGround> lsPosMap = new();
    public PlayerController? unitTemplate;
    public Text?[] txt = new Text?[8];
    [NonSerialized] public double hpRange, atkRange, hpMelee, atkMelee;
    [NonSerialized] public bool isPlaying;
    [NonSerialized] public LevelConfig? lvConfig;
    [NonSerialized] public int countAttack;
    public GameObject? cam2;
    public GameObject?[] lsBackgroundMap = Array.Empty<GameObject?>();
    public GameObject? fxBuyMelee, fxBuyRange, fxMerge, fxLanding;
    public GameObject? objTut2, objTut5;
    public BonusObject? objChym;
    public Camera? cam;
    public int layerObject, layerGround;
    [NonSerialized] public bool isDown;
    [NonSerialized] public Vector3 mouseCache;
    [NonSerialized] public PlayerController? playerSelected;
    /// <summary>
    /// Keeps its last value after a drop, so it means the source cell only while a unit is lifted
    /// or its release is being handled.
    /// </summary>
    [NonSerialized] public int indexSelected = -1;
    /// <summary>
    /// The last cell the drag snapped to, so that moves within it do not redo the highlight.
    /// </summary>
    [NonSerialized] public Transform? transCache;
    [NonSerialized] public List<int> lsPlayerCache = new();
    [NonSerialized] public TYPE_ATTACK[] lsPlayerTypeCache = new TYPE_ATTACK[BoardCells];
    [NonSerialized] public double goldCache;

    /// <summary>
    /// Held in fields so that OnDisable passes the hub the same delegates OnEnable added, and
    /// enabling again reuses them.
    /// </summary>
    [NonSerialized] private Action? onStartBattle, onChangeTut;

    /// <summary>True while a battle scene's controller exists (never makes one).</summary>
    public static bool HasInstance => live != null;
    [NonSerialized] private static GamePlayManager? live;

    /// <summary>
    /// Static members outlive a scene's objects, so a reset that clears them is registered once for
    /// the class.
    /// </summary>
    static GamePlayManager() => StaticState.Register(static () => { live = null; ResultShown = null; });

    private static GameData.UserData User => GameManager.Instance!.Data.User;

    protected override void Awake()
    {
        base.Awake();
        live = this;
        // A cell's index must equal its place in the list, because drops use it to address the
        // saved lists. Positions from BoardCells up are not part of the board.
        for (int i = 0; i < lsPosMap.Count; i++) lsPosMap[i].index = i;
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer controller that has taken over stays
        // reachable.
        if (live == this) live = null;
    }

    protected override void OnEnable()
    {
        LoadDataPlayer();
        onStartBattle ??= OnStartBattle;
        onChangeTut ??= OnChangeTut;
        if (EventGlobalManager.Instance is { } hub)
        {
            hub.OnStartBattle.AddListener(onStartBattle);
            hub.OnChangeTut.AddListener(onChangeTut);
        }
        LoadMap(User.Level - 1);
        OnChangeTut();
        AddCursor();
    }

    protected override void OnDisable()
    {
        RemoveCursor();
        // The hub may be gone already during teardown, and then there is nothing to unsubscribe
        // from.
        if (!EventGlobalManager.HasInstance) return;
        var hub = EventGlobalManager.Instance!;
        if (onStartBattle != null) hub.OnStartBattle.RemoveListener(onStartBattle);
        if (onChangeTut != null) hub.OnChangeTut.RemoveListener(onChangeTut);
    }

    public void LoadDataPlayer()
    {
        for (int i = 0; i < listPlayer.Count; i++)
        {
            var u = listPlayer[i];
            if (u == null) continue;
            SimplePool.Despawn(u.gameObject);
            // Without detaching, the old unit would stay the cell's third child and UnitOn could
            // return it in place of the new one.
            u.transform.SetParent(null, true);
        }
        listPlayer.Clear();
        var board = User.DataPlayerIndex;
        for (int i = 0; i < board.Count && i < BoardCells; i++)
            if (board[i] >= 0) SpawnPlayer(User.DataPlayerType[i], board[i], i, false, false);
        CalculateInfoPlayer();
    }

    /// <summary>
    /// Index must be an empty board cell, such as GetIndexSpawn returns; its -1 for a full board
    /// has to be ruled out first. The unit starts at id 0, and each kind keeps its own purchase
    /// count.
    /// </summary>
    public void CreatePlayer(TYPE_ATTACK type, int index)
    {
        var u = User;
        u.DataPlayerIndex[index] = 0;
        u.DataPlayerType[index] = type;
        if (type == TYPE_ATTACK.RANGE) u.CountSpawnRange++; else u.CountSpawnMelee++;
        Database.SaveData();
        SpawnPlayer(type, 0, index, true, false);
        CalculateInfoPlayer();
        BattleHooks.Screens.LoadPrice?.Invoke(false);
        BattleHooks.Screens.UpdateMoney?.Invoke();
    }

    /// <summary>
    /// Builds only the live unit: the caller must already have recorded its id and kind. Returns
    /// null when there is no template.
    /// </summary>
    public PlayerController? SpawnPlayer(TYPE_ATTACK type, int id, int index, bool isBuy, bool isMerge)
    {
        if (unitTemplate == null) return null;
        var cell = lsPosMap[index].transform;
        var unit = SimplePool.Spawn(unitTemplate, cell.position, Quaternion.Identity, true);
        unit.Init(this, TYPE_PLAYER.Player, type, id, 0, 0, false, 1);
        var t = unit.transform;
        t.SetParent(cell, false);
        t.localPosition = Vector3.Zero;
        listPlayer.Add(unit);
        // A pooled transform may still have a tween running from earlier use, which would fight
        // the scale set below.
        Tweens.Kill(t);
        if (isBuy || isMerge)
        {
            var fx = isBuy ? (type == TYPE_ATTACK.RANGE ? fxBuyRange : fxBuyMelee) : BattleTemplates.MergeBurst(id);
            if (fx != null) SimplePool.Spawn(fx, cell.position + Vector3.UnitY, Quaternion.Identity, true);
            // Bought and merged units grow from nothing over 0.3 seconds after a 0.2 second delay;
            // a unit with no entrance is set straight to full size, as a reused one may have been
            // left small.
            t.localScale = Vector3.Zero;
            Tweens.Scale(t, 1f, 0.3f).SetDelay(0.2f);
        }
        else if (index == User.indexEggs)
        {
            // Cleared and saved at once, so the hatching entrance plays a single time and not on
            // each rebuild of the board.
            User.indexEggs = -1;
            Database.SaveData();
            t.localScale = Vector3.Zero;
            Tweens.Scale(t, 1f, 0.3f).SetDelay(1f);
            StartCoroutine(EggBurst(type == TYPE_ATTACK.RANGE ? fxBuyRange : fxBuyMelee, cell.position + Vector3.UnitY));
        }
        else t.localScale = Vector3.One;
        return unit;
    }

    // The hatched unit's burst goes off as its growth starts.
    private static IEnumerator EggBurst(GameObject? fx, Vector3 at)
    {
        yield return Yielders.Get(1f);
        if (fx != null) SimplePool.Spawn(fx, at, Quaternion.Identity, true);
    }

    public int GetIndexSpawn(TYPE_ATTACK type) => FreeSlot(User.DataPlayerIndex, type);

    /// <summary>The first empty cell of <paramref name="board"/> in the kind's fill order, or -1 when it is full.</summary>
    public static int FreeSlot(IReadOnlyList<int> board, TYPE_ATTACK type)
    {
        var order = type == TYPE_ATTACK.RANGE ? OrderRange : OrderMelee;
        // Takes the first listed cell that is empty: on an empty board a ranged unit gets cell 2
        // and a melee one 12; with those taken, the next are 1 and 13.
        for (int i = 0; i < order.Length; i++)
            if (order[i] < board.Count && board[order[i]] == -1) return order[i];
        return -1;
    }

    /// <summary>
    /// Sums from the saved lists, not the live units, so it must run after the lists change for the
    /// read-outs to be right.
    /// </summary>
    public void CalculateInfoPlayer()
    {
        var totals = new ArmyTotals();
        var u = User;
        var cfg = ConfigManager.Instance!.enemyConfig;
        for (int i = 0; i < u.DataPlayerIndex.Count && i < BoardCells; i++)
        {
            if (u.DataPlayerIndex[i] < 0) continue;
            totals.Add(u.DataPlayerType[i], cfg.GetEnemy(u.DataPlayerType[i], u.DataPlayerIndex[i]));
        }
        // The player's totals fill read-outs 4 to 7.
        ShowTotals(4, totals);
    }

    /// <summary>Shows an army's totals in four read-outs from <paramref name="first"/>: range hp and attack, melee hp and attack.</summary>
    private void ShowTotals(int first, in ArmyTotals t)
    {
        SetTxt(first, "RANGE_HP : ", t.HpRange);
        SetTxt(first + 1, "RANGE_ATK : ", t.AtkRange);
        SetTxt(first + 2, "MELEE_HP : ", t.HpMelee);
        SetTxt(first + 3, "MELEE_ATK : ", t.AtkMelee);
    }

    // Whole points: the strength of a level past the table scales its enemies' figures by a fraction.
    private void SetTxt(int i, string label, double value)
    {
        // A missing read-out is skipped. The invariant culture keeps the digits and sign the same
        // in every locale.
        if (i < txt.Length && txt[i] is { } t) t.text = label + Math.Round(value).ToString(CultureInfo.InvariantCulture);
    }

    public void SetGroundMap(bool isEnable)
    {
        // Positions past the board are switched off whatever is asked.
        for (int i = 0; i < lsPosMap.Count; i++) lsPosMap[i].SetGround(i < BoardCells && isEnable);
    }

    public void OnChangeTut()
    {
        // Must run before the step is read: if step 2 cannot be done it becomes 3, and its hint is
        // hidden in this same call.
        PassImpossibleDragStep();
        int step = User.indexTut;
        if (objTut2 != null) objTut2.SetActive(step == 2);
        if (objTut5 != null) objTut5.SetActive(step == 5);
    }

    public void Load()
    {
        LoadDataPlayer();
        // Levels count from 1 and maps from 0, so level 1 loads map 0.
        LoadMap(User.Level - 1);
    }

    public void SaveState()
    {
        var u = User;
        goldCache = u.Money;
        // Both lists are copied, so later changes to the board leave the snapshot as it was.
        lsPlayerCache = new List<int>(u.DataPlayerIndex);
        lsPlayerTypeCache = (TYPE_ATTACK[])u.DataPlayerType.Clone();
    }

    /// <summary>The unit standing on board cell <paramref name="index"/>, if any.</summary>
    public PlayerController? UnitOn(int index) => UnitOn(lsPosMap[index]);

    // A cell's first two children are its ground and marker; a unit standing on it is the third.
    private static PlayerController? UnitOn(ObjectGround cell)
    {
        var t = cell.transform;
        return t.childCount > 2 ? t.GetChild(2).GetComponent<PlayerController>() : null;
    }
}
