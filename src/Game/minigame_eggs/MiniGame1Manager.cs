using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// The egg scene's controller: places the level's identical units and the boss, reads the one chain the player
/// draws, merges it into one unit, runs the fight, and pays out the egg or the coins.
/// </summary>
public sealed partial class MiniGame1Manager : SingletonDestroy<MiniGame1Manager>, IGamePlayManager
{
    /// <summary>
    /// Place in lsGround of the cell the boss is parented to, so LoadUnit needs a list of at least
    /// 23 cells.
    /// </summary>
    public const int BossStand = 22;
    public const int HatchSpot = 27;
    public const int GroundEntries = 28;
    public const float UnitStoppingDistance = 0.9f;
    public const float BossStoppingDistance = 2.5f;

    public List<ObjectGround> lsGround = new();
    public Text? txtAtlAll, txtHpAll;
    public List<LevelBonus1Config> listLevel = new();
    [NonSerialized] public LevelBonus1Config lvlEdit = null!;
    public InputField? inpLvl, inpUnitUsed, inpATK, inpHP;
    public Toggle? togTypeAttack, togIsEditor;
    public PlayerController? unitTemplate;
    public LineRenderer? line2;
    public List<LineRenderer> lsLine = new();
    [NonSerialized] public List<PlayerController> listPlayer = new();
    [NonSerialized] public PlayerController? boss;
    [NonSerialized] public int countPlayer;
    [NonSerialized] public int countMerge;
    [NonSerialized] public int indexBoss;
    public GameObject?[] lsBackgroundMap = Array.Empty<GameObject?>();
    public GameObject? objTut;
    public GameObject? fxMerge;
    /// <summary>The glow round the merged unit that shows how many beasts it holds (our own look, not a field of the rules).</summary>
    public EggAura? aura;
    public GameObject? cam2;
    public GameObject? cam3;
    public Animator? objEgg;
    public GameObject? objEffectEgg1, objEffectEgg2, objEffectEgg3;
    public GameObject? objEggs2;
    public MeshRenderer[] meshVoTrung = Array.Empty<MeshRenderer>();
    public MeshRenderer[] meshTrung = Array.Empty<MeshRenderer>();
    public List<Material[]> lsMaterialTrung = new();
    public GameObject? fxEffectTapEggs;
    public Camera? cam;
    public int layerPlayer, layerObject, layerGround;
    [NonSerialized] public bool isDown;
    [NonSerialized] public Vector3 mouseCache;
    [NonSerialized] public PlayerController? playerSelected;
    [NonSerialized] public int indexSelected = -1;
    [NonSerialized] public List<int> lsSelected = new();
    [NonSerialized] public ObjectGround? groundCache;
    [NonSerialized] public Vector3 posSelected;
    [NonSerialized] public bool isAttack;
    [NonSerialized] public bool isRemove;

    /// <summary>True while an egg scene's controller exists (never makes one).</summary>
    public static bool HasInstance => live != null;

    /// <summary>The egg scene's controller while that scene is open, else none (unlike <c>Instance</c>, never makes one).</summary>
    public static MiniGame1Manager? Live => live;
    [NonSerialized] private static MiniGame1Manager? live;

    static MiniGame1Manager() => StaticState.Register(static () => { live = null; ResultShown = null; Array.Clear(hits); });

    private static GameData.UserData User => GameManager.Instance!.Data.User;

    protected override void Awake()
    {
        base.Awake();
        live = this;
        // The chain stores these numbers and uses them directly to index lsGround, so each must
        // equal the cell's position in the list.
        for (int i = 0; i < lsGround.Count; i++) lsGround[i].index = i;
    }

    protected override void OnDestroy()
    {
        // If a newer controller has already taken over live, destroying the older one must not
        // clear it.
        if (live == this) live = null;
    }

