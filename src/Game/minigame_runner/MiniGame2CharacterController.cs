using TarnwickSdk;
namespace BeastBlender.Game;

/// <summary>
/// The runner: waits on the start line, runs forward once started, is steered sideways by dragging (or the arrow
/// keys and A/D), eats monsters into its chain of followers, merges equal ids along the chain, loses followers or
/// the run to saws, and past the finish line walks its lined-up chain into the walls.
/// </summary>
public sealed partial class MiniGame2CharacterController : Behaviour
{
    public const float SkinDrop = -0.4f;
    /// <summary>The runner stays on the track: half its width less the edge.</summary>
    public const float TrackHalf = 2.1f;
    /// <summary>Sideways speed of the arrow keys and A/D, units per second.</summary>
    public const float KeySpeed = 6f;
    /// <summary>Drags are measured against a window this wide, so the steering feels alike at any size.</summary>
    public const float ReferenceWidth = 540f;
    public const int DefeatReward = 500;

    public CharacterController? character;
    public Transform? groundCheck;
    public int groundMask;
    public float forwardSpeed = 10f;
    public float controlSpeedModifier = 0.8f;
    public float damping = 0.3f;
    public float turnRatio = 3f;
    public float gravity = -9.81f;
    public float groundDistance = 0.4f;
    public float speedFinish = 2f;
    [NonSerialized] public bool isFinish;
    [NonSerialized] public bool isGrounded;
    [NonSerialized] public Vector3 vectorGravity, vectorMovement;
    [NonSerialized] public float currentX, desiredX;
    [NonSerialized] public Vector3 lastInputPosition;
    public Transform? transFollow;
    [NonSerialized] public Vector3 pos;
    public Transform[] lsTransFollow = Array.Empty<Transform>();
    [NonSerialized] public List<int> lsFollow = new();
    [NonSerialized] public PlayerSkin? skin;
    public GameObject? objStart;
    public Transform? tranGroupFinish;
    [NonSerialized] public List<Transform> lsFinish = new();
    public RunnerCamera? cam;
    [NonSerialized] public int attackPlayerNow, hpWallNow;
    [NonSerialized] public float stop;
    [NonSerialized] public List<bool> lsBreakWall = new();
    [NonSerialized] public int indexPlayer, indexWallBreak;
    public float speedRotate = 20f;
    public float speedBackRotate = 4f;
    /// <summary>The id label over the runner's head.</summary>
    public RunnerLabel? label;
    /// <summary>The walls past the finish, in running order.</summary>
    public MiniGame2Wall[] walls = Array.Empty<MiniGame2Wall>();

    [NonSerialized] private bool canControl;
    [NonSerialized] private int skinId = RunnerChain.Empty;
    [NonSerialized] private MiniGame2Follow[] anchors = Array.Empty<MiniGame2Follow>();
    [NonSerialized] private int[] anchorIds = Array.Empty<int>();
    [NonSerialized] private Action<int>? onSaw;
    [NonSerialized] private bool ended;
    [NonSerialized] private int moveFrames;
    [NonSerialized] private Vector3 moveStep;

    /// <summary>Raised when the run ends: true for the walls' victory, false for a saw's defeat.</summary>
    public static event Action<bool>? RunEnded;

    static MiniGame2CharacterController() => StaticState.Register(static () => RunEnded = null);

    public bool CanControl { get => canControl; set => canControl = value; }

    /// <summary>The id of the follower on anchor <paramref name="index"/>, or -1.</summary>
    public int AnchorId(int index) => anchorIds[index];

    public bool Ended => ended;

    private static EnemyConfig Units => ConfigManager.Instance!.enemyConfig;
    private static int MaxId => Units.listEnemyMelee.Count - 1;

