using System.Numerics;

namespace BeastBlender.Game;

/// <summary>The egg scene's pieces: cells, arena points, the boss's ring, the pedestal, the chain's lines, the
/// tutorial hint, the hatch sparkles and the unit template with its picked look.</summary>
internal static class EggScenery
{
    public static readonly Color LinkColor = new(0.1f, 0.55f, 1f);
    public static readonly Color BandColor = new(1f, 0.25f, 0.45f);

    private static PlayerController? unit;
    private static Material? picked, lineMat;

    static EggScenery() => StaticState.Register(static () => { unit = null; picked = null; lineMat = null; });

    /// <summary>
    /// A board cell: the tile is the cell's own renderer, so the cell keeps exactly two children (the highlight and
    /// the marker) and a unit on it is the third.
    /// </summary>
    public static ObjectGround Cell(Transform parent, int index, Vector3 pos)
    {
        var go = new GameObject("Cell " + index, parent);
        go.transform.position = pos;
        go.layer = Minigame1Scene.CellLayer;
        go.AddComponent<MeshFilter>().sharedMesh = Tile;
        var shade = index % 2 == 0 ? new Color(0.96f, 0.9f, 0.7f) : new Color(0.9f, 0.83f, 0.62f);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(shade) { name = "Egg cell" };
        var og = go.AddComponent<ObjectGround>();
        og.index = index;

        var sel = Primitives.Create(PrimitiveType.Cube, "objSelected", go.transform, withCollider: false);
        sel.transform.localScale = new Vector3(1.34f, 0.05f, 1.5f);
        sel.transform.localPosition = new Vector3(0f, 0.04f, 0f);
        sel.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.85f, 0.2f), MaterialKind.Unlit) { name = "Cell picked" };
        sel.SetActive(false);
        og.objSelected = sel;

        var mark = Primitives.Create(PrimitiveType.Cube, "objGround", go.transform, withCollider: false);
        mark.transform.localScale = new Vector3(1.1f, 0.03f, 1.26f);
        mark.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        mark.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.8f, 0.7f, 0.45f)) { name = "Cell marker" };
        mark.SetActive(false);
        og.objGround = mark;

        var pick = go.AddComponent<BoxCollider>();
        pick.size = new Vector3(Minigame1Scene.CellSpacingX * 0.98f, 0.2f, Minigame1Scene.CellSpacingZ * 0.98f);
        pick.center = new Vector3(0f, 0.1f, 0f);
        pick.isTrigger = true;
        return og;
    }

    private static Mesh? tile;

    // Its top stays under a unit's ground ring, so the ring lies on the tile instead of showing through the gaps.
    private static Mesh Tile => tile ??= new PartMesh().Box(new Vector3(0f, -0.02f, 0f), new Vector3(1.26f, 0.06f, 1.44f), Color.white).ToMesh("egg tile");

    /// <summary>A stand point of the arena (no pick collider: only cells 0 to 14 can be chained).</summary>
    public static ObjectGround Point(Transform parent, int index, Vector3 pos)
    {
        var go = new GameObject("Point " + index, parent);
        go.transform.position = pos;
        var og = go.AddComponent<ObjectGround>();
        og.index = index;
        return og;
    }

    /// <summary>A dark red ring with spikes round the boss's stand: the danger zone.</summary>
    public static void BossRing(Vector3 at)
    {
        var m = new PartMesh().Ball(new Vector3(0f, 0.02f, 0f), new Vector3(4.4f, 0.04f, 3.6f), new Color(0.45f, 0.08f, 0.08f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var p = new Vector3(MathF.Cos(a) * 2.2f, 0f, MathF.Sin(a) * 1.8f);
            m.Spike(p, p + new Vector3(0f, 0.55f, 0f), 0.14f, new Color(0.2f, 0.05f, 0.05f));
        }
        var go = new GameObject("BossRing");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = m.ToMesh("boss ring");
        go.AddComponent<MeshRenderer>().sharedMaterial = CreatureLibrary.Lit;
    }

    public static void Pedestal(Vector3 at)
    {
        var m = new PartMesh()
            .Rod(new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0.3f, 0f), 1.1f, 0.95f, new Color(0.85f, 0.8f, 0.7f), 10)
            .Rod(new Vector3(0f, 0.28f, 0f), new Vector3(0f, 0.34f, 0f), 1f, 1f, new Color(0.95f, 0.75f, 0.25f), 10);
        var go = new GameObject("Pedestal");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = m.ToMesh("egg pedestal");
        go.AddComponent<MeshRenderer>().sharedMaterial = CreatureLibrary.Lit;
    }

    /// <summary>One segment of the chain: a bright unlit ribbon, empty until a link is drawn.</summary>
    public static LineRenderer Line(string name, float width, Color color)
    {
        var go = new GameObject(name);
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = lineMat ??= new Material(Color.white, MaterialKind.Unlit) { name = "Chain" };
        line.startWidth = line.endWidth = width;
        line.startColor = color;
        line.endColor = Color.Lerp(color, Color.white, 0.25f);
        line.positionCount = 0;
        return line;
    }

    /// <summary>A glowing ball that sweeps along the back row, over a label that says what to do.</summary>
    public static GameObject TutorialHint(Vector3 from, Vector3 to)
    {
        var root = new GameObject("objTut");
        var ball = Primitives.Create(PrimitiveType.Sphere, "Finger", root.transform, withCollider: false);
        ball.transform.localScale = new Vector3(0.45f);
        ball.transform.position = from + new Vector3(0f, 1.9f, 0f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.9f, 0.3f), MaterialKind.Unlit) { name = "Hint" };
        Tweens.MoveX(ball.transform, to.X, 1.6f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);

        var canvasGo = new GameObject("Label", root.transform, true);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvasGo.transform;
        rt.sizeDelta = new Vector2(2300f, 110f);
        rt.localScale = new Vector3(0.0033f);
        // In the open ground in front of the board, where a wrapped line covers neither the beasts nor the boss.
        rt.position = new Vector3((from.X + to.X) * 0.5f, 0.3f, from.Z - Minigame1Scene.CellSpacingZ * 1.25f);
        rt.rotation = VectorMath.Euler(Minigame1Scene.CameraEuler.X, 0f, 0f);
        var text = UIKit.Text(UIKit.Stretch("Text", rt), 34, Color.white);
        text.raycastTarget = false;
        UIKit.Keyed(text, "egg.draw_hint");
        root.SetActive(false);
        return root;
    }

    /// <summary>A shower of sparkles, the look of a hatch of one rarity grade; switched on at the hatch.</summary>
    public static GameObject Sparkles(string name, Vector3 at, Color color, int rate)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = rate;
        ps.startLifetime = new MinMaxFloat(0.8f, 1.4f);
        ps.startSpeed = new MinMaxFloat(2f, 4.5f);
        ps.startSize = new MinMaxFloat(0.1f, 0.22f);
        ps.startColor = new MinMaxColor(color, Color.white);
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.gravityModifier = 0.35f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 40f;
        ps.shapeRadius = 0.4f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        go.SetActive(false);
        return go;
    }

    /// <summary>The battle's unit with the picked look: a chained unit glows.</summary>
    public static PlayerController UnitTemplate()
    {
        if (unit != null) return unit;
        var copy = Object.Instantiate(BattleTemplates.Unit().gameObject);
        copy.name = "Egg Unit";
        copy.SetActive(false);
        Object.DontDestroyOnLoad(copy);
        unit = copy.GetComponent<PlayerController>()!;
        unit.matNormal = CreatureLibrary.Lit;
        unit.matOutline = picked ??= new Material(new Color(1f, 0.96f, 0.75f)) { name = "Creature picked", emission = 0.7f };
        return unit;
    }
}
