/*
 * Builds a cube, a UV sphere and a flat square as meshes with one normal per vertex. Each builder
 * fills three lists (positions, normals, triangle indices), passes its triangles through AddTri,
 * which settles the winding from a given outward direction, and hands the lists to Make. AddTri
 * reads corner positions from the list, so a triangle's vertices must be added before the triangle
 * itself.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>Small low-poly primitives for the demo scene and the benchmark. Triangles are ordered so their
/// front faces look outwards (clockwise seen from outside, in the engine's left-handed world).</summary>
public static class DemoMeshes
{
    /// <summary>
    /// The faces share no vertices, so each corner keeps its own face's flat normal: 6 faces give
    /// 24 vertices and 12 triangles.
    /// </summary>
    public static Mesh Cube(float size = 1f)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var a in axes)
        {
            // The helper axis must not be parallel to the face's axis, or the cross product below
            // would be zero and the face would collapse.
            var u = MathF.Abs(a.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(a, u);
            int b = v.Count;
            float h = size * 0.5f;
            v.Add((a - u - w) * h); v.Add((a + u - w) * h); v.Add((a + u + w) * h); v.Add((a - u + w) * h);
            for (int i = 0; i < 4; i++) n.Add(a);
            AddTri(v, t, b, b + 1, b + 2, a); AddTri(v, t, b, b + 2, b + 3, a);
        }
        return Make("Cube", v, n, t);
    }

    /// <summary>A UV sphere with <paramref name="rings"/> × <paramref name="segments"/> quads.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int segments = 12)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The loop runs to segments inclusive, so the first and last vertex of a row share a
            // position; with 12 segments a row holds 13 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * radius); n.Add(d);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // In the top row a and b both lie on the pole, so this triangle would have no
                // area; the next line skips its counterpart at the bottom pole.
                if (r > 0) AddTri(v, t, a, b, d, n[a] + n[b] + n[d]);
                if (r < rings - 1) AddTri(v, t, a, d, c, n[a] + n[d] + n[c]);
            }
        return Make("Sphere", v, n, t);
    }

    /// <summary>A flat square on the ground (y = 0), facing up.</summary>
    public static Mesh Plane(float size = 10f)
    {
        float h = size * 0.5f;
        var v = new List<Vector3> { new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h) };
        var n = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var t = new List<int>();
        AddTri(v, t, 0, 1, 2, Vector3.UnitY); AddTri(v, t, 0, 2, 3, Vector3.UnitY);
        return Make("Plane", v, n, t);
    }

    /// <summary>Adds a triangle in the order whose front faces <paramref name="outward"/>.</summary>
    private static void AddTri(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 outward)
    {
        // The cross product's sign tells which way a, b, c faces; when it points against outward,
        // the last two corners are swapped.
        var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(fn, outward) >= 0) { t.Add(a); t.Add(b); t.Add(c); }
        else { t.Add(a); t.Add(c); t.Add(b); }
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<int> t)
    {
        var m = new Mesh { name = name };
        m.vertices = v.ToArray();
        m.normals = n.ToArray();
        m.triangles = t.ToArray();
        return m;
    }
}