    protected override void OnEnable()
    {
        _ = GameManager.Instance;
        anchors = new MiniGame2Follow[lsTransFollow.Length];
        anchorIds = new int[lsTransFollow.Length];
        lsFollow = new List<int>(lsTransFollow.Length + 1) { 0 };
        for (int i = 0; i < lsTransFollow.Length; i++)
        {
            lsFollow.Add(RunnerChain.Empty);
            anchors[i] = lsTransFollow[i].GetComponent<MiniGame2Follow>()!;
            anchorIds[i] = RunnerChain.Empty;
        }
        Init();
        onSaw ??= OnSawCollision;
        EventGlobalManager.Instance?.OnSawCollision.AddListener(onSaw);
    }

    protected override void OnDisable()
    {
        if (onSaw != null) EventGlobalManager.Instance?.OnSawCollision.RemoveListener(onSaw);
    }

    public void Init()
    {
        if (skin != null)
        {
            skin.transform.SetParent(null, true);
            SimplePool.Despawn(skin);
            skin = null;
        }
        skin = WearRunner(0, "isIdle");
    }

    public void OnClickStart()
    {
        if (CanControl || isFinish || ended) return;
        if (objStart != null) objStart.SetActive(false);
        CanControl = true;
        if (BattleHooks.Screens.ShowPlayScreen != null) BattleHooks.Screens.ShowPlayScreen();
        else PlayScreen.Show();
        // Its track rises up the middle of the picture: the balance keeps to a corner, clear of the walls' labels.
        PlayScreen.ToCorner();
        if (skin?.anim != null) skin.anim.SetTrigger("isMove");
        Log.Info("The runner is off.");
    }

    /// <summary>Puts a follower of unit id <paramref name="id"/> on anchor <paramref name="index"/>.</summary>
    public void Spawn(int id, int index)
    {
        var s = SpawnSkin(id, lsTransFollow[index], RunnerLook.FollowerScale);
        if (s?.anim != null) s.anim.SetTrigger("isMove");
        anchors[index].skinNow = s;
        anchorIds[index] = id;
        anchors[index].label?.Show(id, s?.transform);
    }

    /// <summary>Merges equal members and closes the gaps, then dresses the runner and the anchors to match.</summary>
    public void CheckFollow()
    {
        int merges = RunnerChain.Merge(lsFollow, MaxId);
        int runnerBefore = skinId;
        var before = merges > 0 ? (int[])anchorIds.Clone() : null;
        Dress();
        if (before == null) return;
        AudioAssistant.Shot(TYPE_SOUND.DropDown);
        // A merged member pops, so the player sees where two became one.
        if (skinId > runnerBefore && skin != null) Pop(skin.transform);
        for (int i = 0; i < anchors.Length; i++)
            if (anchorIds[i] > before[i] && before[i] != RunnerChain.Empty && anchors[i].skinNow is { } s) Pop(s.transform);
    }

    private static void Pop(Transform t) => Tweens.PunchScale(t, new Vector3(0.35f), 0.35f, 6, 0.8f);

    /// <summary>Gives the runner and every anchor the skin of its slot's id, leaving matching skins where they are.</summary>
    private void Dress()
    {
        if (lsFollow[0] != skinId)
        {
            if (skin != null)
            {
                skin.transform.SetParent(null, true);
                SimplePool.Despawn(skin);
            }
            skin = WearRunner(lsFollow[0], CanControl ? "isMove" : "isIdle");
        }
        for (int i = 0; i < anchors.Length; i++)
        {
            int want = lsFollow[i + 1];
            if (anchorIds[i] == want) continue;
            ClearAnchor(i, despawn: true);
            if (want != RunnerChain.Empty) Spawn(want, i);
        }
    }

    private PlayerSkin? WearRunner(int id, string trigger)
    {
        var s = SpawnSkin(id, transform, RunnerLook.RunnerScale);
        skinId = id;
        if (s?.anim != null) s.anim.SetTrigger(trigger);
        label?.Show(id, s?.transform);
        return s;
    }

    private static PlayerSkin? SpawnSkin(int id, Transform parent, float scale)
    {
        var template = CreatureCatalog.Resolve(Units.GetEnemy(TYPE_ATTACK.MELEE, id));
        if (template == null) return null;
        var s = SimplePool.Spawn(template, parent.position, Quaternion.Identity, true);
        var t = s.transform;
        Tweens.Kill(t);
        t.SetParent(parent, false);
        t.localPosition = new Vector3(0f, SkinDrop + RunnerLook.Lift, 0f);
        t.localRotation = Quaternion.Identity;
        t.localScale = new Vector3(scale);
        return s;
    }