    protected override void OnEnable()
    {
        var (bossIndex, entry, tutorial) = EggRules.ChooseMatch(User.Level, listLevel.Count);
        indexBoss = bossIndex;
        if (objTut != null) objTut.SetActive(tutorial);
        lvlEdit = listLevel[entry];
        LoadUnit();
        FillDesignFields();
        LoadBackgroundMap(indexBoss);
        LoadSkinEggs(0, true);
        if (objEgg != null) objEgg.gameObject.SetActive(true);
        if (objEggs2 != null) objEggs2.SetActive(false);
        ParkLines();
        OfferOwedEgg();
        AddCursor();
        WarmFight();
    }

    /// <summary>
    /// The fight's bursts made with the scene rather than on its first blows: the merged unit and the boss can each
    /// have a hit burst up at once, the boss its coin burst, the one that falls its puff.
    /// </summary>
    private void WarmFight()
    {
        if (unitTemplate == null) return;
        SimplePool.Warm(unitTemplate.fxAttack, 2);
        SimplePool.Warm(unitTemplate.fxCoinBoss, 1);
        SimplePool.Warm(unitTemplate.fxDeath, 1);
    }

    public void LoadUnit()
    {
        countPlayer = 0;
        ClearUnits();
        var cells = lvlEdit.lsPosPlayer;
        for (int i = 0; i < cells.Count; i++)
        {
            // PlaceUnit returns null when there is no template, and countPlayer then stays 0.
            if (PlaceUnit(cells[i]) != null) countPlayer++;
        }

        if (unitTemplate != null)
        {
            // Spawned on the first load and reused by later ones, which is why Init, parent,
            // position, scale and rotation are set again each time.
            if (boss == null) boss = SimplePool.Spawn(unitTemplate, lsGround[BossStand].transform.position, Quaternion.Identity, true);
            boss.gameObject.SetActive(true);
            boss.Init(this, TYPE_PLAYER.Enemy, TYPE_ATTACK.MELEE, indexBoss, lvlEdit.Boss_HP, lvlEdit.Boss_ATK, true, 1);
            var bt = boss.transform;
            bt.SetParent(lsGround[BossStand].transform, false);
            bt.localPosition = Vector3.Zero;
            bt.localScale = Vector3.One;
            // Init turns an enemy to face the board; a parent's turn would undo that.
            bt.rotation = VectorMath.Euler(0f, 180f, 0f);
            if (boss.navPlayer != null) boss.navPlayer.stoppingDistance = BossStoppingDistance;
        }
        // The count is the level's whole set of cells, so the labels show the strength of a chain
        // through all of them.
        GetConfigMax(cells.Count);
    }

    /// <summary>Returns every player unit to the pool, off its cell.</summary>
    private void ClearUnits()
    {
        for (int i = 0; i < listPlayer.Count; i++)
        {
            var u = listPlayer[i];
            if (u == null) continue;
            // UnitOn looks for units among a cell's children, so each one is taken off its cell
            // before it goes to the pool.
            u.transform.SetParent(null, true);
            SimplePool.Despawn(u.gameObject);
        }
        listPlayer = new List<PlayerController>();
    }

    /// <summary>A unit of the level's kind and id on board cell <paramref name="index"/>, as every load places them.</summary>
    private PlayerController? PlaceUnit(int index)
    {
        if (unitTemplate == null) return null;
        var cell = lsGround[index].transform;
        var unit = SimplePool.Spawn(unitTemplate, cell.position, Quaternion.Identity, true);
        unit.Init(this, TYPE_PLAYER.Player, lvlEdit.typeAttack, lvlEdit.ID_Unit, 0, 0, false, 1);
        var t = unit.transform;
        // Merge shrinks its pieces to 0.3 before pooling them, so a unit handed out again needs
        // its tweens stopped and its scale put back to 1.
        Tweens.Kill(t);
        t.SetParent(cell, false);
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        listPlayer.Add(unit);
        if (unit.navPlayer != null) unit.navPlayer.stoppingDistance = UnitStoppingDistance;
        // Every bar would read 1 before the merge and hide the chain's line; the fight shows them.
        ShowBar(unit, false);
        return unit;
    }

