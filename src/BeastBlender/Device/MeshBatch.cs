using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BeastBlender.Host.Device;

/// <summary>
/// Small opaque meshes of one shading (kind and emission) gathered into one dynamic buffer: their vertices are moved
/// to OpenGL world space on the CPU, with the material colour folded into the vertex colours, and drawn in one call
/// with an identity model. The software renderer pays far more per draw call than per vertex, and a unit is a dozen
/// small parts.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Meshes above this size are drawn on their own: moving them on the CPU would cost more than the call.</summary>
    public const int MaxMeshVertices = 2048;
    private const int MaxVertices = ushort.MaxValue;
    /// <summary>What a batch starts with; it grows (to at most <see cref="MaxVertices"/>) when a frame gathers more,
    /// by steps of this size rather than doubling, so it holds little more than the largest frame drawn with it.</summary>
    internal const int FirstVertices = 8192;
    private const int GrowStep = 4096;

    private RlMesh mesh;
    public readonly MaterialKind Kind;
    public readonly float Emission;
    public int VertexCount, IndexCount;
    private int vertexCapacity, indexCapacity;

    public MeshBatch(MaterialKind kind, float emission)
    {
        Kind = kind; Emission = emission;
        // The models' parts have about as many indices as vertices (their faces share few corners).
        mesh = Allocate(FirstVertices, 2 * FirstVertices);
    }

    public int VertexCapacity => vertexCapacity;

    /// <summary>Bytes of the buffers, on each side (here and in the renderer).</summary>
    public long Bytes => vertexCapacity * (12L + 12 + 4) + indexCapacity * 2L;

    private RlMesh Allocate(int vertices, int indices)
    {
        vertexCapacity = vertices;
        // Whole triangles: the renderer's index buffer is sized from the triangle count.
        indexCapacity = (indices + 2) / 3 * 3;
        var m = default(RlMesh);
        m.VertexCount = vertexCapacity;
        m.TriangleCount = indexCapacity / 3;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexCapacity * 3 * sizeof(float)));
        // Batched materials carry no texture: without coordinates the shader reads (0, 0) of the white default.
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCapacity * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCapacity * sizeof(ushort)));
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    /// <summary>Makes room for <paramref name="gpu"/> by growing the buffers, keeping what was gathered; false at the
    /// largest size (the caller flushes instead).</summary>
    public bool TryGrow(GpuMesh gpu)
    {
        int needV = VertexCount + gpu.Cpu!.Positions.Length, needI = IndexCount + gpu.Cpu.Indices.Length;
        if (needV > MaxVertices) return false;
        int vertices = Math.Min(MaxVertices, Math.Max(vertexCapacity, RoundUp(needV)));
        int indices = Math.Max(indexCapacity, RoundUp(needI));
        var old = mesh;
        mesh = Allocate(vertices, indices);
        Buffer.MemoryCopy(old.Vertices, mesh.Vertices, VertexCount * 12L, VertexCount * 12L);
        Buffer.MemoryCopy(old.Normals, mesh.Normals, VertexCount * 12L, VertexCount * 12L);
        Buffer.MemoryCopy(old.Colors, mesh.Colors, VertexCount * 4L, VertexCount * 4L);
        Buffer.MemoryCopy(old.Indices, mesh.Indices, IndexCount * 2L, IndexCount * 2L);
        Raylib.UnloadMesh(old);
        return true;
    }

    private static int RoundUp(int n) => (n + GrowStep - 1) / GrowStep * GrowStep;

    /// <summary>Opaque materials only (the caller sorts transparent ones out first).</summary>
    public static bool Accepts(BeastBlender.Engine.Material mat, GpuMesh gpu)
        => mat.mainTexture is null or { IsDestroyed: true } && gpu.Cpu != null;

    public bool Fits(GpuMesh gpu)
        => VertexCount + gpu.Cpu!.Positions.Length <= vertexCapacity && IndexCount + gpu.Cpu.Indices.Length <= indexCapacity;

    /// <summary>Appends one mesh; <paramref name="model"/> is the row-vector local-to-OpenGL-world matrix.</summary>
    public void Add(GpuMesh gpu, in Matrix4x4 model, BeastBlender.Engine.Color tint, float outlineWidth)
    {
        var cpu = gpu.Cpu!;
        int count = cpu.Positions.Length, indices = cpu.Indices.Length;
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = model;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint tr = GpuMeshes.ToByte(tint.r), tg = GpuMeshes.ToByte(tint.g), tb = GpuMeshes.ToByte(tint.b), ta = GpuMeshes.ToByte(tint.a);
        int baseVertex = VertexCount;
        var v = (Vector3*)(mesh.Vertices + baseVertex * 3);
        var n = (Vector3*)(mesh.Normals + baseVertex * 3);
        var c = (uint*)(mesh.Colors + baseVertex * 4);
        fixed (Vector3* pos = cpu.Positions, nor = cpu.Normals)
        fixed (uint* col = cpu.Colors)
        fixed (int* idx = cpu.Indices)
        {
            if (outlineWidth == 0f)
                for (int i = 0; i < count; i++) v[i] = Vector3.Transform(pos[i], model);
            else
                for (int i = 0; i < count; i++) v[i] = Vector3.Transform(pos[i] + nor[i] * outlineWidth, model);
            for (int i = 0; i < count; i++) n[i] = Vector3.TransformNormal(nor[i], normalMatrix);
            // Most parts are tinted white or drawn in one vertex colour: skip the per-channel products then.
            if ((tr & tg & tb & ta) == 255)
                new ReadOnlySpan<uint>(col, count).CopyTo(new Span<uint>(c, count));
            else
                for (int i = 0; i < count; i++)
                {
                    uint k = col[i];
                    c[i] = ((k & 0xFF) * tr + 127) / 255
                         | (((k >> 8) & 0xFF) * tg + 127) / 255 << 8
                         | (((k >> 16) & 0xFF) * tb + 127) / 255 << 16
                         | ((k >> 24) * ta + 127) / 255 << 24;
                }
            ushort* dst = mesh.Indices + IndexCount;
            for (int i = 0; i < indices; i++) dst[i] = (ushort)(idx[i] + baseVertex);
        }
        VertexCount += count;
        IndexCount += indices;
    }

    /// <summary>Sends what was gathered and draws it with <paramref name="material"/>; empties the batch.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (IndexCount == 0) { VertexCount = 0; return; }
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, mesh.Indices, IndexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.TriangleCount = IndexCount / 3;
        Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        VertexCount = 0; IndexCount = 0;
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0 || mesh.Vertices != null) Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
