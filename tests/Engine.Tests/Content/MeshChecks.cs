using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

/// <summary>Shape checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Buffers agree in length, normals are unit length, and every triangle winds the way its normals point.</summary>
    public static void Valid(Mesh m)
    {
        int n = m.vertexCount;
        Assert.True(n > 0, $"{m.name}: no vertices");
        Assert.Equal(n, m.normals.Length);
        Assert.Equal(n, m.colors.Length);
        Assert.Equal(n, m.uv.Length);
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        foreach (var i in m.triangles) Assert.InRange(i, 0, n - 1);
        foreach (var nv in m.normals) Assert.InRange(nv.Length(), 0.999f, 1.001f);
        var v = m.vertices; var t = m.triangles; var no = m.normals;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-9f, $"{m.name}: triangle {i / 3} is degenerate");
            var avg = no[t[i]] + no[t[i + 1]] + no[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{m.name}: triangle {i / 3} winds against its normals");
        }
    }

    /// <summary>Every normal of a convex shape points away from the centre.</summary>
    public static void Outward(Mesh m, Vector3 center)
    {
        for (int i = 0; i < m.vertexCount; i++)
        {
            var d = m.vertices[i] - center;
            if (d.Length() < 1e-4f) continue;
            Assert.True(Vector3.Dot(m.normals[i], d) > -1e-4f, $"{m.name}: normal {i} points inwards at {m.vertices[i]}");
        }
    }

    /// <summary>
    /// Welded by position, every edge is used once in each direction: no holes, and neighbouring triangles
    /// agree on winding.
    /// </summary>
    public static void Closed(Mesh m)
    {
        var v = m.vertices; var t = m.triangles;
        var edges = new Dictionary<(Key, Key), int>();
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var e = (K(v[t[i + k]]), K(v[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        foreach (var (e, count) in edges)
        {
            Assert.True(count == 1, $"{m.name}: edge {e} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"{m.name}: edge {e} has no neighbour (a hole or a flipped face)");
        }
    }

    public readonly record struct Key(int x, int y, int z);
    private static Key K(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    public static void Size(Mesh m, Vector3 expected, float tol = 1e-3f)
    {
        var s = m.bounds.size;
        Assert.True(Vector3.Distance(s, expected) < tol, $"{m.name}: size {s}, expected {expected}");
    }
}
