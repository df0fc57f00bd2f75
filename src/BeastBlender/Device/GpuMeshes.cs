using System.Numerics;
using BeastBlender.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = BeastBlender.Engine.Mesh;

namespace BeastBlender.Host.Device;

/// <summary>The uploaded copy of an engine mesh, kept in <see cref="Mesh.deviceHandle"/>.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version = -1;
    public bool Drawable;
    /// <summary>Bytes of the buffers in the renderer.</summary>
    public long RendererBytes;
    /// <summary>A copy of the buffers for batching on the CPU; null for meshes too big to batch.</summary>
    public CpuMesh? Cpu;
}

internal sealed class CpuMesh
{
    public required Vector3[] Positions, Normals;
    /// <summary>RGBA, red in the low byte.</summary>
    public required uint[] Colors;
    public required int[] Indices;
    /// <summary>Bytes held for this copy alone: the positions, normals and indices are the engine mesh's own arrays
    /// (a change of them comes with a new version, and a new upload).</summary>
    public long OwnBytes;
}

/// <summary>
/// Uploads engine meshes once per version and frees them when the mesh is destroyed or at shutdown. Buffers are
/// allocated with Raylib's allocator so that <see cref="Raylib.UnloadMesh"/> frees what <see cref="Raylib.UploadMesh(ref RlMesh, CBool)"/> used.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly HashSet<Mesh> live = new();
    private bool warnedBig;

    public GpuMeshes() { Mesh.destroyedMesh += OnDestroyed; }

    /// <summary>The uploaded mesh, uploading it first if it is new or changed; null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        var g = mesh.deviceHandle as GpuMesh;
        if (g != null && g.Version == mesh.version) return g.Drawable ? g : null;
        if (g == null) { g = new GpuMesh(); mesh.deviceHandle = g; live.Add(mesh); }
        else if (g.Mesh.VaoId != 0) { Raylib.UnloadMesh(g.Mesh); g.Mesh = default; }
        g.Version = mesh.version;
        g.Drawable = Upload(mesh, ref g.Mesh, out g.Cpu, out g.RendererBytes);
        return g.Drawable ? g : null;
    }

    private bool Upload(Mesh src, ref RlMesh dst, out CpuMesh? cpu, out long rendererBytes)
    {
        cpu = null;
        rendererBytes = 0;
        var v = src.vertices; var tris = src.triangles;
        if (v.Length == 0 || tris.Length == 0) return false;
        if (v.Length > ushort.MaxValue)
        {
            if (!warnedBig) { Log.Warning($"Mesh '{src.name}' has {v.Length} vertices; the drawing layer takes at most {ushort.MaxValue} a mesh and skips it."); warnedBig = true; }
            return false;
        }
        var n = src.normals.Length == v.Length ? src.normals : SmoothNormals(v, tris);
        var col = src.colors;
        rendererBytes = Upload(v, n, src.uv, col, tris, ref dst);
        cpu = v.Length <= MeshBatch.MaxMeshVertices ? CopyForBatch(v, n, n != src.normals, col, tris) : null;
        return true;
    }

    /// <summary>Hands the arrays to the renderer as <paramref name="dst"/> (indices under 65,536; uvs and colours may
    /// be empty) and returns the bytes the renderer holds for it.</summary>
    internal static long Upload(Vector3[] v, Vector3[] n, Vector2[] uv, BeastBlender.Engine.Color[] col, int[] tris, ref RlMesh dst)
    {
        dst = default;
        dst.VertexCount = v.Length;
        dst.TriangleCount = tris.Length / 3;
        dst.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        dst.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        dst.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        dst.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        for (int i = 0; i < v.Length; i++)
        {
            dst.Vertices[i * 3] = v[i].X; dst.Vertices[i * 3 + 1] = v[i].Y; dst.Vertices[i * 3 + 2] = v[i].Z;
            dst.Normals[i * 3] = n[i].X; dst.Normals[i * 3 + 1] = n[i].Y; dst.Normals[i * 3 + 2] = n[i].Z;
            var t = uv.Length == v.Length ? uv[i] : Vector2.Zero;
            // Engine texture rows run from the top, like OpenGL uploads of them: v grows upwards, so flip.
            dst.TexCoords[i * 2] = t.X; dst.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
        if (col.Length == v.Length)
        {
            dst.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
            for (int i = 0; i < v.Length; i++)
            {
                dst.Colors[i * 4] = ToByte(col[i].r); dst.Colors[i * 4 + 1] = ToByte(col[i].g);
                dst.Colors[i * 4 + 2] = ToByte(col[i].b); dst.Colors[i * 4 + 3] = ToByte(col[i].a);
            }
        }
        for (int i = 0; i < tris.Length; i++) dst.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref dst, false);
        // The renderer holds its own copy now. Raylib draws an indexed mesh only while it holds its indices.
        FreeArrays(ref dst);
        return v.Length * (12L + 12 + 8 + (col.Length == v.Length ? 4 : 0)) + tris.Length * 2L;
    }

    private static void FreeArrays(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
    }

    internal static CpuMesh CopyForBatch(Vector3[] v, Vector3[] n, bool normalsMadeHere, BeastBlender.Engine.Color[] col, int[] tris)
    {
        var colors = new uint[v.Length];
        for (int i = 0; i < v.Length; i++)
            colors[i] = col.Length == v.Length
                ? ToByte(col[i].r) | (uint)ToByte(col[i].g) << 8 | (uint)ToByte(col[i].b) << 16 | (uint)ToByte(col[i].a) << 24
                : 0xFFFFFFFFu;
        return new CpuMesh { Positions = v, Normals = n, Colors = colors, Indices = tris, OwnBytes = colors.Length * 4L + (normalsMadeHere ? n.Length * 12L : 0) };
    }

    internal static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static Vector3[] SmoothNormals(Vector3[] v, int[] tris)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var fn = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            n[tris[i]] += fn; n[tris[i + 1]] += fn; n[tris[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private void OnDestroyed(Mesh mesh) => Free(mesh);

    private void Free(Mesh mesh)
    {
        if (mesh.deviceHandle is GpuMesh g)
        {
            if (g.Mesh.VaoId != 0 || g.Mesh.Vertices != null) Raylib.UnloadMesh(g.Mesh);
            g.Mesh = default; g.Drawable = false; g.Cpu = null;
        }
        mesh.deviceHandle = null;
        live.Remove(mesh);
    }

    public int Count => live.Count;

    /// <summary>Bytes of the uploaded buffers in the renderer and of the copies kept here for batching.</summary>
    public (long Renderer, long Copies) Bytes()
    {
        long gpu = 0, cpu = 0;
        foreach (var m in live)
        {
            if (m.deviceHandle is not GpuMesh g || !g.Drawable) continue;
            gpu += g.RendererBytes;
            cpu += g.Mesh.TriangleCount * 3L * 2;
            if (g.Cpu is { } c) cpu += c.OwnBytes;
        }
        return (gpu, cpu);
    }

    public void Dispose()
    {
        Mesh.destroyedMesh -= OnDestroyed;
        foreach (var m in live.ToArray()) Free(m);
    }
}
