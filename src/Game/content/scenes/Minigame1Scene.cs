namespace BeastBlender.Game;

/// <summary>
/// The egg game's scene: the fifteen board cells, the boss's arena across the field, the prize egg on its
/// pedestal beside and behind it, the chain's lines, the tutorial hint, three cameras (the board, the fight, the
/// egg), one background per boss, and the scene's controller over them. Ground points: 0 to 14 the cells, 22 the
/// boss's stand, 27 the spot where a hatched unit is shown; the others are points round the arena.
/// </summary>
public static class Minigame1Scene
{
    public const int CellLayer = GameplayScene.CellLayer;
    public const int GroundLayer = GameplayScene.GroundLayer;
    /// <summary>Across a row cells are closer than a neighbour step (1.5), down a column closer than 2.</summary>
    public const float CellSpacingX = 1.4f, CellSpacingZ = 1.6f;
    public const float BoardBackZ = -5.2f;
    public const float BossScale = 1.5f;
    public const float HatchScale = 1.6f;
    public const int Segments = 14;

    public static readonly Vector3 CameraPosition = new(0f, 15f, -14f);
    public static readonly Vector3 CameraEuler = new(43f, 0f, 0f);
    public static readonly Vector3 BossPosition = new(0f, 0f, 4.2f);
    public static readonly Vector3 EggPosition = new(3.5f, 0.3f, 8.2f);

    /// <summary>World position of board cell <paramref name="i"/> (0 to 14; cells 0 to 4 the back row).</summary>
    public static Vector3 CellPosition(int i) => new((i % 5 - 2) * CellSpacingX, 0f, BoardBackZ + i / 5 * CellSpacingZ);

