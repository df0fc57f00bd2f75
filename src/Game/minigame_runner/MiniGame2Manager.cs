using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// The runner scene's track: random track pieces with random low-tier monsters on them, laid end to end from
/// z = 6 until at least 50 units are covered, and the finish area with its walls 7 units past the last piece.
/// </summary>
public sealed class MiniGame2Manager : Behaviour
{
    public const float TrackStart = 6f, TrackLength = 50f, FinishGap = 7f;
    public const float WallGap = 3f;
    /// <summary>The monsters on the track are of the first five ids.</summary>
    public const int EatIds = 5;

    public GameObject? groundTile;
    public Transform? transGround;
    public Transform? transFollow;
    public MiniGame2CharacterController? charr;
    public MiniGame2ObjectEat? objEat;
    public MiniGame2Group[] lsGroup = Array.Empty<MiniGame2Group>();
    public Transform? transFinish;
    /// <summary>The pieces laid for this run, in order.</summary>
    [NonSerialized] public List<MiniGame2Group> pieces = new();

    /// <summary>The live scene's track, else none.</summary>
    public static MiniGame2Manager? Live { get; private set; }

    static MiniGame2Manager() => StaticState.Register(static () => Live = null);

    protected override void Awake() => Live = this;

    protected override void OnDestroy()
    {
        if (Live == this) Live = null;
    }

    protected override void OnEnable() => CreateMap();

    public void Create() { }

    public void CreateMap()
    {
        pieces = new List<MiniGame2Group>();
        if (lsGroup.Length == 0) return;
        float d = 0f;
        while (d < TrackLength)
        {
            int a = Random.Range(0, lsGroup.Length);
            var template = lsGroup[a];
            var piece = Object.Instantiate(template);
            piece.transform.SetParent(transGround, false);
            piece.transform.position = new Vector3(0f, 0f, d + TrackStart);
            piece.gameObject.SetActive(true);
            var eats = piece.listObjectEat;
            for (int i = 0; i < eats.Count; i++) eats[i].Init(Random.Range(0, EatIds), TYPE_ATTACK.MELEE);
            pieces.Add(piece);
            d += template.length;
        }
        if (transFinish != null) transFinish.position = new Vector3(0f, 0f, d + TrackStart + FinishGap);
    }

    /// <summary>Authoring: ground tiles 4 units apart.</summary>
    public void GenerateMap()
    {
        if (transGround == null) return;
        for (int i = 0; i < transGround.childCount; i++)
        {
            var c = transGround.GetChild(i);
            c.localScale = Vector3.One;
            c.localPosition = new Vector3(0f, 0f, 4f * i);
        }
    }

    /// <summary>Authoring: follower anchors 0.75 units apart behind the runner, each following the one before.</summary>
    public void GenerateFollow()
    {
        if (transFollow == null) return;
        for (int i = 0; i < transFollow.childCount; i++)
        {
            var c = transFollow.GetChild(i);
            c.localPosition = new Vector3(0f, 0f, -0.75f * (i + 1));
            if (c.GetComponent<MiniGame2Follow>() is not { } f) continue;
            f.index = i;
            f.Init(i == 0 ? (charr != null ? charr.transform : transFollow) : transFollow.GetChild(i - 1));
        }
    }

    /// <summary>Authoring: the walls 3 units apart past the finish line, labelled X1, X2, ...</summary>
    public void SetPosFinish()
    {
        if (transFinish == null) return;
        for (int i = 1; i < transFinish.childCount; i++)
        {
            var c = transFinish.GetChild(i);
            c.localPosition = new Vector3(0f, 0f, RunnerScenery.FirstWallZ + WallGap * (i - 1));
            if (c.GetComponent<MiniGame2Wall>() is { txt: { } t }) t.GetComponent<UILabel>()?.SetKey("runner.wall", IntText.Of(i));
        }
    }
}
