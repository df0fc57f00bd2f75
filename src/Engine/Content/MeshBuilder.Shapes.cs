using System.Numerics;

namespace BeastBlender.Engine;

// The primitive shapes, appended in local space around the origin (y up). Segment counts are parameters so a
// model can spend its vertex budget where it shows.
public sealed partial class MeshBuilder
{
    private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>An axis-aligned box centred on the origin: 24 vertices, 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 size)
    {
        Begin();
        var h = size * 0.5f;
        foreach (var n in FaceNormals)
        {
            FaceAxes(n, out var u, out var v);
            int a = AddVertex((n - u - v) * h, n, new Vector2(0, 0));
            int b = AddVertex((n - u + v) * h, n, new Vector2(0, 1));
            int c = AddVertex((n + u + v) * h, n, new Vector2(1, 1));
            int d = AddVertex((n + u - v) * h, n, new Vector2(1, 0));
            AddQuad(a, b, c, d);
        }
        End();
        return this;
    }

    /// <summary>
    /// A box with rounded edges and corners of the given radius. Each face carries <paramref name="segments"/> bands
    /// of the bevel at each side, so a rounded edge is 2 × segments bands in all.
    /// </summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 2)
    {
        segments = Math.Max(1, segments);
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 0f) return AddBox(size);
        Begin();
        var inner = h - new Vector3(radius);
        foreach (var n in FaceNormals)
        {
            FaceAxes(n, out var u, out var v);
            var cu = BevelCoords(Vector3.Dot(Abs(u), h), Vector3.Dot(Abs(u), inner), radius, segments);
            var cv = BevelCoords(Vector3.Dot(Abs(v), h), Vector3.Dot(Abs(v), inner), radius, segments);
            float depth = Vector3.Dot(Abs(n), h);
            int start = vertexCount;
            for (int j = 0; j < cv.Count; j++)
                for (int i = 0; i < cu.Count; i++)
                {
                    var p = n * depth + u * cu[i] + v * cv[j];
                    var core = Vector3.Clamp(p, -inner, inner);
                    var normal = VectorMath.NormalizedOrZero(p - core);
                    AddVertex(core + normal * radius, normal, new Vector2(i / (cu.Count - 1f), j / (cv.Count - 1f)));
                }
            for (int j = 0; j + 1 < cv.Count; j++)
                for (int i = 0; i + 1 < cu.Count; i++)
                {
                    int a = start + j * cu.Count + i;
                    AddQuad(a, a + cu.Count, a + cu.Count + 1, a + 1);
                }
        }
        End();
        return this;
    }

    /// <summary>A UV sphere: <paramref name="longitude"/> columns around, <paramref name="latitude"/> rows pole to pole.</summary>
    public MeshBuilder AddSphere(float radius = 0.5f, int longitude = 12, int latitude = 8)
    {
        latitude = Math.Max(2, latitude);
        var profile = new (Vector2 p, Vector2 n)[latitude + 1];
        for (int j = 0; j <= latitude; j++)
        {
            float a = MathF.PI * j / latitude;
            var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            profile[j] = (n * radius, n);
        }
        return AddLathe(profile, longitude);
    }

    /// <summary>
    /// A capsule along y: total <paramref name="height"/> including both caps (at least two radii),
    /// <paramref name="capSegments"/> rows per cap.
    /// </summary>
    public MeshBuilder AddCapsule(float radius = 0.5f, float height = 2f, int longitude = 12, int capSegments = 4)
    {
        capSegments = Math.Max(1, capSegments);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(Vector2, Vector2)>();
        for (int j = 0; j <= capSegments; j++)
        {
            float a = MathF.PI * 0.5f * j / capSegments;
            var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            profile.Add((n * radius - new Vector2(0, half), n));
        }
        // Without a straight middle the equator row would repeat; start the upper cap one row up.
        for (int j = half > 0f ? 0 : 1; j <= capSegments; j++)
        {
            float a = MathF.PI * 0.5f * (1f + j / (float)capSegments);
            var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            profile.Add((n * radius + new Vector2(0, half), n));
        }
        return AddLathe(profile.ToArray(), longitude);
    }

    /// <summary>A cylinder along y with flat caps (hard edges at the rims).</summary>
    public MeshBuilder AddCylinder(float radius = 0.5f, float height = 2f, int segments = 12, bool caps = true)
        => AddFrustum(radius, radius, height, segments, caps);

    /// <summary>A cone along y, base at -height/2, apex at +height/2.</summary>
    public MeshBuilder AddCone(float radius = 0.5f, float height = 1f, int segments = 12, bool cap = true)
        => AddFrustum(radius, 0f, height, segments, cap);

    /// <summary>A cylinder whose top radius differs from its bottom radius (a cone when the top is 0).</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 12, bool caps = true)
    {
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var side = VectorMath.NormalizedOrZero(new Vector3(height, bottomRadius - topRadius, 0));
        var sn = new Vector2(side.X, side.Y);
        if (caps && bottomRadius > 0f) AddLathe(new[] { (new Vector2(0, y0), -Vector2.UnitY), (new Vector2(bottomRadius, y0), -Vector2.UnitY) }, segments);
        AddLathe(new[] { (new Vector2(bottomRadius, y0), sn), (new Vector2(topRadius, y1), sn) }, segments);
        if (caps && topRadius > 0f) AddLathe(new[] { (new Vector2(topRadius, y1), Vector2.UnitY), (new Vector2(0, y1), Vector2.UnitY) }, segments);
        return this;
    }

    /// <summary>A ring around y: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> of the tube.</summary>
    public MeshBuilder AddTorus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 16, int minorSegments = 8)
    {
        minorSegments = Math.Max(3, minorSegments);
        var profile = new (Vector2 p, Vector2 n)[minorSegments + 1];
        for (int j = 0; j <= minorSegments; j++)
        {
            // Counter-clockwise in the (radius, y) plane, starting on the outside, keeps the faces outward.
            float a = MathF.Tau * j / minorSegments;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[j] = (new Vector2(majorRadius, 0) + n * minorRadius, n);
        }
        return AddLathe(profile, majorSegments);
    }

    /// <summary>A flat grid in the xz plane facing +y, centred on the origin.</summary>
    public MeshBuilder AddPlane(float width = 1f, float depth = 1f, int xSegments = 1, int zSegments = 1)
    {
        xSegments = Math.Max(1, xSegments); zSegments = Math.Max(1, zSegments);
        Begin();
        int start = vertexCount;
        for (int j = 0; j <= zSegments; j++)
            for (int i = 0; i <= xSegments; i++)
            {
                float u = i / (float)xSegments, v = j / (float)zSegments;
                AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        int row = xSegments + 1;
        for (int j = 0; j < zSegments; j++)
            for (int i = 0; i < xSegments; i++)
            {
                int a = start + j * row + i;
                AddQuad(a, a + row, a + row + 1, a + 1);
            }
        End();
        return this;
    }

    /// <summary>
    /// A surface of revolution around y: each profile point is (radius, y) with its normal in the (radius, y) plane.
    /// The profile must run so that its outside lies to its right in that plane (upwards on an outer wall).
    /// </summary>
    public MeshBuilder AddLathe((Vector2 point, Vector2 normal)[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        Begin();
        int start = vertexCount, rows = profile.Length;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            for (int j = 0; j < rows; j++)
            {
                var (p, n) = profile[j];
                AddVertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), new Vector2(i / (float)segments, j / (rows - 1f)));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j + 1 < rows; j++)
            {
                int a = start + i * rows + j, b = a + 1, c = a + rows, d = c + 1;
                // A point on the axis collapses one triangle of the quad; leave it out.
                if (profile[j].point.X > 1e-6f) AddTriangle(a, b, c);
                if (profile[j + 1].point.X > 1e-6f) AddTriangle(b, d, c);
            }
        End();
        return this;
    }

    /// <summary>Two axes spanning a face so that n, u, v wind the face clockwise seen from outside.</summary>
    private static void FaceAxes(Vector3 n, out Vector3 u, out Vector3 v)
    {
        u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        v = Vector3.Cross(n, u);
        // With a = -u-v, b = -u+v, c = u+v the face normal is cross(2v, 2u+2v) = 4 cross(v, u); make it point along n.
        if (Vector3.Dot(Vector3.Cross(v, u), n) < 0f) v = -v;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Face coordinates from -half to half, with bevel rows spaced by equal angles.</summary>
    private static List<float> BevelCoords(float half, float inner, float radius, int segments)
    {
        var list = new List<float>();
        for (int k = segments; k >= 0; k--) list.Add(-inner - radius * MathF.Tan(MathF.PI * 0.25f * k / segments));
        bool flatMiddle = inner > 1e-5f;
        for (int k = flatMiddle ? 0 : 1; k <= segments; k++) list.Add(inner + radius * MathF.Tan(MathF.PI * 0.25f * k / segments));
        list[0] = -half; list[^1] = half;
        return list;
    }
}
