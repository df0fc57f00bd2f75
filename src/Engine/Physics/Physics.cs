using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Scene queries against the live, enabled colliders: ray casts and sphere tests with a layer mask. A ray that starts
/// inside a collider does not hit that collider. Triggers are hit unless the query or <see cref="queriesHitTriggers"/>
/// says otherwise. Ray casts that return several hits sort them nearest first.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>The bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static RaycastHit[] scratch = new RaycastHit[64];
    private static Collider[] overlapScratch = new Collider[64];

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    internal static void ResetSettings() { gravity = DefaultGravity; queriesHitTriggers = true; }

    // ---- ray casts ----

    /// <summary>
    /// True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Nearest(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// The nearest hit of a ray from <paramref name="origin"/> along <paramref name="direction"/> within <paramref
    /// name="maxDistance"/>, if any.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Nearest(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>True when <paramref name="ray"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Nearest(ray, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/>, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Nearest(ray, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every hit along the ray, nearest first (a new array each call).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every hit of <paramref name="ray"/> within <paramref name="maxDistance"/>, nearest first (a new array each
    /// call).
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n;
        while ((n = RaycastNonAlloc(ray, scratch, maxDistance, layerMask, queryTriggerInteraction)) == scratch.Length && n < PhysicsWorld.colliders.Count)
            scratch = new RaycastHit[scratch.Length * 2];
        var result = new RaycastHit[n];
        Array.Copy(scratch, result, n);
        Array.Clear(scratch, 0, n);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many. Allocates nothing;
    /// when there are more hits than room, the farthest are left out.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null || results.Length == 0 || ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var list = RayCandidates(ray, maxDistance);
        int count = 0, cap = results.Length;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i]!;
            if (!Accepts(c, layerMask, triggers)) continue;
            if (!ShapeMath.Ray(c.Shape, ray.origin, ray.direction, out float t, out var n) || t > maxDistance) continue;
            if (count == cap && t >= results[cap - 1].distance) continue;
            int j = count < cap ? count++ : cap - 1;
            while (j > 0 && results[j - 1].distance > t) { results[j] = results[j - 1]; j--; }
            results[j] = new RaycastHit(c, ray.GetPoint(t), n, t);
        }
        return count;
    }

    /// <summary>
    /// Writes the nearest hits of a ray that fit into <paramref name="results"/>, nearest first; returns how many.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, queryTriggerInteraction);

    // A few colliders are simply all tried; many go through the grid, which hands over those near the ray's path.
    private static ReadOnlySpan<Collider?> RayCandidates(in Ray ray, float maxDistance)
        => PhysicsWorld.colliders.Count < QueryGrid.MinColliders ? PhysicsWorld.colliders.Items : QueryGrid.AlongRay(ray, maxDistance);

    private static bool Nearest(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        bool triggers = HitsTriggers(q);
        var list = RayCandidates(ray, maxDistance);
        float best = float.MaxValue;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i]!;
            if (!Accepts(c, layerMask, triggers)) continue;
            if (!ShapeMath.Ray(c.Shape, ray.origin, ray.direction, out float t, out var n) || t > maxDistance || t >= best) continue;
            best = t;
            hit = new RaycastHit(c, ray.GetPoint(t), n, t);
        }
        return best != float.MaxValue;
    }

    // ---- sphere tests ----

    /// <summary>True when any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var list = PhysicsWorld.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask, triggers) && ShapeMath.SphereOverlaps(c.Shape, position, radius)) return true;
        }
        return false;
    }

    /// <summary>Every collider that overlaps the sphere, in no particular order (a new array each call).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n;
        while ((n = OverlapSphereNonAlloc(position, radius, overlapScratch, layerMask, queryTriggerInteraction)) == overlapScratch.Length && n < PhysicsWorld.colliders.Count)
            overlapScratch = new Collider[overlapScratch.Length * 2];
        var result = new Collider[n];
        Array.Copy(overlapScratch, result, n);
        Array.Clear(overlapScratch, 0, n);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders that overlap the sphere and returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var list = PhysicsWorld.colliders;
        int count = 0;
        for (int i = 0; i < list.Count && count < results.Length; i++)
        {
            var c = list[i];
            if (Accepts(c, layerMask, triggers) && ShapeMath.SphereOverlaps(c.Shape, position, radius)) results[count++] = c;
        }
        return count;
    }

    private static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    private static bool Accepts(Collider c, int mask, bool triggers)
        => c.enabled && (triggers || !c.isTrigger) && (mask & (1 << c.gameObject.layerValue)) != 0;
}
