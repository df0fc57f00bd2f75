using System.Numerics;

namespace BeastBlender.Engine;

// The icosphere and one-call shortcuts that return a finished mesh in white.
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A geodesic sphere: an icosahedron split <paramref name="subdivisions"/> times (12, 42, 162, 642 vertices
    /// when smooth). Evenly spread triangles, so it looks rounder than a UV sphere for the same budget.
    /// </summary>
    public MeshBuilder AddIcosphere(float radius = 0.5f, int subdivisions = 1)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 5);
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var pts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < pts.Count; i++) pts[i] = Vector3.Normalize(pts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midpoints = new Dictionary<long, int>();
        int Mid(int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (midpoints.TryGetValue(key, out int m)) return m;
            pts.Add(Vector3.Normalize(pts[a] + pts[b]));
            midpoints[key] = pts.Count - 1;
            return pts.Count - 1;
        }
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        Begin();
        int start = vertexCount;
        foreach (var p in pts)
            AddVertex(p * radius, p, new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / MathF.Tau, 0.5f + MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI));
        foreach (var (a, b, c) in faces)
        {
            // On a sphere round the origin a face is front-facing when its normal points away from the centre.
            var pa = pts[a];
            bool outward = Vector3.Dot(Vector3.Cross(pts[b] - pa, pts[c] - pa), pa + pts[b] + pts[c]) > 0f;
            if (outward) AddTriangle(start + a, start + b, start + c); else AddTriangle(start + a, start + c, start + b);
        }
        End();
        return this;
    }

    /// <summary>A white box mesh.</summary>
    public static Mesh Box(Vector3 size, bool flat = false) => new MeshBuilder(flat).AddBox(size).ToMesh("Box");

    /// <summary>A white rounded box mesh.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, bool flat = false)
        => new MeshBuilder(flat).AddRoundedBox(size, radius, segments).ToMesh("RoundedBox");

    /// <summary>A white UV sphere mesh.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitude = 12, int latitude = 8, bool flat = false)
        => new MeshBuilder(flat).AddSphere(radius, longitude, latitude).ToMesh("Sphere");

    /// <summary>A white icosphere mesh.</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 1, bool flat = false)
        => new MeshBuilder(flat).AddIcosphere(radius, subdivisions).ToMesh("Icosphere");

    /// <summary>A white capsule mesh along y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int longitude = 12, int capSegments = 4, bool flat = false)
        => new MeshBuilder(flat).AddCapsule(radius, height, longitude, capSegments).ToMesh("Capsule");

    /// <summary>A white cylinder mesh along y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12, bool flat = false)
        => new MeshBuilder(flat).AddCylinder(radius, height, segments).ToMesh("Cylinder");

    /// <summary>A white cone mesh along y.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = false)
        => new MeshBuilder(flat).AddCone(radius, height, segments).ToMesh("Cone");

    /// <summary>A white torus mesh around y.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 16, int minorSegments = 8, bool flat = false)
        => new MeshBuilder(flat).AddTorus(majorRadius, minorRadius, majorSegments, minorSegments).ToMesh("Torus");

    /// <summary>A white grid mesh facing +y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int xSegments = 1, int zSegments = 1)
        => new MeshBuilder().AddPlane(width, depth, xSegments, zSegments).ToMesh("Plane");

    /// <summary>
    /// The engine's standard shapes, in their usual sizes: a unit cube, a sphere of diameter 1, a capsule and a
    /// cylinder 2 high and 1 across, a 10 × 10 plane facing up, and a unit quad in the xy plane facing -z.
    /// </summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube: b.AddBox(Vector3.One); break;
            case PrimitiveType.Sphere: b.AddSphere(0.5f, 12, 8); break;
            case PrimitiveType.Capsule: b.AddCapsule(0.5f, 2f, 12, 4); break;
            case PrimitiveType.Cylinder: b.AddCylinder(0.5f, 2f, 12); break;
            case PrimitiveType.Plane: b.AddPlane(10f, 10f); break;
            case PrimitiveType.Quad:
                b.transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
                b.AddPlane(1f, 1f);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape.");
        }
        return b.ToMesh(type.ToString());
    }
}
