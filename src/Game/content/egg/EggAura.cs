using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The merged beast's aura: a glowing ring on the ground that widens with the number of beasts merged, a wave that
/// keeps rolling out of it, and one orb circling it for every beast in the chain, so the one unit reads as the many
/// it was made of. It follows its unit until that unit falls.
/// </summary>
public sealed class EggAura : Behaviour
{
    /// <summary>The ring's radius for a chain of <paramref name="n"/>: past the unit's own growth, so it stays seen round it.</summary>
    public static float Radius(int n) => 0.7f + 0.13f * n;

    public const float OrbHeight = 0.6f, OrbSeconds = 2.6f, WaveSeconds = 1.1f;

    public Transform? ring, wave;
    public Transform[] orbs = Array.Empty<Transform>();
    [NonSerialized] public PlayerController? target;
    [NonSerialized] private Material? waveMat;
    [NonSerialized] private float waveAlpha, age;
    [NonSerialized] private int count;
    [NonSerialized] private float grownScale = 1f;

    /// <summary>Wraps <paramref name="unit"/>, merged from <paramref name="n"/> beasts, and grows in as it does.</summary>
    public void Follow(PlayerController unit, int n, float unitScale)
    {
        target = unit;
        count = Math.Clamp(n, 0, orbs.Length);
        grownScale = unitScale > 0f ? unitScale : 1f;
        age = 0f;
        for (int i = 0; i < orbs.Length; i++) orbs[i].gameObject.SetActive(i < count);
        gameObject.SetActive(true);
        LateUpdate();
    }

    protected override void Awake()
    {
        if (wave != null && wave.GetComponent<MeshRenderer>() is { sharedMaterial: { } m } r)
        {
            // Its own copy: the wave fades as it rolls out.
            waveMat = new Material(m) { name = m.name };
            r.sharedMaterial = waveMat;
            waveAlpha = m.color.a;
        }
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.IsAlive || !target.gameObject.activeInHierarchy)
        {
            target = null;
            gameObject.SetActive(false);
            return;
        }
        age += Time.deltaTime;
        var t = transform;
        t.position = new Vector3(target.mTrans.position.X, 0.03f, target.mTrans.position.Z);
        // It grows in with its unit, whose scale starts at nothing.
        float grown = Mathf.Clamp01(target.mTrans.localScale.X / grownScale);
        float r = Radius(count) * grown;
        if (ring != null) ring.localScale = new Vector3(r, 1f, r);
        if (wave != null)
        {
            float k = age % WaveSeconds / WaveSeconds;
            float w = r * (1f + 0.45f * k);
            wave.localScale = new Vector3(w, 1f, w);
            if (waveMat != null) { var c = waveMat.color; c.a = waveAlpha * (1f - k); waveMat.color = c; }
        }
        for (int i = 0; i < count; i++)
        {
            float a = (age / OrbSeconds + i / (float)count) * MathF.Tau;
            float bob = MathF.Sin(age * 3f + i) * 0.12f;
            orbs[i].localPosition = new Vector3(MathF.Cos(a) * r * 0.92f, (OrbHeight + bob) * MathF.Max(grown, 0.01f), MathF.Sin(a) * r * 0.92f);
            orbs[i].localScale = new Vector3(MathF.Max(grown, 0.01f));
        }
    }

    /// <summary>The aura object of the egg scene, hidden until a merge.</summary>
    public static EggAura Build(int orbCount)
    {
        var go = new GameObject("Merge aura");
        var gold = new Color(1f, 0.86f, 0.3f);
        var aura = go.AddComponent<EggAura>();
        // Strong gold: it must stand out on the pale cells as well as on the grass.
        aura.ring = Disc(go.transform, "Ring", new Color(1f, 0.62f, 0.05f, 0.9f));
        aura.wave = Disc(go.transform, "Wave", new Color(1f, 0.78f, 0.2f, 0.75f));
        var orbMesh = new PartMesh().Ball(Vector3.Zero, 0.26f, Color.white, 1).ToMesh("aura orb");
        var orbMat = new Material(gold, MaterialKind.Unlit) { name = "Aura orb" };
        aura.orbs = new Transform[orbCount];
        for (int i = 0; i < orbCount; i++)
        {
            var orb = new GameObject("Orb " + i, go.transform);
            orb.AddComponent<MeshFilter>().sharedMesh = orbMesh;
            orb.AddComponent<MeshRenderer>().sharedMaterial = orbMat;
            aura.orbs[i] = orb.transform;
        }
        go.SetActive(false);
        return aura;
    }

    private static Mesh? band;

    static EggAura() => StaticState.Register(static () => band = null);

    /// <summary>The band's inner radius against its outer one (1).</summary>
    public const float Inner = 0.78f;

    // A flat band on the ground from <see cref="Inner"/> to 1: scaled by the ring's radius.
    private static Transform Disc(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = band ??= Band(32);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, MaterialKind.Unlit) { name = "Aura " + name, transparent = true };
        return go.transform;
    }

    private static Mesh Band(int segments)
    {
        var v = new Vector3[segments * 2];
        var c = new Color[v.Length];
        var tris = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            v[2 * i] = d * Inner;
            v[2 * i + 1] = d;
            c[2 * i] = c[2 * i + 1] = Color.white;
            int j = (i + 1) % segments, k = i * 6;
            // Wound to face up.
            tris[k] = 2 * i; tris[k + 1] = 2 * j; tris[k + 2] = 2 * i + 1;
            tris[k + 3] = 2 * i + 1; tris[k + 4] = 2 * j; tris[k + 5] = 2 * j + 1;
        }
        var m = new Mesh { name = "aura band", vertices = v, colors = c, triangles = tris };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
