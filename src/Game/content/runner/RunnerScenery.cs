/*
 * Builds each track piece in code as an inactive object that serves as a template. Pieces calls
 * Piece once per kind; Piece lays the road, stripes, edges, grass and scenery, then runs the
 * caller's fill action, which places monsters and saws through Eat and Saw. Positions are local to
 * the piece: x is 0 on the centre line, y is 0 on the road's surface, and z runs from 0 at the
 * start to the piece's length. The MiniGame2Group on the root carries that length, and its GetList
 * is called last, once the contents exist.
 */
namespace BeastBlender.Game;

/// <summary>
/// The runner's authored pieces: track pieces with their edges, side scenery, monsters, saws and coins; the finish
/// line under its light shafts; the walls of bricks with their hit points.
/// </summary>
public static class RunnerScenery
{
    /// <summary>
    /// Centred on x = 0, so the road spans -2.5 to 2.5. Monsters at x = 1.4 reach out to 1.85 and
    /// stay on it.
    /// </summary>
    public const float TrackWidth = 5f;
    public const float FirstWallZ = 4f;
    public const int Walls = 10;
    public const int BrickColumns = 4, BrickRows = 4;

    private static readonly Color Grass = new(0.42f, 0.72f, 0.36f), Road = new(0.93f, 0.84f, 0.62f), Edge = new(0.95f, 0.55f, 0.25f);

    /// <summary>The track pieces: each is a kind of challenge, built once as a template.</summary>
    public static MiniGame2Group[] Pieces() => new[]
    {
        Piece("Piece Monsters", 12, p => { Eat(p, -1.4f, 3f); Eat(p, 1.4f, 3f); Eat(p, 0f, 7f); Eat(p, -1.4f, 10f); }),
        Piece("Piece Static Saw", 12, p => { Saw(p, 5f, true, false, -1.2f); Eat(p, 1.4f, 5f); Eat(p, 1.4f, 9f); Eat(p, -1.2f, 10f); }),
        Piece("Piece Moving Saw", 14, p => { Eat(p, 0f, 2.5f); Saw(p, 7f, false, true, 0f); Eat(p, -1.4f, 11f); Eat(p, 1.4f, 11f); }),
        Piece("Piece Coins", 10, p => { Eat(p, 0f, 3f); Eat(p, 0f, 6f); Eat(p, 1.4f, 8.5f); }),
    };

    private static MiniGame2Group Piece(string name, int length, Action<Transform> fill)
    {
        var go = new GameObject(name);
        // Switched off before anything is added, so the components below do not wake on the
        // template itself. DontDestroyOnLoad then keeps it through scene changes, so every call of
        // Pieces leaves a further lasting set.
        go.SetActive(false);
        Object.DontDestroyOnLoad(go);
        var t = go.transform;
        var road = RunnerProps.Mat("Road", Road);
        // Centre -0.05 with height 0.1 puts the top at y = 0, the level everything else is placed
        // from.
        RunnerProps.Box("Road", t, new Vector3(0f, -0.05f, length * 0.5f), new Vector3(TrackWidth, 0.1f, length), road);
        var stripe = RunnerProps.Mat("Stripe", new Color(1f, 0.96f, 0.85f));
        for (float z = 1f; z < length; z += 3f) RunnerProps.Box("Stripe", t, new Vector3(0f, 0.01f, z), new Vector3(0.12f, 0.02f, 1.2f), stripe);
        var edge = RunnerProps.Mat("Edge", Edge);
        RunnerProps.Box("Edge L", t, new Vector3(-TrackWidth * 0.5f - 0.1f, 0.12f, length * 0.5f), new Vector3(0.25f, 0.35f, length), edge);
        RunnerProps.Box("Edge R", t, new Vector3(TrackWidth * 0.5f + 0.1f, 0.12f, length * 0.5f), new Vector3(0.25f, 0.35f, length), edge);
        var grass = RunnerProps.Mat("Grass", Grass);
        // Its top is at -0.1, level with the road's underside, so the two never share a visible
        // surface and flicker.
        RunnerProps.Box("Grass", t, new Vector3(0f, -0.15f, length * 0.5f), new Vector3(24f, 0.1f, length), grass);
        Scenery(t, length);
        var g = go.AddComponent<MiniGame2Group>();
        g.length = length;
        // The order matters: fill adds the monsters and saws, and only then is GetList called on
        // the finished piece.
        fill(t);
        g.GetList();
        return g;
    }

