using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Moves every enabled navigation agent once per frame (scaled time), then keeps agents apart.</summary>
internal static class NavigationSystem
{
    internal static readonly Registry<NavMeshAgent> agents = new(64);
    internal static readonly Registry<NavMeshSurface> surfaces = new(8);

    internal static void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || agents.Count == 0) return;
        foreach (var a in agents.Snapshot()) a.Advance(dt);
        Separate();
        foreach (var a in agents.Snapshot()) a.WriteTransform(dt);
    }

    /// <summary>Overlaps left after steering are pushed out over this many rounds, so a crowd settles in one frame.</summary>
    private const int SeparationRounds = 2;

    /// <summary>Pushes overlapping agents apart: the one that matters less gives way (see <see cref="NavMeshAgent.avoidancePriority"/>).</summary>
    private static void Separate()
    {
        // The agents on the ground, in registry order, with what the pair test reads packed side by side.
        if (packed.Length < agents.Count) packed = new Packed[Math.Max(agents.Count, packed.Length * 2)];
        var bodies = packed;
        int m = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.onMesh) continue;
            bodies[m++] = new Packed { agent = a, scene = a.gameObject.sceneRef, x = a.ground.X, z = a.ground.Z, radius = a.radius };
        }
        bool pushed = true;
        for (int round = 0; round < SeparationRounds && pushed; round++)
        {
            pushed = false;
            for (int i = 0; i < m; i++)
            {
                ref var pa = ref bodies[i];
                for (int j = i + 1; j < m; j++)
                {
                    ref var pb = ref bodies[j];
                    if (!ReferenceEquals(pa.scene, pb.scene)) continue;
                    float dx = pa.x - pb.x, dz = pa.z - pb.z;
                    float min = pa.radius + pb.radius;
                    // Apart along x alone is apart: the full distance is never shorter (unless z is not a number).
                    if (dx * dx >= min * min && !float.IsNaN(dz)) continue;
                    float d2 = dx * dx + dz * dz;
                    if (d2 >= min * min) continue;
                    float d = MathF.Sqrt(d2);
                    float overlap = min - d;
                    if (d < 1e-5f) { dx = 1f; dz = 0f; d = 1f; } // same spot: split along x
                    NavMeshAgent a = pa.agent, b = pb.agent;
                    float sa = Share(a, b);
                    var n = new Vector3(dx / d, 0f, dz / d);
                    if (sa > 0f) { a.Push(n * (overlap * sa)); pa.x = a.ground.X; pa.z = a.ground.Z; }
                    if (sa < 1f) { b.Push(-n * (overlap * (1f - sa))); pb.x = b.ground.X; pb.z = b.ground.Z; }
                    pushed = true;
                }
            }
        }
        Array.Clear(bodies, 0, m);
    }

    /// <summary>One agent as the separation reads it.</summary>
    private struct Packed
    {
        public float x, z, radius;
        public Scene scene;
        public NavMeshAgent agent;
    }

    private static Packed[] packed = new Packed[64];

    /// <summary>How much of an overlap <paramref name="a"/> takes (b takes the rest).</summary>
    private static float Share(NavMeshAgent a, NavMeshAgent b)
    {
        if (a.avoidancePriority != b.avoidancePriority) return a.avoidancePriority > b.avoidancePriority ? 1f : 0f;
        bool wa = a.isWalking, wb = b.isWalking;
        return wa == wb ? 0.5f : wa ? 1f : 0f;
    }

    /// <summary>
    /// The heading that takes <paramref name="a"/> round the nearest agent in its way: an agent ahead of it, within a
    /// short look ahead and short of where it stops, whose body its own would touch on the straight line. It then heads
    /// for the point just beside that body, on the side away from the straight line (the right when dead ahead).
    /// </summary>
    internal static Vector3 Steer(NavMeshAgent a, Vector3 dir, float room)
    {
        float look = MathF.Min(room, a.radius * 2f + a.speed * LookAheadSeconds);
        NavMeshAgent? near = null;
        float nearAlong = float.MaxValue, nearSide = 0f;
        var right = new Vector3(dir.Z, 0f, -dir.X);
        for (int i = 0; i < agents.Count; i++)
        {
            var b = agents[i];
            if (ReferenceEquals(a, b) || !b.onMesh || !ReferenceEquals(a.gameObject.sceneRef, b.gameObject.sceneRef)) continue;
            float rx = b.ground.X - a.ground.X, rz = b.ground.Z - a.ground.Z;
            float along = rx * dir.X + rz * dir.Z;
            if (along <= 0f || along >= look || along >= nearAlong) continue;
            float side = rx * right.X + rz * right.Z;
            if (MathF.Abs(side) >= a.radius + b.radius) continue;
            near = b; nearAlong = along; nearSide = side;
        }
        if (near == null) return dir;
        float clear = a.radius + near.radius + SteerMargin;
        var beside = near.ground + right * (nearSide > 0f ? -clear : clear) - a.ground;
        beside.Y = 0f;
        float len = beside.Length();
        return len > 1e-5f ? beside / len : dir;
    }

    /// <summary>How far ahead, in seconds at full speed, an agent looks for bodies in its way.</summary>
    private const float LookAheadSeconds = 0.6f;
    /// <summary>Room left between two bodies when one steers round the other.</summary>
    private const float SteerMargin = 0.05f;

    /// <summary>True when a body of <paramref name="radius"/> at (x, z) overlaps, by more than <paramref name="tolerance"/>,
    /// no enabled agent of the scene that stands still, other than <paramref name="self"/>.</summary>
    internal static bool PlaceFree(Scene scene, NavMeshAgent? self, float x, float z, float radius, float tolerance)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var b = agents[i];
            if (ReferenceEquals(b, self) || !b.onMesh || b.isWalking || !ReferenceEquals(b.gameObject.sceneRef, scene)) continue;
            float dx = b.ground.X - x, dz = b.ground.Z - z, min = radius + b.radius - tolerance;
            if (min > 0f && dx * dx + dz * dz < min * min) return false;
        }
        return true;
    }

    /// <summary>The walkable height under (x, z) in the scene, if any.</summary>
    internal static bool SurfaceAt(Scene scene, float x, float z, out float y)
    {
        bool any = false;
        y = 0f;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (!ReferenceEquals(s.gameObject.sceneRef, scene)) continue;
            any = true;
            if (s.Contains(x, z)) { y = s.Height; return true; }
        }
        return !any;
    }

    /// <summary>The nearest walkable point to (x, z) in the scene.</summary>
    internal static Vector3 Nearest(Scene scene, float x, float z)
    {
        float best = float.MaxValue; var result = new Vector3(x, 0f, z);
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (!ReferenceEquals(s.gameObject.sceneRef, scene)) continue;
            float d = s.Nearest(x, z, out float nx, out float nz);
            if (d < best) { best = d; result = new Vector3(nx, s.Height, nz); }
        }
        return result;
    }

    internal static void Reset()
    {
        agents.Clear();
        surfaces.Clear();
    }
}
