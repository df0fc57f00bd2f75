namespace BeastBlender.Game;

/// <summary>
/// The main battle scene: the ground, the fifteen board cells (three rows of five, the melee row nearest the enemy),
/// fifteen enemy stand points mirroring them across the field, the cameras, five level backgrounds, the effect
/// templates, the tutorial hints, the bonus bird and the army read-outs, with the scene's controller over them.
/// </summary>
public static class GameplayScene
{
    public const int CellLayer = 8;
    public const int GroundLayer = 9;
    public const float CellSpacing = 1.6f;
    /// <summary>Depth of the board's back row (cells 0 to 4) and of the enemies' front row (stand points 0 to 4).</summary>
    public const float BoardBackZ = -6.4f, EnemyFrontZ = 2.6f;

    /// <summary>Whether the army read-outs in the top corners are drawn (the simulator's watch view); the player never sees them.</summary>
    public static bool ShowArmyReadouts;

    static GameplayScene() => StaticState.Register(static () => ShowArmyReadouts = false);

    // Framed so both sides' fifteen cells fit the width of a 9:16 picture with a margin, between the top and bottom
    // bars of the play screen; the hills behind the enemy close the view at the top.
    public static readonly Vector3 CameraPosition = new(0f, 16f, -18f);
    public static readonly Vector3 CameraEuler = new(42f, 0f, 0f);
    public const float CameraFieldOfView = 44f;

    /// <summary>World position of board cell <paramref name="i"/> (0 to 14).</summary>
    public static Vector3 CellPosition(int i) => new((i % 5 - 2) * CellSpacing, 0f, BoardBackZ + i / 5 * CellSpacing);

    /// <summary>World position of enemy stand point <paramref name="p"/> (0 to 14, front row first).</summary>
    public static Vector3 EnemyPosition(int p) => new((p % 5 - 2) * CellSpacing, 0f, EnemyFrontZ + p / 5 * CellSpacing);

    /// <summary>
    /// The ground box of a scene whose backgrounds draw the ground: unseen, it only catches the pointer and carries the
    /// walkable surface, <paramref name="width"/> × <paramref name="depth"/> round <paramref name="centre"/>.
    /// </summary>
    public static GameObject WalkableGround(Vector3 centre, float width, float depth)
    {
        var ground = Primitives.Create(PrimitiveType.Cube, "Ground", null, withCollider: true);
        ground.layer = GroundLayer;
        ground.transform.position = centre;
        ground.transform.localScale = new Vector3(width, 0.5f, depth);
        ground.GetComponent<MeshRenderer>()!.enabled = false;
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.center = Vector3.Zero;
        surface.size = new Vector3(width, 0f, depth);
        return ground;
    }

