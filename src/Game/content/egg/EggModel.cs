using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The prize egg: a smooth egg with spots on its shell, with crack lines that appear stage by stage and
/// spots that burst off on the last crack, and the opened half-shell left behind. Its animator answers the
/// triggers "isActive" (wobbles, ready to be tapped) and "active1" to "active3" (the crack stages).
/// </summary>
internal static class EggModel
{
    public const int Plates = 8;

    /// <summary>Shell colour of each boss's egg: swamp green, granite, ice, ember and royal violet.</summary>
    private static readonly Color[] Themes =
    {
        new(0.55f, 0.8f, 0.35f), new(0.62f, 0.6f, 0.56f), new(0.6f, 0.85f, 1f), new(0.95f, 0.4f, 0.2f), new(0.68f, 0.42f, 0.95f),
    };

    public sealed class Parts
    {
        public Animator anim = null!;
        public MeshRenderer[] body = Array.Empty<MeshRenderer>();
        public MeshRenderer[] shell = Array.Empty<MeshRenderer>();
        public GameObject opened = null!;
    }

    public static Parts Build(Vector3 at)
    {
        var root = new GameObject("Egg");
        root.transform.position = at;
        var lit = CreatureLibrary.Lit;

        var body = Part("Body", root.transform, new Vector3(0f, 1f, 0f), Lathe(new PartMesh(), Color.white).ToMesh("egg body"), lit);
        body.castBlobShadow = true;
        body.blobShadowRadius = 0.8f;

        var dark = new Color(0.18f, 0.1f, 0.08f);
        for (int s = 1; s <= 3; s++)
        {
            // A zig-zag drawn on the shell's front, facing the egg camera, a little higher and wider each stage.
            var crack = new PartMesh();
            int points = 3 + 2 * s;
            float y0 = 0.05f + (s - 2) * 0.2f, step = 0.22f;
            Vector3 last = default;
            for (int k = 0; k < points; k++)
            {
                float phi = (k - (points - 1) * 0.5f) * step;
                var p = OnShell(phi, y0 + (k % 2 == 0 ? 0.07f : -0.07f), 0.012f);
                if (k > 0) crack.Rod(last, p, 0.03f, 0.03f, dark, 4);
                last = p;
            }
            var c = Part("Crack" + s, body.transform, Vector3.Zero, crack.ToMesh("egg crack " + s), lit);
            c.transform.localScale = Vector3.Zero;
        }

        // Spots lying on the shell; they burst off at the last crack.
        var shell = new MeshRenderer[Plates + 1];
        for (int i = 0; i < Plates; i++)
        {
            float a = i * MathF.Tau / Plates;
            var plate = new PartMesh().Ball(Vector3.Zero, new Vector3(0.34f, 0.28f, 0.08f), Color.white, 1,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI * 0.5f)).ToMesh("egg plate");
            shell[i] = Part("Plate" + i, body.transform, PlatePosition(i), plate, lit);
        }
        var cap = new PartMesh().Ball(Vector3.Zero, new Vector3(0.42f, 0.1f, 0.42f), Color.white, 1).ToMesh("egg cap");
        shell[Plates] = Part("Cap", body.transform, CapPosition, cap, lit);

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = Controller();

