/*
 * Tests the models behind the unit table, from their parts to their behaviour in the pool. The
 * constructor registers the library, after which CreatureCatalog.Get finds a template by keys such
 * as "melee_4". One test inspects every row's template, while others spawn instances and step
 * frames to watch the animator and reuse. Size and Flatten turn a model into a bounding box and an
 * ordered list of parts, so that models can be compared.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>The unit models: every row's model exists within budget, animates as the battle expects, and pools cleanly.</summary>
public sealed class CreatureModelTests : GameTest
{
    /// <summary>
    /// The check refuses a count equal to the budget, so the largest model allowed has 1499
    /// vertices.
    /// </summary>
    private const int VertexBudget = 1500;

    /// <summary>
    /// Must come before any catalog lookup in the tests, which expect the registered models to be
    /// found.
    /// </summary>
    public CreatureModelTests() => CreatureLibrary.Register();

    /// <summary>Every model key the unit table names, with its kind.</summary>
    private static IEnumerable<(string key, TYPE_ATTACK kind, bool boss)> Rows()
    {
        var units = GameTables.LoadShipped().Units;
        foreach (var r in units.listEnemyMelee) yield return (r.Model, TYPE_ATTACK.MELEE, false);
        foreach (var r in units.listEnemyRange) yield return (r.Model, TYPE_ATTACK.RANGE, false);
        foreach (var r in units.listBoss) yield return (r.Model, TYPE_ATTACK.MELEE, true);
    }

    /// <summary>
    /// Includes inactive children, and counts a mesh once for each filter that shows it, so a mesh
    /// shared by two parts counts twice.
    /// </summary>
    private static int Vertices(GameObject go)
    {
        int n = 0;
        foreach (var f in go.GetComponentsInChildren<MeshFilter>(true)) n += f.sharedMesh!.vertexCount;
        return n;
    }

    [Fact]
    public void Every_row_resolves_to_a_complete_model_within_the_vertex_budget()
    {
        var rows = Rows().ToList();
        // 11 melee, 11 range and 5 boss rows make 27. A row added to or removed from the shipped
        // table needs this number changed too.
        Assert.Equal(27, rows.Count);
        // Faults are gathered instead of asserted one by one, so a single run lists every broken
        // model.
        var faults = new List<string>();
        foreach (var (key, kind, boss) in rows)
        {
            var skin = CreatureCatalog.Get(key);
            if (skin == null) { faults.Add(key + ": no model"); continue; }
            int v = Vertices(skin.gameObject);
            if (v >= VertexBudget) faults.Add($"{key}: {v} vertices");
            if (skin.anim == null || skin.posAttack == null) faults.Add(key + ": no animator or posAttack");
            if (skin.PosHP <= 0.3f) faults.Add($"{key}: bar at {skin.PosHP}");
            if (skin.gameObject.transform.Find("posShot") == null) faults.Add(key + ": no posShot");
            if (!skin.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.castBlobShadow && r.blobShadowRadius > 0f)) faults.Add(key + ": no shadow");
            if (kind == TYPE_ATTACK.RANGE && (skin.bullet == null || skin.bullet.fxImpact == null)) faults.Add(key + ": no projectile with an impact");
            var trigger = skin.anim?.GetComponent<AttackTrigger>();
            if (trigger == null || trigger.skin != skin) faults.Add(key + ": the animated part has no trigger pointing at the skin");
        }
        Assert.Empty(faults);
        // Ids end at 10, so the key just past the last tier must have no design.
        Assert.Null(CreatureLibrary.Design("melee_11"));
    }

    [Theory]
    [InlineData("melee_4")]
    [InlineData("range_7")]
    [InlineData("boss_2")]
    public void Controller_has_the_states_and_triggers_and_the_attack_clip_raises_one_hit_per_cycle(string key)
    {
        var skin = SimplePool.Spawn(CreatureCatalog.Get(key)!);
        var anim = skin.anim!;
        var c = anim.runtimeAnimatorController!;
        // The attack clip is expected at index 1 of the clip list, so the order of clips matters
        // as well as their names.
        Assert.Equal("Attack", anim.animationClips[1].name);
        Assert.True(anim.animationClips[1].isLooping);
        foreach (var s in new[] { "Idle", "Move", "Attack", "Die", "Victory" }) Assert.NotNull(c.FindState(s));
        var triggers = c.parameters.Where(p => p.type == AnimatorControllerParameterType.Trigger).Select(p => p.name).ToList();
        Assert.Contains("isIdle", triggers);
        Assert.Contains("isMove", triggers);

        // Placed on the animator's own object, because that is where the clip's events arrive.
        var counter = anim.gameObject.AddComponent<HitCounter>();
        Frames(1);
        anim.Play("Attack", 0, 0f);
        anim.speed = 2f;                         // two cycles a second
        Frames(90);                               // 1.5 s: three cycles
        Assert.Equal(3, counter.hits);

        anim.SetTrigger("isMove");
        Frames(30);
        Assert.Equal(3, counter.hits);           // walking raises nothing
        Assert.Equal("Move", anim.GetCurrentAnimatorStateInfo(0).name);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("melee_10")]
    [InlineData("range_3")]
    [InlineData("boss_4")]
    public void A_pooled_model_looks_exactly_like_a_fresh_one(string key)
    {
        var template = CreatureCatalog.Get(key)!;
        var used = SimplePool.Spawn(template);
        Frames(1);
        used.anim!.Play("Die", 0, 0f);
        Frames(60);                               // fallen over, holding the last pose
        // Proves that the Die clip really turned the part. Without this, the later comparison
        // could pass on a model that had never been disturbed.
        Assert.NotEqual(Quaternion.Identity, used.anim.transform.localRotation);
        used.anim.Play("Victory", 0, 0f);
        // Stops partway through Victory, so the model goes back to the pool in an unfinished pose
        // that reuse must undo.
        Frames(13);
        SimplePool.Despawn(used);

        var again = SimplePool.Spawn(template);
        // The same instance must come back, otherwise the comparison would be between two unused
        // models.
        Assert.Same(used, again);
        var fresh = Object.Instantiate(template.gameObject);
        fresh.SetActive(true);
        // One shared frame lets both animators apply their starting pose before the parts are
        // compared.
        Frames(1);

        var a = Flatten(again.transform); var b = Flatten(fresh.transform);
        Assert.Equal(b.Count, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(b[i].name, a[i].name);
            Near(b[i].localPosition, a[i].localPosition, a[i].name);
            Near(b[i].localScale, a[i].localScale, a[i].name);
            Assert.True(VectorMath.Angle(b[i].localRotation, a[i].localRotation) < 0.01f, a[i].name + " turned");
            var fa = a[i].GetComponent<MeshFilter>(); var fb = b[i].GetComponent<MeshFilter>();
            // Parts without a filter or renderer give null on both sides, which counts as equal.
            // Otherwise the very same mesh and material objects are required, not just equal ones.
            Assert.Same(fb?.sharedMesh, fa?.sharedMesh);
            Assert.Same(b[i].GetComponent<MeshRenderer>()?.sharedMaterial, a[i].GetComponent<MeshRenderer>()?.sharedMaterial);
        }
        Assert.Equal("Idle", again.anim!.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Each_tier_is_bigger_than_the_one_before_and_bosses_dwarf_the_rest()
    {
        foreach (var kind in new[] { "melee", "range", "boss" })
        {
            int n = kind == "boss" ? BossDesigns.Count : 11;
            // Reset for each kind, so the first tier only needs a positive volume. After that each
            // box must exceed the last by over 4 percent: after 0.500 the next must be above
            // 0.520.
            float last = 0f;
            for (int i = 0; i < n; i++)
            {
                var size = Size(CreatureCatalog.Get(kind + "_" + i)!.gameObject);
                float measure = size.X * size.Y * size.Z;
                Assert.True(measure > last * 1.04f, $"{kind}_{i} ({measure:0.000}) is not clearly bigger than the tier before ({last:0.000})");
                Assert.True(size.Y > 0.4f && size.Y < 4f, $"{kind}_{i} is {size.Y} tall");
                last = measure;
            }
        }
        var biggestBrawler = Size(CreatureCatalog.Get("melee_10")!.gameObject);
        var smallestBoss = Size(CreatureCatalog.Get("boss_0")!.gameObject);
        Assert.True(smallestBoss.X * smallestBoss.Y * smallestBoss.Z > biggestBrawler.X * biggestBrawler.Y * biggestBrawler.Z);
    }

    /// <summary>World-space size of every mesh of a model at rest.</summary>
    internal static Vector3 Size(GameObject go)
    {
        // The corners start inverted, so the first vertex sets both. A model without vertices
        // would keep them and give a meaningless size.
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var f in go.GetComponentsInChildren<MeshFilter>(true))
            foreach (var v in f.sharedMesh!.vertices)
            {
                // Every vertex is moved to world space before it is measured, so turned or scaled
                // parts count as they really stand.
                var w = Vector3.Transform(v, f.transform.localToWorldMatrix);
                lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
            }
        return hi - lo;
    }

    /// <summary>
    /// Walks depth first, each parent before its children in child order. Two copies of one
    /// hierarchy therefore give lists whose equal indices are matching parts.
    /// </summary>
    private static List<Transform> Flatten(Transform t)
    {
        var list = new List<Transform>();
        void Walk(Transform x) { list.Add(x); for (int i = 0; i < x.childCount; i++) Walk(x.GetChild(i)); }
        Walk(t);
        return list;
    }

    private static void Near(Vector3 want, Vector3 got, string what)
        => Assert.True(Vector3.Distance(want, got) < 1e-4f, $"{what}: {got} instead of {want}");
}

/// <summary>Counts the hit events the attack clip sends to the animated object.</summary>
public sealed class HitCounter : Behaviour
{
    public int hits;
    /// <summary>
    /// The clip's event reaches this method by its name, so renaming it would leave the count at
    /// zero.
    /// </summary>
    public void Attack() => hits++;
}
