/*
 * Checks that grid-backed ray queries return the same hits as a plain loop over the colliders in
 * the scene. Scene fills the list of colliders, Expected tries them one by one, and
 * AssertSameAsTryingEveryCollider fires random rays and compares both answers. The test repeats
 * that comparison after colliders are moved, resized, switched off, destroyed and added, so a grid
 * that keeps stale entries gives a different answer.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class QueryGridTests : EngineTest
{
    /// <summary>
    /// The fixed seed gives the same scene and rays on each run. An added or removed call to R
    /// shifts the values drawn after it.
    /// </summary>
    private readonly System.Random rng = new(7);
    /// <summary>
    /// Indices 0 to 149 are the random colliders in creation order, then come the ground and the
    /// far sphere; the test picks colliders by these indices.
    /// </summary>
    private readonly List<Collider> all = new();

    private float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private void Scene()
    {
        var group = new GameObject("group");
        for (int i = 0; i < 150; i++)
        {
            // One collider in five hangs under the group at the origin, so that a later move of
            // the group shifts 30 colliders without touching their own transforms.
            var go = new GameObject("c" + i, i % 5 == 0 ? group.transform : null);
            go.transform.position = new Vector3(R(-40, 40), R(-2, 6), R(-40, 40));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(R(0, 6), R(0, 6), R(0, 6));
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            if (c is BoxCollider b) b.size = new Vector3(R(0.2f, 6), R(0.2f, 3), R(0.2f, 6));
            if (c is SphereCollider s) s.radius = R(0.1f, 3);
            all.Add(c);
        }
        all.Add(PhysicsFixture.Ground()); // covers far more cells than any other: tried by every ray
        var far = new GameObject("far").AddComponent<SphereCollider>();
        far.transform.position = new Vector3(5000, 0, 0);
        all.Add(far);
    }

    /// <summary>
    /// The reference answer: it filters by the state a query must respect, and the null test drops
    /// destroyed colliders that are still in the list. Instance ids break ties in distance.
    /// </summary>
    private List<(Collider, float)> Expected(Ray ray, float max)
    {
        var hits = new List<(Collider, float)>();
        foreach (var c in all)
            if (c != null && c.enabled && c.gameObject.activeInHierarchy && c.Raycast(ray, out var h, max)) hits.Add((c, h.distance));
        return hits.OrderBy(h => h.Item2).ThenBy(h => h.Item1.GetInstanceID()).ToList();
    }

    private void AssertSameAsTryingEveryCollider(int rays)
    {
        for (int i = 0; i < rays; i++)
        {
            var origin = new Vector3(R(-60, 60), R(-5, 20), R(-60, 60));
            var dir = (i % 4) switch
            {
                0 => new Vector3(0, -1, 0),                     // straight down: one column of cells
                1 => new Vector3(R(-1, 1), 0, R(-1, 1)),        // level, across many cells
                2 => new Vector3(1, R(-0.2f, 0.2f), 0),         // along the grid's lines
                _ => new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)),
            };
            // The destroyed all[9] is not picked here in the last run: with 200 rays, i would have
            // to be 9 or 159, and neither is a multiple of 7.
            if (i % 7 == 0) origin = all[i % 150].transform.position; // from inside a collider
            var ray = new Ray(origin, dir);
            float max = i % 3 == 0 ? R(1, 40) : float.PositiveInfinity;
            var got = Physics.RaycastAll(ray, max, Physics.AllLayers)
                .Select(h => (h.collider, h.distance)).OrderBy(h => h.distance).ThenBy(h => h.collider.GetInstanceID()).ToList();
            var want = Expected(ray, max);
            // Both lists are sorted by distance and then by instance id, so hits at equal distance
            // cannot swap places and fail the comparison.
            Assert.Equal(want.Select(w => w.Item1.name), got.Select(g => g.collider.name));
            Assert.Equal(want.Count > 0, Physics.Raycast(ray, out var nearest, max, Physics.AllLayers));
            if (want.Count > 0) Assert.Equal(want[0].Item2, nearest.distance, 4);
        }
    }

    [Fact]
    public void Many_colliders_give_the_hits_trying_every_collider_gives_also_after_moves_and_changes()
    {
        Scene();
        AssertSameAsTryingEveryCollider(400);

        // Moves, a parent's move, a resize, a disable, a deactivation, a destruction and a newcomer, between two queries each.
        all[3].transform.position += new Vector3(9, 0, -7);
        AssertSameAsTryingEveryCollider(50);
        // Moves only the parent, so the grid must notice that the world positions of the children
        // changed.
        GameObject.Find("group")!.transform.position = new Vector3(11, 0, 13);
        AssertSameAsTryingEveryCollider(50);
        ((BoxCollider)all[6]).size = new Vector3(30, 1, 1);
        all[7].enabled = false;
        all[8].gameObject.SetActive(false);
        Object.DestroyImmediate(all[9].gameObject);
        var fresh = new GameObject("fresh").AddComponent<SphereCollider>();
        fresh.radius = 2;
        all.Add(fresh);
        AssertSameAsTryingEveryCollider(200);
    }
}