        var opened = new GameObject("EggOpened");
        opened.transform.position = at;
        var cup = new PartMesh().Ball(new Vector3(0f, 0.42f, 0f), new Vector3(1.36f, 0.9f, 1.36f), Color.white, 2);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var rim = new Vector3(MathF.Cos(a) * 0.6f, 0.7f, MathF.Sin(a) * 0.6f);
            cup.Spike(rim, rim + new Vector3(MathF.Cos(a) * 0.06f, 0.28f + (i % 2) * 0.1f, MathF.Sin(a) * 0.06f), 0.16f, Color.white);
        }
        var cupR = Part("Cup", opened.transform, Vector3.Zero, cup.ToMesh("egg cup"), lit);
        cupR.castBlobShadow = true;
        cupR.blobShadowRadius = 0.8f;
        opened.SetActive(false);

        var all = new MeshRenderer[shell.Length + 1];
        shell.CopyTo(all, 0);
        all[^1] = cupR;
        return new Parts { anim = anim, body = new[] { body }, shell = all, opened = opened };
    }

    /// <summary>The egg's materials by boss: for each, the crack stages 0 to 3, glowing brighter as it opens.</summary>
    public static List<Material[]> Materials()
    {
        var list = new List<Material[]>(Themes.Length);
        for (int b = 0; b < Themes.Length; b++)
        {
            var set = new Material[4];
            for (int s = 0; s < 4; s++)
                set[s] = new Material(Color.Lerp(Themes[b], new Color(1f, 0.97f, 0.8f), s * 0.22f)) { name = $"egg {b} stage {s}", emission = s * 0.18f };
            list.Add(set);
        }
        return list;
    }

    private const float HalfHeight = 0.85f, Radius = 0.66f;

    /// <summary>The shell's radius at height <paramref name="y"/> from the egg's middle: round, fuller below.</summary>
    private static float RadiusAt(float y)
    {
        float u = Math.Clamp(y / HalfHeight, -1f, 1f);
        return Radius * MathF.Sqrt(1f - u * u) * (1f - 0.14f * u);
    }

    /// <summary>The egg turned on a lathe: rings of tapered rods following <see cref="RadiusAt"/>.</summary>
    private static PartMesh Lathe(PartMesh m, Color color)
    {
        const int rings = 12;
        for (int i = 0; i < rings; i++)
        {
            // Rings bunch towards the ends, where the outline bends most.
            float y0 = -HalfHeight * MathF.Cos(i * MathF.PI / rings), y1 = -HalfHeight * MathF.Cos((i + 1) * MathF.PI / rings);
            m.Rod(new Vector3(0f, y0, 0f), new Vector3(0f, y1, 0f), RadiusAt(y0), RadiusAt(y1), color, 14, caps: false);
        }
        return m;
    }

    /// <summary>A point <paramref name="lift"/> off the shell at height <paramref name="y"/>, <paramref name="phi"/>
    /// radians round from the front (−z, the side the egg camera sees).</summary>
    private static Vector3 OnShell(float phi, float y, float lift)
    {
        float r = RadiusAt(y) + lift;
        return new Vector3(MathF.Sin(phi) * r, y, -MathF.Cos(phi) * r);
    }

    private static readonly Vector3 CapPosition = new(0f, HalfHeight - 0.02f, 0f);

    private static Vector3 PlatePosition(int i)
    {
        float a = i * MathF.Tau / Plates;
        float y = i % 2 == 0 ? 0.4f : -0.2f;
        float r = RadiusAt(y) - 0.015f;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    private static MeshRenderer Part(string name, Transform parent, Vector3 at, Mesh mesh, Material m)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return r;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("egg");
        var idle = c.AddState("Idle", Clip("Idle", 2f, true, 0, false, (0f, 0f, 0f), (1f, 3f, 0.02f), (2f, 0f, 0f)));
        var active = c.AddState("Active", Clip("Active", 0.8f, true, 0, false, (0f, -7f, 0f), (0.2f, 0f, 0.12f), (0.4f, 7f, 0f), (0.6f, 0f, 0.12f), (0.8f, -7f, 0f)));
        c.defaultState = idle;
        c.AddAnyStateTransition(active, "isActive");
        for (int s = 1; s <= 3; s++)
        {
            var shake = Clip("Crack" + s, 0.6f, false, s, s == 3, (0f, 0f, 0f), (0.1f, -12f, 0.1f), (0.2f, 12f, 0f), (0.3f, -8f, 0.06f), (0.45f, 5f, 0f), (0.6f, 0f, 0f));
            c.AddAnyStateTransition(c.AddState("Crack" + s, shake), "active" + s);
        }
        return c;
    }

    /// <summary>
    /// A clip of the whole egg: its sway (time, z angle, hop), the cracks shown up to <paramref name="stage"/>, and the
    /// plates in place or, when <paramref name="burst"/>, flying off. Every clip keys every channel, so each state
    /// fully sets the egg's look whatever played before.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, int stage, bool burst, params (float t, float z, float hop)[] sway)
    {
        var clip = new AnimationClip(name, length, loop);
        var rot = new AnimationCurve();
        var hop = new AnimationCurve();
        foreach (var (t, z, h) in sway) { rot.AddKey(t, z); hop.AddKey(t, h); }
        clip.SetCurve("Body", ClipChannel.EulerZ, rot);
        clip.SetCurve("Body", ClipChannel.PositionY, Offset(hop, 1f));
        for (int s = 1; s <= 3; s++)
        {
            float v = s <= stage ? 1f : 0f;
            for (int axis = 0; axis < 3; axis++) clip.SetCurve("Body/Crack" + s, ClipChannel.ScaleX + axis, AnimationCurve.Constant(new Keyframe(0f, v)));
        }
        for (int i = 0; i <= Plates; i++)
        {
            string path = i < Plates ? "Body/Plate" + i : "Body/Cap";
            var rest = i < Plates ? PlatePosition(i) : CapPosition;
            var away = rest + Vector3.Normalize(rest with { Y = 0.4f }) * 2.2f + new Vector3(0f, 1.2f, 0f);
            var to = burst ? away : rest;
            float end = burst ? 0.45f : length;
            for (int axis = 0; axis < 3; axis++)
            {
                float a = Axis(rest, axis), b = Axis(to, axis);
                clip.SetCurve(path, ClipChannel.PositionX + axis, AnimationCurve.Linear(0f, a, end, b));
                clip.SetCurve(path, ClipChannel.ScaleX + axis, AnimationCurve.Linear(0f, 1f, end, burst ? 0.2f : 1f));
            }
        }
        return clip;
    }

    private static AnimationCurve Offset(AnimationCurve c, float by)
    {
        var keys = c.keys;
        for (int i = 0; i < keys.Length; i++) keys[i].value += by;
        return AnimationCurve.Linear(keys);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
