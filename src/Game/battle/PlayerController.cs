using TarnwickSdk;

namespace BeastBlender.Game;

/// <summary>
/// One fighting unit of either side. It stands still until a battle starts; then a melee unit walks to the nearest
/// opponent and strikes it on its attack clip's hit event, while a range unit stays and fires homing projectiles.
/// Units are pooled: <see cref="Init"/> fully resets a reused one.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public const string TagEnemy = "ENEMY";
    public const string TagPlayer = "PLAYER";
    /// <summary>Pause after a kill before a melee unit walks to its next target.</summary>
    public const float DelayMoveSeconds = 0.3f;
    /// <summary>Give-way order of the units' agents: a range unit is never shoved by a melee unit.</summary>
    public const int RangePriority = 40, MeleePriority = 50;

    [NonSerialized] public TYPE_PLAYER typePlayer;
    [NonSerialized] public TYPE_ATTACK typeAttack;
    [NonSerialized] public STATE_PLAYER statePlayer;
    [NonSerialized] public int id;
    [NonSerialized] public PlayerController? target;
    [NonSerialized] public double HPNow;
    [NonSerialized] public double DMG = 1;
    [NonSerialized] public Transform mTrans = null!;
    public Transform? posShot;
    [NonSerialized] public float timeAttack;
    [NonSerialized] public float timeLastAttack = float.NegativeInfinity;
    [NonSerialized] public float speedAttack = 1f;
    [NonSerialized] public bool isAttack;
    public NavMeshAgent? navPlayer;
    public CapsuleCollider? box;
    public Rigidbody? rigid;
    [NonSerialized] public PlayerSkin? skin;
    public HealthBar? healthBar;
    /// <summary>The disc in the side's colour under the unit.</summary>
    public MeshRenderer? ring;
    [NonSerialized] public IGamePlayManager? manager;
    [NonSerialized] public bool isBoss;
    public GameObject? fxAttack;
    public GameObject? fxCoinBoss;
    public EffectMoney? txtCoinAttack;
    /// <summary>The model's normal look; none keeps the model's own materials.</summary>
    public Material? matNormal;
    public Material? matOutline;

    // Attack ticks: every timeAttack seconds of game time from nextTick while ticking.
    [NonSerialized] private bool ticking;
    [NonSerialized] private float nextTick;
    [NonSerialized] private float delayMoveAt = -1f;
    [NonSerialized] private Action? onStartBattle;
    [NonSerialized] private Action<bool>? onEndBattle;

    public bool IsAlive => HPNow > 0;

    protected override void Awake() => mTrans = transform;

    protected override void OnEnable()
    {
        mTrans = transform;
        onStartBattle ??= StartBattle;
        onEndBattle ??= EndBattle;
        if (EventGlobalManager.Instance is { } hub)
        {
            hub.OnStartBattle.AddListener(onStartBattle);
            hub.OnEndBattle.AddListener(onEndBattle);
        }
    }

    protected override void OnDisable()
    {
        CancelTicks();
        delayMoveAt = -1f;
        if (!EventGlobalManager.HasInstance) return;
        var hub = EventGlobalManager.Instance!;
        if (onStartBattle != null) hub.OnStartBattle.RemoveListener(onStartBattle);
        if (onEndBattle != null) hub.OnEndBattle.RemoveListener(onEndBattle);
    }

    /// <param name="lookId">The row whose model the unit wears, when it differs from its own id (the egg game's merged
    /// unit looks like the strongest unit it sums); -1 for its own.</param>
    public void Init(IGamePlayManager _manager, TYPE_PLAYER _typePlayer, TYPE_ATTACK _typeAttack, int _id, double hp, double dmg, bool _isBoss, int countMerge,
        int lookId = -1)
    {
        CancelTicks();
        delayMoveAt = -1f;
        diedAt = -1f;
        flashUntil = -1f;
        target = null;
        ClearSlot();
        isAttack = false;
        manager = _manager;
        typePlayer = _typePlayer;
        typeAttack = _typeAttack;
        id = _id;
        isBoss = _isBoss;

        var cfg = ConfigManager.Instance!.enemyConfig;
        var row = cfg.GetEnemy(typeAttack, id);
        if (hp != 0) { HPNow = hp; DMG = dmg; }
        else { HPNow = row.HP; DMG = row.DMG; }

        if (healthBar != null) healthBar.Init(HPNow, typePlayer, Label(countMerge));

        if (skin != null)
        {
            skin.transform.SetParent(null, true);
            SimplePool.Despawn(skin.gameObject);
            skin = null;
        }

        EnemyInfo modelRow;
        if (isBoss) { modelRow = cfg.GetBoss(id); timeAttack = cfg.TimeAttackBoss; }
        else { modelRow = lookId >= 0 ? cfg.GetEnemy(typeAttack, lookId) : row; timeAttack = cfg.GetTimeAttack(typeAttack); }
        if (typePlayer == TYPE_PLAYER.Enemy) timeAttack -= cfg.TimeDiffEnemy;
        if (timeAttack < 0.05f) timeAttack = 0.05f;

        var template = CreatureCatalog.Resolve(modelRow);
        float body = BattleTemplates.UnitRadius;
        if (template != null)
        {
            skin = SimplePool.Spawn(template, mTrans.position, mTrans.rotation, true);
            var st = skin.transform;
            st.SetParent(mTrans, false);
            st.localPosition = new Vector3(0f, skin.PosScale, 0f);
            st.localRotation = Quaternion.Identity;
            st.localScale = new Vector3(ModelBoost(skin));
            skin.Init(this);
            body = MeasureBody(template);
            ShowBody(true);
            // A pooled model may come back flashing, outlined or in the other side's look.
            if (!isBoss) skin.SetMaterials(BattleTemplates.Looks(typePlayer));
        }

        float clip = AttackClipLength();
        speedAttack = clip > 0f ? clip / timeAttack : 1f;

        if (healthBar != null) healthBar.Place(new Vector3(0f, skin != null ? BarHeight(skin) : 2f, 0f));

        if (typePlayer == TYPE_PLAYER.Enemy) { mTrans.rotation = VectorMath.Euler(0f, 180f, 0f); gameObject.tag = TagEnemy; }
        else { mTrans.rotation = Quaternion.Identity; gameObject.tag = TagPlayer; }
        FaceCamera(true);

        statePlayer = STATE_PLAYER.IDLE;
        if (skin != null && skin.anim != null)
        {
            skin.anim.SetTrigger("isIdle");
            skin.anim.speed = 1f;
            // Nothing of the fight reads the model's pose: an unseen battle runs the clips' states and hit events only.
            skin.anim.cullingMode = BattleHooks.Unseen ? AnimatorCullingMode.CullUpdateTransforms : AnimatorCullingMode.AlwaysAnimate;
        }
        if (!isBoss && skin != null) skin.SetMaterial(matNormal);

        float scale = skin != null ? skin.PosScale : 0f;
        if (ring != null)
        {
            ring.sharedMaterial = BattleTemplates.RingMaterial(typePlayer);
            PlaceRing();
            ring.gameObject.SetActive(true);
        }
        if (navPlayer != null)
        {
            navPlayer.enabled = true;
            navPlayer.baseOffset = scale + 0.5f;
            navPlayer.isStopped = false;
            navPlayer.ResetPath();
            // A range unit holds its ground: walkers go round it, and where bodies still meet, it is not the one shoved.
            navPlayer.radius = body;
            navPlayer.avoidancePriority = typeAttack == TYPE_ATTACK.RANGE ? RangePriority : MeleePriority;
        }
        if (box != null)
        {
            box.enabled = true;
            box.center = new Vector3(0f, -scale, 0f);
        }
    }

    /// <summary>Keeps the ring flat on the ground under the unit, whatever height its agent holds it at.</summary>
    private void PlaceRing()
    {
        if (ring == null) return;
        var p = mTrans.position;
        ring.transform.position = new Vector3(p.X, 0.015f, p.Z);
    }

    /// <summary>
    /// How much larger than its design a model is drawn: small models most, so a tier-1 unit reads at a glance from
    /// the battle camera, while the tiers still grow. Only the look changes; the agent keeps its size.
    /// </summary>
    public static float ModelBoost(PlayerSkin skin)
    {
        float top = skin.PosHP - skin.PosScale - CreatureRig.BarGap;
        if (top <= 0.05f) return 1f;
        float shown = 1.12f + (top - 0.62f) * 0.5f;
        return Math.Max(1f, shown / top);
    }

    /// <summary>Height of the health bar over the drawn model.</summary>
    public static float BarHeight(PlayerSkin skin)
        => skin.PosScale + (skin.PosHP - skin.PosScale - CreatureRig.BarGap) * ModelBoost(skin) + CreatureRig.BarGap;

    private string Label(int countMerge)
    {
        var gm = GameManager.Instance;
        bool egg = gm != null && gm.Data != null && gm.Data.User.ModePlay == MODE_PLAY.MINIGAME1;
        if (egg) return isBoss ? Strings.Get("battle.boss_badge") : IntText.Of(countMerge);
        return IntText.Of(id + 1);
    }

    private float AttackClipLength()
    {
        if (skin == null || skin.anim == null) return 0f;
        var clips = skin.anim.animationClips;
        return clips.Length > 1 && clips[1] != null ? clips[1].length : 0f;
    }

    /// <summary>Moves the unit to <paramref name="pos"/> over the ground, keeping its height (used while dragging).</summary>
    public void SetPosition(Vector3 pos)
    {
        var p = mTrans.position;
        mTrans.position = new Vector3(pos.X, p.Y, pos.Z);
    }

    /// <summary>Outlines the model while the player holds it (the bosses keep their own look).</summary>
    public void SetPicked(bool picked)
    {
        if (skin != null && !isBoss) skin.SetMaterials(picked ? BattleTemplates.LooksPicked : BattleTemplates.Looks(typePlayer));
    }

    public void SetMaterial(bool isNormal)
    {
        if (skin != null) skin.SetMaterial(isNormal ? matNormal : matOutline);
    }

    private void CancelTicks() => ticking = false;

    private void StartTicks(float firstDelay)
    {
        ticking = true;
        nextTick = Time.time + firstDelay;
    }

    private void SetAnim(string trigger)
    {
        if (skin == null || skin.anim == null) return;
        skin.anim.SetTrigger(trigger);
        skin.anim.speed = 1f;
    }

    // A state played outright beats the triggers fired earlier in the frame: otherwise a unit that dies in the frame
    // it was told to walk or idle would get up and walk or idle on the animator's next update.
    private void PlayState(string state, float speed)
    {
        if (skin == null || skin.anim == null) return;
        skin.anim.ResetTrigger("isIdle");
        skin.anim.ResetTrigger("isMove");
        skin.anim.Play(state, 0, 0f);
        skin.anim.speed = speed;
    }
}
