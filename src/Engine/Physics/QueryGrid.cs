using System.Numerics;
using System.Runtime.CompilerServices;

namespace BeastBlender.Engine;

/// <summary>
/// A grid over the ground plane that hands ray casts the colliders near their path, so a ray's cost follows the
/// colliders it passes rather than every collider there is. Each collider sits in the cells its box covers (seen
/// from above); one covering many cells (a floor) is tried by every ray. The grid is rebuilt before a query when a
/// collider was added, removed, changed or moved since the last build; scenes with few colliders skip it.
/// </summary>
internal static class QueryGrid
{
    /// <summary>Below this many colliders a query simply tries them all.</summary>
    internal const int MinColliders = 32;
    private const float CellSize = 4f;
    private const int MaxCellsPerCollider = 16;
    // Boxes are padded so that a hit on a face that lies on a cell edge is found from either side.
    private const float Pad = 1e-3f;
    private const float FarCoordinate = 1e7f;

    /// <summary>Bumped whenever a collider's placement or shape may have changed.</summary>
    internal static int epoch;
    private static int builtEpoch = -1;
    private static readonly Dictionary<long, int> cellIndex = new(256);
    private static List<Collider>[] buckets = new List<Collider>[64];
    private static int bucketCount;
    private static readonly List<Collider> large = new(16);
    private static int minX, maxX, minZ, maxZ;
    private static bool anyCell;
    private static Collider?[] found = new Collider?[64];
    private static int foundCount, stamp;

    internal static void Changed() => epoch++;

    /// <summary>Every collider whose box the ray may meet within <paramref name="maxDistance"/> (each once), plus the large ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static ReadOnlySpan<Collider?> AlongRay(in Ray ray, float maxDistance)
    {
        Build();
        if (++stamp == int.MaxValue) { stamp = 1; ClearStamps(); }
        foundCount = 0;
        for (int i = 0; i < large.Count; i++) Add(large[i]);
        if (anyCell) Walk(ray.origin, ray.direction, maxDistance);
        return new ReadOnlySpan<Collider?>(found, 0, foundCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Walk(Vector3 origin, Vector3 dir, float maxDistance)
    {
        float lo = 0f, hi = maxDistance;
        if (!Clip(origin.X, dir.X, minX * CellSize, (maxX + 1) * CellSize, ref lo, ref hi)) return;
        if (!Clip(origin.Z, dir.Z, minZ * CellSize, (maxZ + 1) * CellSize, ref lo, ref hi)) return;
        float px = origin.X + dir.X * lo, pz = origin.Z + dir.Z * lo;
        int cx = Math.Clamp(Cell(px), minX, maxX), cz = Math.Clamp(Cell(pz), minZ, maxZ);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0, stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / dir.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);
        while (true)
        {
            Visit(cx, cz);
            if (nextX < nextZ)
            {
                if (nextX > hi) return;
                cx += stepX;
                if (cx < minX || cx > maxX) return;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > hi || stepZ == 0) return;
                cz += stepZ;
                if (cz < minZ || cz > maxZ) return;
                nextZ += deltaZ;
            }
        }
    }

    // Narrows [lo, hi] to where the ray's coordinate lies in [min, max]; false when it never does.
    private static bool Clip(float origin, float dir, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        float a = (min - origin) / dir, b = (max - origin) / dir;
        if (a > b) (a, b) = (b, a);
        if (a > lo) lo = a;
        if (b < hi) hi = b;
        return lo <= hi;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Visit(int x, int z)
    {
        if (!cellIndex.TryGetValue(Key(x, z), out int b)) return;
        var list = buckets[b];
        for (int i = 0; i < list.Count; i++) Add(list[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(Collider c)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if (foundCount == found.Length) Array.Resize(ref found, found.Length * 2);
        found[foundCount++] = c;
    }

    private static void Build()
    {
        if (builtEpoch == epoch) return;
        builtEpoch = epoch;
        for (int i = 0; i < bucketCount; i++) buckets[i].Clear();
        bucketCount = 0;
        cellIndex.Clear();
        large.Clear();
        anyCell = false;
        var all = PhysicsWorld.colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var b = c.bounds; // also brings the transform up to date, so later moves mark the grid stale
            var min = b.min; var max = b.max;
            if (!(MathF.Abs(min.X) < FarCoordinate && MathF.Abs(min.Z) < FarCoordinate && MathF.Abs(max.X) < FarCoordinate && MathF.Abs(max.Z) < FarCoordinate))
            {
                large.Add(c);
                continue;
            }
            int x0 = Cell(min.X - Pad), x1 = Cell(max.X + Pad), z0 = Cell(min.Z - Pad), z1 = Cell(max.Z + Pad);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider) { large.Add(c); continue; }
            if (!anyCell) { minX = x0; maxX = x1; minZ = z0; maxZ = z1; anyCell = true; }
            else { minX = Math.Min(minX, x0); maxX = Math.Max(maxX, x1); minZ = Math.Min(minZ, z0); maxZ = Math.Max(maxZ, z1); }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) Bucket(x, z).Add(c);
        }
    }

    private static List<Collider> Bucket(int x, int z)
    {
        long key = Key(x, z);
        if (cellIndex.TryGetValue(key, out int b)) return buckets[b];
        if (bucketCount == buckets.Length) Array.Resize(ref buckets, buckets.Length * 2);
        var list = buckets[bucketCount] ??= new List<Collider>(8);
        cellIndex[key] = bucketCount++;
        return list;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static void ClearStamps()
    {
        var all = PhysicsWorld.colliders;
        for (int i = 0; i < all.Count; i++) all[i].queryStamp = 0;
    }

    internal static void Reset()
    {
        for (int i = 0; i < bucketCount; i++) buckets[i].Clear();
        bucketCount = 0;
        cellIndex.Clear();
        large.Clear();
        Array.Clear(found);
        foundCount = 0;
        anyCell = false;
        builtEpoch = -1;
        epoch = 0;
    }
}