    public static void Build(Scene scene)
    {

        var cam = MakeCamera("Main Camera", CameraPosition, CameraEuler, 0f, 54f);
        cam.gameObject.tag = "MainCamera";
        cam.gameObject.AddComponent<AudioListener>();
        var cam2 = MakeCamera("Fight Camera", new Vector3(8f, 10f, -8.5f), Vector3.Zero, 1f, 50f);
        cam2.transform.LookAt(new Vector3(0f, 0.5f, 0.8f));
        cam2.gameObject.SetActive(false);
        // The fight camera frames the merged unit and the boss, from its own view of the arena at most.
        var focus = new GameObject("Fight Focus");
        focus.transform.position = GameplayScene.LookedAt(cam2.transform.position, cam2.transform.eulerAngles);
        var rig = cam2.gameObject.AddComponent<CameraController>();
        rig.TargetFollow = focus.transform;
        var framing = cam2.gameObject.AddComponent<FightFraming>();
        framing.rig = rig;
        framing.target = focus.transform;
        framing.fieldHalfWidth = 5f;
        framing.farthest = 1.4f;
        framing.fieldNearZ = BoardBackZ;
        framing.fieldFarZ = BossPosition.Z;
        // Close to the egg, so the arena is behind the camera, and aimed low, so the egg sits above the popup.
        var cam3 = MakeCamera("Egg Camera", EggPosition + new Vector3(0f, 3.2f, -5.6f), Vector3.Zero, 2f, 50f);
        cam3.transform.LookAt(EggPosition + new Vector3(0f, 0.1f, 0f));
        cam3.gameObject.SetActive(false);
        var cameras = new[] { cam, cam2, cam3 };

        GameplayScene.WalkableGround(new Vector3(0f, -0.25f, 2f), 16f, 30f);

        var backgrounds = new GameObject?[EggBackgrounds.Count];
        for (int i = 0; i < backgrounds.Length; i++) backgrounds[i] = EggBackgrounds.Build(i, BossPosition, cameras);

        var points = new List<ObjectGround>(MiniGame1Manager.GroundEntries);
        var board = new GameObject("Board");
        for (int i = 0; i < GameData.BoardSize; i++) points.Add(EggScenery.Cell(board.transform, i, CellPosition(i)));
        var arena = new GameObject("Arena");
        for (int i = GameData.BoardSize; i < MiniGame1Manager.GroundEntries; i++)
            points.Add(EggScenery.Point(arena.transform, i, PointPosition(i)));
        points[MiniGame1Manager.BossStand].transform.localScale = new Vector3(BossScale);
        points[MiniGame1Manager.HatchSpot].transform.localScale = new Vector3(HatchScale);
        EggScenery.BossRing(BossPosition);
        EggScenery.Pedestal(EggPosition);
        var shafts = new GameObject("Egg light").transform;
        shafts.position = EggPosition;
        for (int i = 0; i < 3; i++) GodRays.Build(shafts, new Vector3(-0.8f + 0.8f * i, 0f, 0.3f), 4.5f, new Color(1f, 0.95f, 0.75f, 0.28f));

        var egg = EggModel.Build(EggPosition);
        var ctrlGo = new GameObject("MiniGame1Manager");
        ctrlGo.SetActive(false);
        var m = ctrlGo.AddComponent<MiniGame1Manager>();
        m.lsGround = points;
        m.listLevel = ConfigManager.Instance?.bonusLevels ?? GameTables.Current?.BonusLevels ?? new List<LevelBonus1Config>();
        m.unitTemplate = EggScenery.UnitTemplate();
        m.lsLine = new List<LineRenderer>(Segments);
        for (int i = 0; i < Segments; i++) m.lsLine.Add(EggScenery.Line("Link " + i, 0.3f, EggScenery.LinkColor));
        m.line2 = EggScenery.Line("Band", 0.2f, EggScenery.BandColor);
        m.lsBackgroundMap = backgrounds;
        m.objTut = EggScenery.TutorialHint(CellPosition(0), CellPosition(4));
        m.aura = EggAura.Build(GameData.BoardSize);
        m.fxMerge = BattleTemplates.Effect("fxMerge", new Color(1f, 0.95f, 0.4f), 40, 5f, 0.3f, 0.9f);
        m.fxEffectTapEggs = BattleTemplates.Effect("fxEggTap", new Color(1f, 0.97f, 0.8f), 20, 4f, 0.18f, 0.6f);
        m.cam = cam;
        m.cam2 = cam2.gameObject;
        framing.battle = m;
        m.cam3 = cam3.gameObject;
        m.objEgg = egg.anim;
        m.objEggs2 = egg.opened;
        m.meshTrung = egg.body;
        m.meshVoTrung = egg.shell;
        m.lsMaterialTrung = EggModel.Materials();
        var glow = EggPosition + new Vector3(0f, 1.2f, 0f);
        m.objEffectEgg1 = EggScenery.Sparkles("objEffectEgg1", glow, new Color(0.75f, 0.9f, 1f), 30);
        m.objEffectEgg2 = EggScenery.Sparkles("objEffectEgg2", glow, new Color(0.8f, 0.45f, 1f), 50);
        m.objEffectEgg3 = EggScenery.Sparkles("objEffectEgg3", glow, new Color(1f, 0.82f, 0.2f), 80);
        m.layerObject = 1 << CellLayer;
        m.layerGround = 1 << GroundLayer;
        if (TWDebug.Diagnostic) EggDesignTool.Build(m);
        ctrlGo.SetActive(true);
    }

    /// <summary>The arena's points after the cells: the boss's stand (22), the hatch spot (27) on the egg's
    /// pedestal, and a ring of markers round the arena between them.</summary>
    private static Vector3 PointPosition(int i)
    {
        if (i == MiniGame1Manager.BossStand) return BossPosition;
        if (i == MiniGame1Manager.HatchSpot) return EggPosition + new Vector3(0f, 0.25f, 0f);
        float a = MathF.PI * (i - GameData.BoardSize) / 12f;
        return BossPosition + new Vector3(MathF.Cos(a) * 4.5f, 0f, MathF.Sin(a) * 3f);
    }

    private static Camera MakeCamera(string name, Vector3 pos, Vector3 euler, float depth, float fov)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Camera>();
        c.fieldOfView = fov;
        c.depth = depth;
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        return c;
    }
}
