using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    /// <summary>Middle of the box and half its size along each axis.</summary>
    public Vector3 center, extents;
    /// <summary>A box around <paramref name="center"/> of <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    /// <summary>Edge lengths of the box.</summary>
    public readonly Vector3 size => extents * 2f;
    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 min => center - extents;
    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 max => center + extents;
    /// <summary>True when <paramref name="p"/> is inside or on the box.</summary>
    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    /// <summary>Grows the box to take in <paramref name="p"/>.</summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p); var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f; extents = (hi - lo) * 0.5f;
    }
}

/// <summary>
/// Triangle mesh buffers: positions, normals, vertex colours, texture coordinates and indices (clockwise front faces
/// seen from outside, in the engine's left-handed world). A device layer uploads it once per <see cref="version"/>.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private Color[] cols = Array.Empty<Color>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] tris = Array.Empty<int>();

    /// <summary>Bumped on every change of the buffers.</summary>
    public int version { get; private set; }

    /// <summary>Slot for the device layer's uploaded copy.</summary>
    [NonSerialized] public object? deviceHandle;

    /// <summary>Raised when the mesh is destroyed, so the device layer can free its copy.</summary>
    public static event Action<Mesh>? destroyedMesh;

    /// <summary>An empty mesh.</summary>
    public Mesh() { name = "Mesh"; }

    /// <summary>Vertex positions; setting replaces the array (a null becomes empty).</summary>
    public Vector3[] vertices { get => verts; set { verts = value ?? Array.Empty<Vector3>(); Changed(); } }
    /// <summary>Vertex normals, one per vertex, or empty to let the renderer light it flat.</summary>
    public Vector3[] normals { get => norms; set { norms = value ?? Array.Empty<Vector3>(); Changed(); } }
    /// <summary>Vertex colours, one per vertex, or empty for white.</summary>
    public Color[] colors { get => cols; set { cols = value ?? Array.Empty<Color>(); Changed(); } }
    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] uv { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); Changed(); } }

    /// <summary>Indices, three per triangle; each must be a valid vertex index.</summary>
    public int[] triangles
    {
        get => tris;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {value.Length} indices is not a whole number of triangles.");
            foreach (var i in value)
                if ((uint)i >= (uint)verts.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside the {verts.Length} vertices.");
            tris = value;
            Changed();
        }
    }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => verts.Length;

    /// <summary>Box around every vertex, kept up to date by the setters.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Empties every array.</summary>
    public void Clear() { verts = Array.Empty<Vector3>(); norms = Array.Empty<Vector3>(); cols = Array.Empty<Color>(); uvs = Array.Empty<Vector2>(); tris = Array.Empty<int>(); Changed(); }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bounds = default; return; }
        var b = new Bounds(verts[0], Vector3.Zero);
        for (int i = 1; i < verts.Length; i++) b.Encapsulate(verts[i]);
        bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = verts[tris[i]]; var b = verts[tris[i + 1]]; var c = verts[tris[i + 2]];
            // Clockwise winding in a left-handed world: the face normal is cross(b-a, c-a).
            var fn = Vector3.Cross(b - a, c - a);
            n[tris[i]] += fn; n[tris[i + 1]] += fn; n[tris[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = VectorMath.NormalizedOrZero(n[i]);
        norms = n;
        Changed();
    }

    private void Changed() { version++; RecalculateBoundsQuiet(); }

    private void RecalculateBoundsQuiet()
    {
        if (verts.Length == 0) { bounds = default; return; }
        var lo = verts[0]; var hi = verts[0];
        for (int i = 1; i < verts.Length; i++) { lo = Vector3.Min(lo, verts[i]); hi = Vector3.Max(hi, verts[i]); }
        bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <inheritdoc/>
    protected override void OnAssetDestroyed() => destroyedMesh?.Invoke(this);
}
