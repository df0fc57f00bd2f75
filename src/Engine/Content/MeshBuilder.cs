using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Builds one indexed mesh out of primitives and other meshes, each appended with a local transform and a vertex
/// colour. Front faces wind clockwise seen from outside, so cross(b - a, c - a) points out of the surface.
/// Set <see cref="flatShaded"/> before appending to give the following parts per-face normals (duplicated
/// vertices) for the faceted low-poly look.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normalList = new();
    private readonly List<Color> colorList = new();
    private readonly List<Vector2> uvList = new();
    private readonly List<int> indices = new();

    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private Matrix4x4 current = Matrix4x4.Identity;
    private bool mirrored;
    private int partVertexStart, partIndexStart;

    /// <summary>Colour given to the vertices of the parts appended from now on.</summary>
    public Color color = Color.white;

    /// <summary>When set, parts appended from now on get one normal per triangle.</summary>
    public bool flatShaded;

    /// <summary>A builder with smooth normals.</summary>
    public MeshBuilder() { }
    /// <summary>
    /// A builder; <paramref name="flatShaded"/> gives each triangle its own vertices and face normal.
    /// </summary>
    public MeshBuilder(bool flatShaded) { this.flatShaded = flatShaded; }

    /// <summary>Local transform applied to the parts appended from now on (identity by default).</summary>
    public Matrix4x4 transform
    {
        get => current;
        set
        {
            current = value;
            normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            // A mirroring transform turns the winding inside out; flip it back so faces stay front-facing.
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Vertices added so far.</summary>
    public int vertexCount => positions.Count;
    /// <summary>Triangles added so far.</summary>
    public int triangleCount => indices.Count / 3;

    /// <summary>Sets transform and colour in one call; returns this builder for chaining.</summary>
    public MeshBuilder With(Matrix4x4 transform, Color color) { this.transform = transform; this.color = color; return this; }

    /// <summary>Sets the transform from position, rotation and scale.</summary>
    public MeshBuilder With(Vector3 position, Quaternion rotation, Vector3 scale, Color color)
        => With(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Forgets every part and resets transform, colour and shading.</summary>
    public void Clear()
    {
        positions.Clear(); normalList.Clear(); colorList.Clear(); uvList.Clear(); indices.Clear();
        transform = Matrix4x4.Identity; color = Color.white; flatShaded = false;
    }

    /// <summary>Appends a vertex given in the part's local space; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, current));
        normalList.Add(VectorMath.NormalizedOrZero(Vector3.TransformNormal(normal, normalMatrix)));
        colorList.Add(color);
        uvList.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Appends a triangle (clockwise seen from its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (mirrored) { indices.Add(a); indices.Add(c); indices.Add(b); }
        else { indices.Add(a); indices.Add(b); indices.Add(c); }
    }

    /// <summary>Appends a quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d) { AddTriangle(a, b, c); AddTriangle(a, c, d); }

    /// <summary>Appends a mesh's triangles with the current transform; its colours are tinted by the current colour.</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        Begin();
        var v = mesh.vertices; var n = mesh.normals; var c = mesh.colors; var t = mesh.uv; var tri = mesh.triangles;
        bool hasNormals = n.Length == v.Length, hasColors = c.Length == v.Length, hasUv = t.Length == v.Length;
        var tint = color;
        for (int i = 0; i < v.Length; i++)
        {
            if (hasColors) color = tint * c[i];
            AddVertex(v[i], hasNormals ? n[i] : Vector3.Zero, hasUv ? t[i] : Vector2.Zero);
        }
        color = tint;
        int baseIndex = partVertexStart;
        for (int i = 0; i + 2 < tri.Length; i += 3) AddTriangle(baseIndex + tri[i], baseIndex + tri[i + 1], baseIndex + tri[i + 2]);
        End(forceFlat: !hasNormals);
        return this;
    }

    /// <summary>Appends a mesh with a transform and colour (the builder's own transform and colour are restored after).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        var (t, c) = (current, this.color);
        With(transform, color).Add(mesh);
        this.transform = t; this.color = c;
        return this;
    }

    /// <summary>Merges meshes, each with a transform and a colour, into one mesh.</summary>
    public static Mesh Merge(params (Mesh mesh, Matrix4x4 transform, Color color)[] parts) => Merge(false, parts);

    /// <summary>Merges meshes into one, optionally flat-shaded.</summary>
    public static Mesh Merge(bool flatShaded, params (Mesh mesh, Matrix4x4 transform, Color color)[] parts)
    {
        var b = new MeshBuilder(flatShaded);
        foreach (var p in parts) b.Add(p.mesh, p.transform, p.color);
        return b.ToMesh("Merged");
    }

    /// <summary>Makes a new mesh from everything appended so far (the builder keeps its parts).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = positions.ToArray();
        mesh.normals = normalList.ToArray();
        mesh.colors = colorList.ToArray();
        mesh.uv = uvList.ToArray();
        mesh.triangles = indices.ToArray();
        return mesh;
    }

    private void Begin() { partVertexStart = positions.Count; partIndexStart = indices.Count; }

    /// <summary>Ends a part: with flat shading, every triangle gets its own three vertices and face normal.</summary>
    private void End(bool forceFlat = false)
    {
        if (!flatShaded && !forceFlat) return;
        int vStart = partVertexStart, iStart = partIndexStart;
        int vCount = positions.Count - vStart, iCount = indices.Count - iStart;
        var p = positions.GetRange(vStart, vCount); var c = colorList.GetRange(vStart, vCount); var t = uvList.GetRange(vStart, vCount);
        var tri = indices.GetRange(iStart, iCount);
        positions.RemoveRange(vStart, vCount); normalList.RemoveRange(vStart, vCount);
        colorList.RemoveRange(vStart, vCount); uvList.RemoveRange(vStart, vCount);
        indices.RemoveRange(iStart, iCount);
        // Corners that agree on position, face direction, colour and uv are shared, so a flat quad costs four
        // vertices rather than six.
        var welded = new Dictionary<(Vector3, int, int, int, Color, Vector2), int>();
        for (int i = 0; i + 2 < tri.Count; i += 3)
        {
            int a = tri[i] - vStart, b = tri[i + 1] - vStart, d = tri[i + 2] - vStart;
            // Positions are already in the mesh's space, so the face normal needs no transform.
            var fn = VectorMath.NormalizedOrZero(Vector3.Cross(p[b] - p[a], p[d] - p[a]));
            if (fn == Vector3.Zero) continue;
            var q = ((int)MathF.Round(fn.X * 1e4f), (int)MathF.Round(fn.Y * 1e4f), (int)MathF.Round(fn.Z * 1e4f));
            foreach (int k in stackalloc[] { a, b, d })
            {
                var key = (p[k], q.Item1, q.Item2, q.Item3, c[k], t[k]);
                if (!welded.TryGetValue(key, out int index))
                {
                    index = positions.Count;
                    welded[key] = index;
                    positions.Add(p[k]); normalList.Add(fn); colorList.Add(c[k]); uvList.Add(t[k]);
                }
                indices.Add(index);
            }
        }
    }
}
