/*
 * Pins down the results of ray, sphere, bounds and layer queries on small scenes whose answers can
 * be worked out by hand. Make builds one shape at z = 10 for the ray table, while the other tests
 * place boxes, spheres and capsules through the statically imported fixture. Layer names and the
 * trigger setting are engine-wide state, so the tests that change them do so in a set order around
 * the queries that depend on them.
 */
using System.Numerics;
using static BeastBlender.Engine.Tests.PhysicsFixture;
using P = BeastBlender.Engine.Physics;

namespace BeastBlender.Engine.Tests;

public class ShapeQueryTests : EngineTest
{
    public enum Shape { Box, RotatedBox, ScaledSphere, CapsuleX, CapsuleEnd }

    /// <summary>
    /// Each shape sits alone at z = 10, so a ray from z = 0 along +z hits at 10 minus the shape's
    /// depth in front of its centre.
    /// </summary>
    private static Collider Make(Shape s)
    {
        var go = new GameObject(s.ToString());
        go.transform.position = new Vector3(0, 0, 10);
        switch (s)
        {
            case Shape.Box: go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2); break;
            case Shape.RotatedBox:
                // The turned box has a half diagonal of √2, so its vertical edge lies at z = 10 -
                // √2, about 8.59. Two faces meet there, and the table expects the normal of the
                // one facing (-1, 0, -1).
                go.transform.rotation = VectorMath.Euler(0, 45, 0);
                go.transform.localScale = new Vector3(2, 1, 2);
                go.AddComponent<BoxCollider>(); // 2 x 1 x 2 turned 45°: a corner faces the ray
                break;
            case Shape.ScaledSphere:
                go.transform.localScale = new Vector3(1, 3, 1);
                go.AddComponent<SphereCollider>().radius = 0.5f; // radius grows with the largest axis: 1.5
                break;
            case Shape.CapsuleX:
            case Shape.CapsuleEnd:
                var c = go.AddComponent<CapsuleCollider>();
                // The height includes the round ends: 4 / 2 - 0.5 leaves cap centres 1.5 from the
                // middle. At x = 1.9 the ray passes 0.4 from a cap centre, hence √(0.25 - 0.16) in
                // the table; along z the tip is at 10 - 2 = 8.
                c.direction = s == Shape.CapsuleX ? 0 : 2; c.radius = 0.5f; c.height = 4f; c.center = new Vector3(0, 1, 0);
                break;
        }
        return go.GetComponent<Collider>()!;
    }

    // ray from (x, y, 0) along +z; expected distance and normal, or NaN for a miss
    public static TheoryData<Shape, float, float, float, Vector3> RayCases => new()
    {
        { Shape.Box, 0f, 0f, 9f, -Vector3.UnitZ },
        { Shape.Box, 0.99f, -0.99f, 9f, -Vector3.UnitZ },
        { Shape.Box, 1.01f, 0f, float.NaN, default },
        { Shape.RotatedBox, 0f, 0f, 10f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { Shape.ScaledSphere, 0f, 0f, 8.5f, -Vector3.UnitZ },
        { Shape.ScaledSphere, 1.4f, 0f, 10f - MathF.Sqrt(1.5f * 1.5f - 1.4f * 1.4f), default },
        { Shape.CapsuleX, 1.9f, 1f, 10f - MathF.Sqrt(0.25f - 0.16f), default },   // on the round end cap
        { Shape.CapsuleX, -1f, 1f, 9.5f, -Vector3.UnitZ },                          // on the side
        { Shape.CapsuleX, 0f, 0f, float.NaN, default },                             // centre is raised by 1
        { Shape.CapsuleEnd, 0f, 1f, 8f, -Vector3.UnitZ },                           // along the axis: the cap's tip
    };

    [Theory, MemberData(nameof(RayCases))]
    public void Rays_hit_each_shape_where_expected(Shape s, float x, float y, float distance, Vector3 normal)
    {
        var c = Make(s);
        bool hit = P.Raycast(new Vector3(x, y, 0), Vector3.UnitZ, out var h, 100f);
        // NaN marks an expected miss. It needs IsNaN, because NaN compares unequal even to itself.
        if (float.IsNaN(distance)) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Same(c, h.collider);
        Assert.Equal(distance, h.distance, 3);
        // The ray starts at z = 0 with a unit direction along z, so the expected distance is also
        // the z of the hit point.
        Assert.True(Vector3.Distance(new Vector3(x, y, distance), h.point) < 1e-3f, $"point {h.point}");
        // A default normal in the table means that the direction is not checked; its length still
        // is, on the next line.
        if (normal != default) Assert.True(Vector3.Distance(normal, h.normal) < 1e-3f, $"normal {h.normal}");
        Assert.Equal(1f, h.normal.Length(), 3);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_respects_mask_triggers_distance_and_state()
    {
        // The name must be registered before GetMask looks it up below, otherwise the mask would
        // not contain layer 8.
        LayerMask.SetName(8, "Cell");
        // The colliders are created out of order along the ray, so the sorted result cannot come
        // from creation order. Front faces are at z = 19.5, 4.5, 9, 6.5 and 2.5 in the order
        // created here.
        var far = Box("far", new Vector3(0, 0, 20), Vector3.One, layer: 8);
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        var trig = Sphere("trig", new Vector3(0, 0, 10), 1f, layer: 8, trigger: true);
        var other = Box("other", new Vector3(0, 0, 7), Vector3.One, layer: 0);
        var ignored = Box("ignored", new Vector3(0, 0, 3), Vector3.One, layer: 2);
        int cell = LayerMask.GetMask("Cell");

        var hits = P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell);
        Assert.Equal(new[] { "near", "trig", "far" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { 4.5f, 9f, 19.5f }, hits.Select(h => h.distance));

        // Default mask skips "Ignore Raycast"; everything else is hit.
        Assert.Equal(new[] { "near", "other", "trig", "far" }, P.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.collider.name));
        // AllLayers also brings in the box on layer 2, which the default mask leaves out, so the
        // count goes from four to five.
        Assert.Equal(5, P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers).Length);

        Assert.Equal(new[] { "near", "far" }, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell, QueryTriggerInteraction.Ignore).Select(h => h.collider.name));
        // A query without a trigger argument follows this global setting and loses the trigger
        // sphere, leaving 2 hits. An explicit Collide overrides the setting and finds all 3.
        P.queriesHitTriggers = false;
        Assert.Equal(2, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell).Length);
        Assert.Equal(3, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell, QueryTriggerInteraction.Collide).Length);
        P.queriesHitTriggers = true;

        Assert.Single(P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 8.9f, cell)); // the trigger starts at 9, far at 19.5

        // Three ways to leave the queries are tried in turn: a disabled component, an inactive
        // object and a destroyed one. Each must take effect in the very next query.
        near.enabled = false;
        trig.gameObject.SetActive(false);
        Assert.Equal(new[] { "far" }, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell).Select(h => h.collider.name));
        Object.DestroyImmediate(far.gameObject);
        Assert.Empty(P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, cell));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero)); // no direction, no hit
        _ = other; _ = ignored;
    }

    /// <summary>
    /// The first box reaches 2 units from the origin on each side, so the ray starts inside it and
    /// leaves through its face at z = 2. That exit is not a hit; the answer is the front face of
    /// the second box at 6 - 0.5 = 5.5.
    /// </summary>
    [Fact]
    public void Raycast_reports_the_nearest_hit_and_ignores_colliders_around_the_origin()
    {
        Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        Box("ahead", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("ahead", hit.collider.name);
        Assert.Equal(5.5f, hit.distance, 4);
        Assert.Equal(hit.collider.transform, hit.transform);
    }

    [Fact]
    public void RaycastNonAlloc_keeps_the_nearest_hits_that_fit()
    {
        // Boxes are created from far to near, b0 at z = 30 down to b5 at z = 5. A query that
        // merely filled the array in creation order would return b0, b1 and b2.
        for (int i = 0; i < 6; i++) Box("b" + i, new Vector3(0, 0, 30 - i * 5), Vector3.One);
        var results = new RaycastHit[3];
        int n = P.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), results, 100f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "b5", "b4", "b3" }, results.Select(h => h.collider.name));
    }

    /// <summary>
    /// Each row holds a label, a sphere's centre and radius, and whether it touches a shape. The
    /// box face is 0.4 away, within 0.5; the sphere's surface is 1.3 - 1 = 0.3 away, beyond 0.2.
    /// The capsule's side is 0.8 - 0.5 = 0.3 away, within 0.35, and its tip is 0.1 away, beyond
    /// 0.05.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SphereCases => new()
    {
        { "box face", new Vector3(0, 1.4f, 0), 0.5f, true },
        { "box corner gap", new Vector3(1.4f, 1.4f, 0), 0.5f, false },   // corner at (1,1): 0.57 away
        { "sphere", new Vector3(5, 0, 0), 0.1f, true },
        { "beyond sphere", new Vector3(5, 0, 1.3f), 0.2f, false },
        { "capsule side", new Vector3(-5, 1.5f, 0.8f), 0.35f, true },
        { "capsule beyond tip", new Vector3(-5, 3.1f, 0), 0.05f, false },
    };

    [Theory, MemberData(nameof(SphereCases))]
    public void CheckSphere_and_OverlapSphere_agree_on_each_shape(string label, Vector3 center, float radius, bool expected)
    {
        Box("box", Vector3.Zero, new Vector3(2, 2, 2));
        Sphere("sphere", new Vector3(5, 0, 0), 1f);
        var cap = new GameObject("capsule").AddComponent<CapsuleCollider>();
        cap.transform.position = new Vector3(-5, 0, 0);
        cap.radius = 0.5f; cap.height = 6f; // tip at y = 3

        Assert.True(expected == P.CheckSphere(center, radius), label);
        // The shapes stand 5 units apart and the test spheres are small, so a row can touch one
        // shape at most.
        Assert.Equal(expected ? 1 : 0, P.OverlapSphere(center, radius).Length);
        // The shapes are on layer 0, so a mask of layer 9 alone must find nothing, even where the
        // spheres touch.
        Assert.False(P.CheckSphere(center, radius, 1 << 9), label);
    }

    [Fact]
    public void Bounds_follow_position_rotation_and_scale()
    {
        var b = Box("b", new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        b.center = new Vector3(0, 1, 0);
        b.transform.localScale = new Vector3(2, 1, 1);
        // The local centre is scaled and added to the position: (1, 2, 3) + (0, 1, 0). The width
        // of 2 is doubled by the scale to 4.
        Assert.Equal(new Vector3(1, 3, 3), b.bounds.center);
        Assert.Equal(new Vector3(4, 4, 6), b.bounds.size);
        // A quarter turn about y swaps the extents along x and z, from 4 and 6 to 6 and 4.
        b.transform.rotation = VectorMath.Euler(0, 90, 0);
        var s = b.bounds.size;
        Assert.Equal(6f, s.X, 3); Assert.Equal(4f, s.Z, 3);
        Assert.Equal(new Vector3(1, 3, 3), b.ClosestPoint(new Vector3(1, 3, 3))); // inside: the point itself
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Cell"));
        LayerMask.SetName(8, "Cell");
        LayerMask.SetName(9, "Ground");
        // Bits 8, 9 and 0 give 256 + 512 + 1 = 769; the unknown name adds no bit and raises no
        // error.
        Assert.Equal((1 << 8) | (1 << 9) | 1, LayerMask.GetMask("Cell", "Ground", "Default", "Nope"));
        LayerMask.SetName(10, "Cell"); // a name lives on one layer only
        Assert.Equal(10, LayerMask.NameToLayer("Cell"));
        Assert.Equal("", LayerMask.LayerToName(8));
        // Reset forgets names set by the game, so "Ground" on layer 9 is gone afterwards.
        GameLoop.Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
    }
}