    /// <summary>The ground point a camera at <paramref name="position"/> turned by <paramref name="euler"/> looks at.</summary>
    public static Vector3 LookedAt(Vector3 position, Vector3 euler)
    {
        var f = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(euler));
        return position + f * (position.Y / -f.Y);
    }

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        camGo.transform.position = CameraPosition;
        camGo.transform.eulerAngles = CameraEuler;
        camGo.AddComponent<AudioListener>();

        var cam2 = new GameObject("Battle Camera");
        var c2 = cam2.AddComponent<Camera>();
        c2.fieldOfView = CameraFieldOfView;
        c2.depth = 1f;
        cam2.transform.position = CameraPosition;
        cam2.transform.eulerAngles = CameraEuler;
        cam2.SetActive(false);

        // A warm key light from the upper left, a cool ambient and a rim that lifts the units off the ground.
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.93f, 0.8f);
        light.intensity = 0.85f;
        light.ambient = new Color(0.42f, 0.47f, 0.6f);
        light.rimStrength = 0.5f;
        sun.transform.eulerAngles = new Vector3(50f, 35f, 0f);

        WalkableGround(new Vector3(0f, -0.25f, 0f), 14f, 26f);

        var backgrounds = new GameObject?[BattlePalette.Modes.Length];
        var cameras = new[] { cam, c2 };
        for (int i = 0; i < backgrounds.Length; i++) backgrounds[i] = BattleBackdrop.Build(i, cameras);

        var cells = new List<ObjectGround>(30);
        var board = new GameObject("Board");
        // The battle camera's rig starts from the board's framing (it wakes, taking its offset, when the fight starts)
        // and follows the fight's focus, which rests on the ground point that framing looks at.
        var focus = new GameObject("Fight Focus");
        focus.transform.position = LookedAt(CameraPosition, CameraEuler);
        var rig = cam2.AddComponent<CameraController>();
        rig.TargetFollow = focus.transform;
        var framing = cam2.AddComponent<FightFraming>();
        framing.rig = rig;
        framing.target = focus.transform;
        framing.mirror = camGo.transform;
        // A full field's melee spreads a little wider than the cells: the fight may stand back a little further.
        framing.farthest = 1.1f;
        camGo.AddComponent<CameraRest>().battleCamera = cam2;
        for (int i = 0; i < GamePlayManager.BoardCells; i++) cells.Add(Cell(board.transform, i, CellPosition(i), true));
        var field = new GameObject("EnemyStandPoints");
        for (int p = 0; p < BattleLayout.EnemyStandPoints; p++) cells.Add(Cell(field.transform, GamePlayManager.BoardCells + p, EnemyPosition(p), false));

        var groupEnemy = new GameObject("groupEnemy");
        var bird = Bird();

        var ctrlGo = new GameObject("GamePlayManager");
        ctrlGo.SetActive(false);
        var gm = ctrlGo.AddComponent<GamePlayManager>();
        gm.groupEnemy = groupEnemy.transform;
        gm.lsPosMap = cells;
        gm.unitTemplate = BattleTemplates.Unit();
        gm.cam2 = cam2;
        framing.battle = gm;
        gm.cam = cam;
        gm.lsBackgroundMap = backgrounds;
        gm.fxBuyMelee = BattleTemplates.Effect("fxBuyMelee", new Color(1f, 0.6f, 0.2f), 30, 4f, 0.25f, 0.8f);
        gm.fxBuyRange = BattleTemplates.Effect("fxBuyRange", new Color(0.3f, 0.7f, 1f), 30, 4f, 0.25f, 0.8f);
        gm.fxMerge = BattleTemplates.Effect("fxMerge", new Color(1f, 0.95f, 0.4f), 40, 5f, 0.3f, 0.9f);
        gm.fxLanding = BattleTemplates.Effect("fxLanding", new Color(0.9f, 0.85f, 0.7f), 16, 2f, 0.2f, 0.5f);
        gm.objTut2 = Glow("Tut2", new Color(1f, 0.78f, 0.1f));
        gm.objTut5 = Glow("Tut5", new Color(0.35f, 1f, 0.45f));
        gm.objChym = bird;
        gm.layerObject = 1 << CellLayer;
        gm.layerGround = 1 << GroundLayer;
        gm.txt = ArmyReadouts();
        ctrlGo.SetActive(true);
    }

    private static ObjectGround Cell(Transform parent, int index, Vector3 pos, bool board)
    {
        var go = new GameObject(board ? "Cell " + index : "Stand " + (index - GamePlayManager.BoardCells), parent);
        go.transform.position = pos;
        var og = go.AddComponent<ObjectGround>();
        og.index = index;

        var sel = Primitives.Create(PrimitiveType.Cube, "objSelected", go.transform, withCollider: false);
        sel.transform.localScale = new Vector3(1.45f, 0.04f, 1.45f);
        sel.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        sel.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.95f, 0.4f)) { name = "Cell selected" };
        sel.SetActive(false);
        og.objSelected = sel;

        var mark = Primitives.Create(PrimitiveType.Cube, "objGround", go.transform, withCollider: false);
        mark.transform.localScale = new Vector3(1.35f, 0.02f, 1.35f);
        mark.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        var shade = (index % 2 == 0) ? BattlePalette.CellLight : BattlePalette.CellDark;
        mark.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(board ? shade : BattlePalette.EnemyCell) { name = "Cell" };
        mark.SetActive(false);
        og.objGround = mark;

        if (board)
        {
            go.layer = CellLayer;
            var pick = go.AddComponent<BoxCollider>();
            pick.size = new Vector3(CellSpacing * 0.98f, 0.2f, CellSpacing * 0.98f);
            pick.center = new Vector3(0f, 0.1f, 0f);
            pick.isTrigger = true;
        }
        return og;
    }

    // The tutorial's target cell: a bright frame round the cell and a fill over it, both unlit so they glow in any
    // background; the glow itself finds its cell and pulses.
    private static GameObject Glow(string name, Color color)
    {
        var go = new GameObject(name);
        var pulse = new GameObject("Pulse", go.transform).transform;
        var frame = new Material(color, MaterialKind.Unlit) { name = name + " frame" };
        const float outer = 1.5f, bar = 0.12f, y = 0.07f;
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = (i % 2 == 0 ? 1f : -1f) * (outer - bar) * 0.5f;
            var b = Primitives.Create(PrimitiveType.Cube, "Bar" + i, pulse, withCollider: false);
            b.transform.localPosition = alongX ? new Vector3(0f, y, side) : new Vector3(side, y, 0f);
            b.transform.localScale = alongX ? new Vector3(outer, 0.03f, bar) : new Vector3(bar, 0.03f, outer - 2f * bar);
            b.GetComponent<MeshRenderer>()!.sharedMaterial = frame;
        }
        var fillColor = new Color(color.r, color.g, color.b, 0.8f);
        var fill = new Material(fillColor, MaterialKind.Unlit) { name = name + " fill", transparent = true };
        var f = Primitives.Create(PrimitiveType.Cube, "Fill", pulse, withCollider: false);
        f.transform.localPosition = new Vector3(0f, y - 0.005f, 0f);
        f.transform.localScale = new Vector3(outer - 2f * bar, 0.01f, outer - 2f * bar);
        f.GetComponent<MeshRenderer>()!.sharedMaterial = fill;
        var glow = go.AddComponent<TutorialGlow>();
        glow.pulse = pulse;
        glow.fill = fill;
        glow.fillColor = fillColor;
        go.SetActive(false);
        return go;
    }

    // A round yellow bird carrying a gold coin, with a "Tap!" sign over it: it has to say it is worth a tap.
    private static BonusObject Bird()
    {
        var go = new GameObject("BonusBird");
        var yellow = new Material(new Color(1f, 0.85f, 0.2f)) { name = "Bird" };
        var orange = new Material(new Color(1f, 0.55f, 0.12f)) { name = "Beak" };
        var ink = new Material(new Color(0.12f, 0.1f, 0.16f)) { name = "Eye" };
        var gold = new Material(new Color(1f, 0.78f, 0.1f)) { name = "BirdCoin" };
        Part(go.transform, PrimitiveType.Sphere, "Body", yellow, Vector3.Zero, new Vector3(0.8f, 0.62f, 0.62f));
        Part(go.transform, PrimitiveType.Sphere, "Head", yellow, new Vector3(0.42f, 0.3f, 0f), new Vector3(0.46f, 0.46f, 0.46f));
        Part(go.transform, PrimitiveType.Cube, "Beak", orange, new Vector3(0.7f, 0.26f, 0f), new Vector3(0.22f, 0.1f, 0.14f));
        Part(go.transform, PrimitiveType.Sphere, "Eye", ink, new Vector3(0.52f, 0.4f, -0.19f), new Vector3(0.09f, 0.11f, 0.06f));
        Part(go.transform, PrimitiveType.Sphere, "Eye", ink, new Vector3(0.52f, 0.4f, 0.19f), new Vector3(0.09f, 0.11f, 0.06f));
        Part(go.transform, PrimitiveType.Cube, "Tail", orange, new Vector3(-0.48f, 0.12f, 0f), new Vector3(0.26f, 0.06f, 0.3f));
        var wings = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var hinge = new GameObject(i == 0 ? "WingNear" : "WingFar", go.transform, false).transform;
            hinge.localPosition = new Vector3(0f, 0.18f, i == 0 ? -0.22f : 0.22f);
            Part(hinge, PrimitiveType.Cube, "Wing", orange, new Vector3(0f, 0f, i == 0 ? -0.35f : 0.35f), new Vector3(0.42f, 0.05f, 0.7f));
            wings[i] = hinge;
        }
        var coin = Part(go.transform, PrimitiveType.Cylinder, "Coin", gold, new Vector3(0.05f, -0.55f, 0f), new Vector3(0.42f, 0.05f, 0.42f));
        coin.localRotation = VectorMath.Euler(90f, 0f, 0f);
        var sign = RunnerProps.Label("TapSign", go.transform, new Vector3(0f, 0.95f, 0f), 1.6f, 0.6f, "battle.tap_sign", 44, UISprites.Gold);
        // A generous target: the bird is small and moving.
        go.AddComponent<SphereCollider>().radius = 0.9f;
        go.transform.position = BonusObject.StartPoint;
        go.transform.localScale = new Vector3(1.3f);
        var bird = go.AddComponent<BonusObject>();
        bird.wings = wings;
        bird.coin = coin;
        bird.sign = (RectTransform)sign.transform.parent!;
        bird.SetShown(false);
        return bird;
    }

    private static Transform Part(Transform parent, PrimitiveType type, string name, Material mat, Vector3 at, Vector3 scale)
    {
        var p = Primitives.Create(type, name, parent, withCollider: false);
        p.transform.localPosition = at;
        p.transform.localScale = scale;
        p.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        return p.transform;
    }

    /// <summary>Small labels in the top corners: the enemy's army on the right, the board's on the left.</summary>
    private static Text?[] ArmyReadouts()
    {
        var root = new GameObject("ArmyCanvas", null, true);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = -10;
        canvas.enabled = ShowArmyReadouts;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        var txt = new Text?[8];
        for (int i = 0; i < 8; i++)
        {
            bool enemy = i < 4;
            var t = new GameObject(enemy ? "EnemyInfo " + i : "PlayerInfo " + (i - 4), root.transform, true).AddComponent<Text>();
            var rt = t.rectTransform;
            float x = enemy ? 1f : 0f;
            rt.Set(new Vector2(x, 1f), new Vector2(x, 1f), new Vector2(x, 1f), new Vector2(enemy ? -20f : 20f, -16f - (i % 4) * 34f), new Vector2(420f, 34f));
            t.fontSize = 26;
            t.alignment = enemy ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
            t.color = enemy ? new Color(0.6f, 0.1f, 0.08f) : new Color(0.08f, 0.38f, 0.1f);
            t.raycastTarget = false;
            txt[i] = t;
        }
        return txt;
    }
}
