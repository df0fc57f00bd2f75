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

    /// <summary>Pushes overlapping agents apart; an agent on its way yields more than one standing still.</summary>
    private static void Separate()
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.onMesh) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.onMesh || !ReferenceEquals(a.gameObject.sceneRef, b.gameObject.sceneRef)) continue;
                float dx = a.ground.X - b.ground.X, dz = a.ground.Z - b.ground.Z;
                float min = a.radius + b.radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= min * min) continue;
                float d = MathF.Sqrt(d2);
                if (d < 1e-5f) { dx = i < j ? 1f : -1f; dz = 0f; d = 1f; d2 = 0f; } // same spot: split along x
                float overlap = min - MathF.Sqrt(d2);
                float wa = a.IsWalking ? 1f : 0.25f, wb = b.IsWalking ? 1f : 0.25f;
                float sa = wa / (wa + wb), sb = 1f - sa;
                var n = new Vector3(dx / d, 0f, dz / d);
                a.Push(n * (overlap * sa));
                b.Push(-n * (overlap * sb));
            }
        }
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