    /// <summary>
    /// An index outside the array matches no entry and so switches off the whole set; empty slots
    /// are skipped.
    /// </summary>
    public void LoadBackgroundMap(int index)
    {
        for (int i = 0; i < lsBackgroundMap.Length; i++)
            if (lsBackgroundMap[i] is { } bg) bg.SetActive(i == index);
    }

    /// <summary>
    /// The index chooses the material for meshTrung, while reload also puts meshVoTrung back to the
    /// first material of the set. A boss index past the end of lsMaterialTrung leaves the meshes as
    /// they are.
    /// </summary>
    public void LoadSkinEggs(int index, bool reload)
    {
        if (indexBoss >= lsMaterialTrung.Count) return;
        var set = lsMaterialTrung[indexBoss];
        for (int i = 0; i < meshTrung.Length; i++) meshTrung[i].sharedMaterial = set[index];
        if (!reload) return;
        for (int i = 0; i < meshVoTrung.Length; i++) meshVoTrung[i].sharedMaterial = set[0];
    }

    public void ClearGround()
    {
        for (int i = 0; i < GameData.BoardSize && i < lsGround.Count; i++) lsGround[i].SetSelected(false);
    }

    public void GetConfigMax(int count)
    {
        var (hp, dmg) = EggRules.MergeStrength(ConfigManager.Instance!.enemyConfig, lvlEdit.typeAttack, lvlEdit.ID_Unit, count);
        // The invariant culture keeps the number's format the same whatever the device's language.
        if (txtAtlAll != null) txtAtlAll.text = "ATK Max : " + dmg.ToString(CultureInfo.InvariantCulture);
        if (txtHpAll != null) txtHpAll.text = "HP Max : " + hp.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes the same MergeStrength call as GetConfigMax, so a chain with the full count gets
    /// exactly the numbers on the labels.
    /// </summary>
    public EnemyInfo GetInfoMerge(int count)
    {
        var (hp, dmg) = EggRules.MergeStrength(ConfigManager.Instance!.enemyConfig, lvlEdit.typeAttack, lvlEdit.ID_Unit, count);
        return new EnemyInfo { HP = hp, DMG = dmg };
    }

    public int GetIndexSpawn(TYPE_ATTACK type) => GamePlayManager.FreeSlot(User.DataPlayerIndex, type);

    public void StartGame()
    {
        for (int i = 0; i < listPlayer.Count; i++)
        {
            var u = listPlayer[i];
            if (u == null || !u.IsAlive) continue;
            ShowBar(u, true);
            if (u.navPlayer != null) u.navPlayer.enabled = true;
        }
        EventGlobalManager.Instance?.OnStartBattle.Dispatch();
        if (cam2 != null) cam2.SetActive(true);
    }

    private static void ShowBar(PlayerController u, bool on)
    {
        if (u.healthBar != null) u.healthBar.SetEnable(on);
    }

    /// <summary>
    /// The type is the side of the one asking: a player unit gets the boss, or null once it is
    /// dead, and an enemy gets the nearest living player unit with height left out.
    /// </summary>
    public PlayerController? GetTarget(Vector3 pos, TYPE_PLAYER type)
    {
        if (type == TYPE_PLAYER.Player) return boss != null && boss.IsAlive ? boss : null;
        return Targets.NearestAlive(listPlayer, pos, ignoreY: true);
    }

    // The egg game pays no coins per hit.
    public void AddCountAttack(int count) { }

    /// <summary>The unit standing on board cell <paramref name="index"/>, if any.</summary>
    public PlayerController? UnitOn(int index)
    {
        // The unit is the cell's third child: two children mean an empty cell, and with three
        // GetChild(2) is the one PlaceUnit added last. Giving the cell another child of its own
        // would break this.
        var t = lsGround[index].transform;
        return t.childCount > 2 ? t.GetChild(2).GetComponent<PlayerController>() : null;
    }
}