    /// <summary>Takes the follower off anchor <paramref name="i"/>: back to the pool, or left lying on the track.</summary>
    private void ClearAnchor(int i, bool despawn)
    {
        var s = anchors[i].skinNow;
        anchors[i].skinNow = null;
        anchorIds[i] = RunnerChain.Empty;
        anchors[i].label?.Hide();
        if (s == null) return;
        s.transform.SetParent(null, true);
        if (despawn) SimplePool.Despawn(s);
        else LeaveBehind(s);
    }

    /// <summary>A fallen member plays its death where it stands and goes back to the pool a little later.</summary>
    private void LeaveBehind(PlayerSkin s)
    {
        s.transform.SetParent(null, true);
        if (s.anim != null) s.anim.Play("Die", 0, 0f);
        StartCoroutine(DespawnLater(s));
    }

    private static System.Collections.IEnumerator DespawnLater(PlayerSkin s)
    {
        yield return Yielders.Get(2.5f);
        if (s != null && s.transform.parent == null) SimplePool.Despawn(s);
    }

    /// <summary>A saw touched the follower on anchor <paramref name="index"/>: it and every one behind it drop off.</summary>
    public void OnSawCollision(int index)
    {
        if (isFinish || !CanControl) return;
        if (index < 0 || index >= anchors.Length) return;
        int lost = RunnerChain.Cut(lsFollow, index);
        Log.Info($"A saw cut {lost} followers off the chain.");
        for (int i = index; i < anchors.Length && anchors[i].HasSkin; i++) ClearAnchor(i, despawn: false);
        AudioAssistant.Shot(TYPE_SOUND.Die1);
        TWVibrate.Haptic(BeastBlender.Sdk.HapticTypes.LightImpact);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ended) return;
        if (other.CompareTag("Saw")) { if (CanControl) HitSaw(); }
        else if (other.CompareTag("Eat")) { if (CanControl && other.GetComponent<MiniGame2ObjectEat>() is { } e) Eat(e); }
        else if (other.CompareTag("Finish")) { if (CanControl) Finish(); }
        else if (other.CompareTag("Wall")) { if (isFinish && other.GetComponent<MiniGame2Wall>() is { isActive: false } w) HitWall(w); }
    }

    /// <summary>Eats <paramref name="e"/> into the chain. A full chain takes it only if it merges.</summary>
    public void Eat(MiniGame2ObjectEat e)
    {
        int id = e.id;
        int k = RunnerChain.FirstEmpty(lsFollow);
        if (k < 0)
        {
            lsFollow.Add(id);
            RunnerChain.Merge(lsFollow, MaxId);
            lsFollow.RemoveAt(lsFollow.Count - 1);
        }
        else lsFollow[k] = id;
        AudioAssistant.Shot(TYPE_SOUND.EatMinigame2);
        CheckFollow();
        Log.Info("The runner ate a " + (id + 1) + ": chain " + string.Join(" ", lsFollow.Where(x => x != RunnerChain.Empty).Select(x => x + 1)) + ".");
        e.gameObject.SetActive(false);
    }

    private void HitSaw()
    {
        CanControl = false;
        ended = true;
        if (skin?.anim != null) skin.anim.Play("Die", 0, 0f);
        for (int i = 0; i < anchors.Length && anchors[i].HasSkin; i++)
            if (anchors[i].skinNow!.anim is { } a) a.Play("Die", 0, 0f);
        TWVibrate.Haptic(BeastBlender.Sdk.HapticTypes.Failure);
        AudioAssistant.Shot(TYPE_SOUND.Lose);
        Log.Info("A saw hit the runner: the run is lost.");
        BattleHooks.Screens.ShowDefeat?.Invoke(DefeatReward, MODE_PLAY.MINIGAME2);
        RunEnded?.Invoke(false);
    }
}
