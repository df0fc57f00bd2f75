using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The prize egg: a glowing inner egg under a shell of plates, with crack lines that appear stage by stage and
/// plates that burst off on the last crack, and the opened half-shell left behind. Its animator answers the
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

        var body = Part("Body", root.transform, new Vector3(0f, 1f, 0f),
            new PartMesh().Ball(Vector3.Zero, new Vector3(1.3f, 1.7f, 1.3f), Color.white, 2).ToMesh("egg body"), lit);
        body.castBlobShadow = true;
        body.blobShadowRadius = 0.8f;

        var dark = new Color(0.18f, 0.1f, 0.08f);
        for (int s = 1; s <= 3; s++)
        {
            var crack = new PartMesh();
            // A zig-zag of thin bars over the front of the egg, a little higher and wider each stage.
            float y = s * 0.12f - 0.1f;
            for (int k = -2; k <= 2; k++)
            {
                float x = k * 0.14f * s;
                float z = -MathF.Sqrt(MathF.Max(0.02f, 0.42f - x * x * 0.6f));
                crack.Box(new Vector3(x, y + (k % 2 == 0 ? 0.08f : -0.08f), z), new Vector3(0.2f, 0.035f, 0.04f), dark,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (k % 2 == 0 ? 0.6f : -0.6f)));
            }
            var c = Part("Crack" + s, body.transform, Vector3.Zero, crack.ToMesh("egg crack " + s), lit);
            c.transform.localScale = Vector3.Zero;
        }

        var shell = new MeshRenderer[Plates + 1];
        for (int i = 0; i < Plates; i++)
        {
            float a = i * MathF.Tau / Plates;
            var pos = PlatePosition(i);
            var plate = new PartMesh().Ball(Vector3.Zero, new Vector3(0.62f, 0.52f, 0.2f), Color.white, 1,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI * 0.5f)).ToMesh("egg plate");
            shell[i] = Part("Plate" + i, body.transform, pos, plate, lit);
        }
        var cap = new PartMesh().Ball(Vector3.Zero, new Vector3(0.7f, 0.32f, 0.7f), Color.white, 1).ToMesh("egg cap");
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

    private static readonly Vector3 CapPosition = new(0f, 0.8f, 0f);

    private static Vector3 PlatePosition(int i)
    {
        float a = i * MathF.Tau / Plates;
        float y = i % 2 == 0 ? 0.35f : -0.25f;
        float r = i % 2 == 0 ? 0.56f : 0.64f;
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