    /// <summary>Trees and rocks beside the track, and spinning coins over its edges.</summary>
    private static void Scenery(Transform t, int length)
    {
        var trunk = RunnerProps.Mat("Trunk", new Color(0.5f, 0.33f, 0.2f));
        var leaves = RunnerProps.Mat("Leaves", new Color(0.2f, 0.55f, 0.3f));
        var rock = RunnerProps.Mat("Rock", new Color(0.62f, 0.62f, 0.66f));
        for (int i = 0; i * 4 < length; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = i * 4f + 2f;
            // The distance cycles through 4.2, 5.0 and 5.8 while the side flips, giving x = -4.2,
            // 5.0, -5.8, 4.2. Even the nearest tree clears the edge strips, which end at about
            // 2.73.
            float x = side * (4.2f + (i % 3) * 0.8f);
            RunnerProps.Shape(PrimitiveType.Cylinder, "Trunk", t, new Vector3(x, 0.5f, z), new Vector3(0.3f, 0.5f, 0.3f), trunk);
            var crown = RunnerProps.Box("Crown", t, new Vector3(x, 1.5f, z), new Vector3(1.3f, 1.3f, 1.3f), leaves);
            crown.transform.localRotation = VectorMath.Euler(0f, 30f * i, 0f);
            // Negating x sets the rock on the opposite side from its tree, a little closer in.
            RunnerProps.Box("Rock", t, new Vector3(-x * 0.85f, 0.15f, z + 1.5f), new Vector3(0.7f, 0.4f, 0.6f), rock)
                .transform.localRotation = VectorMath.Euler(0f, 45f, 0f);
        }
        var gold = RunnerProps.Mat("Coin", new Color(1f, 0.8f, 0.15f), MaterialKind.Lit, 0.35f);
        for (float z = 2f; z < length; z += 5f)
        {
            // The step of 5 is odd, so the remainder alternates: z = 2 goes left, 7 right, 12
            // left.
            var coin = RunnerProps.Shape(PrimitiveType.Cylinder, "Coin", t, new Vector3(z % 2 < 1 ? -3.2f : 3.2f, 1f, z), new Vector3(0.5f, 0.05f, 0.5f), gold);
            coin.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
            var spin = coin.AddComponent<AutoRotate>();
            spin.Axis = RotateAxis.Y;
            spin.Speed = 180f;
        }
    }

    private static void Eat(Transform piece, float x, float z)
    {
        var go = new GameObject("Monster", piece);
        go.transform.localPosition = new Vector3(x, 0f, z);
        // Raised by half its height, so the trigger stands on the road from y = 0 to 1.
        RunnerProps.Trigger(go, "Eat", new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.9f));
        go.AddComponent<MiniGame2ObjectEat>();
        var label = RunnerProps.Label("Id", go.transform, new Vector3(0f, 1.2f, 0f), 0.8f, 0.5f, "", 40, Color.white);
        // The text sits inside a parent object made by Label; RunnerLabel goes on that parent and
        // is handed the text.
        label.transform.parent!.gameObject.AddComponent<RunnerLabel>().txt = label;
    }

    /// <summary>A saw: a red blade with teeth, in a red-and-white warning slot across the track.</summary>
    private static void Saw(Transform piece, float z, bool isStatic, bool isLeft, float x)
    {
        var warn = RunnerProps.Mat("Warning", new Color(0.95f, 0.15f, 0.1f), MaterialKind.Unlit);
        var white = RunnerProps.Mat("Warning white", new Color(1f, 1f, 1f), MaterialKind.Unlit);
        // A static saw marks one unit either side of x: at -1.2 the slot runs from -2.2 to -0.2,
        // four tiles. A moving saw marks its whole reach plus one unit, whatever x is.
        float from = isStatic ? x - 1f : -MiniGame2Saw.Reach - 1f, to = isStatic ? x + 1f : MiniGame2Saw.Reach + 1f;
        int n = 0;
        // s is a tile's left edge. The 0.01 margin stops float rounding from adding an extra tile
        // at the end.
        for (float s = from; s < to - 0.01f; s += 0.5f, n++)
            RunnerProps.Box("Slot", piece, new Vector3(s + 0.25f, 0.01f, z), new Vector3(0.5f, 0.02f, 0.5f), n % 2 == 0 ? warn : white);

        var go = new GameObject(isStatic ? "Saw" : "Moving Saw", piece);
        go.transform.localPosition = new Vector3(x, 0.75f, z);
        RunnerProps.Trigger(go, "Saw", Vector3.Zero, new Vector3(1.3f, 1.3f, 0.3f));
        // Kinematic, so physics forces and gravity do not move the saw while its trigger still
        // takes part in contacts.
        go.AddComponent<Rigidbody>().isKinematic = true;
        // The visible parts hang from their own child, so they can be turned without turning the
        // trigger on the parent.
        var blade = new GameObject("Blade", go.transform);
        var steel = RunnerProps.Mat("Saw steel", new Color(0.8f, 0.82f, 0.86f));
        var red = RunnerProps.Mat("Saw red", new Color(0.9f, 0.1f, 0.1f), MaterialKind.Lit, 0.3f);
        var disc = RunnerProps.Shape(PrimitiveType.Cylinder, "Disc", blade.transform, Vector3.Zero, new Vector3(1.2f, 0.04f, 1.2f), steel);
        disc.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        var hub = RunnerProps.Shape(PrimitiveType.Cylinder, "Hub", blade.transform, new Vector3(0f, 0f, -0.05f), new Vector3(0.45f, 0.06f, 0.45f), red);
        hub.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        for (int i = 0; i < 10; i++)
        {
            // Ten teeth, 36 degrees apart. For i = 1 the tooth sits at about (0.50, 0.36), turned
            // by 81 degrees so that a corner points outwards.
            float a = i * 36f;
            var tooth = RunnerProps.Box("Tooth", blade.transform, Vector3.Zero, new Vector3(0.18f, 0.22f, 0.05f), red);
            tooth.transform.localRotation = VectorMath.Euler(0f, 0f, a + 45f);
            float r = a * MathF.PI / 180f;
            tooth.transform.localPosition = new Vector3(MathF.Cos(r) * 0.62f, MathF.Sin(r) * 0.62f, 0f);
        }
        var saw = go.AddComponent<MiniGame2Saw>();
        // Set while the piece is still inactive, so the values are in place before the saw first
        // wakes.
        saw.isStatic = isStatic;
        saw.isLeft = isLeft;
        // Quick enough that a long chain swinging past it is caught.
        saw.TimeMove = 1.5f;
        saw.blade = blade.transform;
    }
}
