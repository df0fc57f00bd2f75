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
    private const int VertexCapacity = ushort.MaxValue;
    private const int IndexCapacity = 3 * 65536;

    private RlMesh mesh;
    public readonly MaterialKind Kind;
    public readonly float Emission;
    public int VertexCount, IndexCount;

    public MeshBatch(MaterialKind kind, float emission)
    {
        Kind = kind; Emission = emission;
        mesh = default;
        mesh.VertexCount = VertexCapacity;
        mesh.TriangleCount = IndexCapacity / 3;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(VertexCapacity * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(VertexCapacity * 3 * sizeof(float)));
        // Batched materials carry no texture: one zeroed set of coordinates into the white default serves all.
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(VertexCapacity * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(VertexCapacity * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(IndexCapacity * sizeof(ushort)));
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Opaque materials only (the caller sorts transparent ones out first).</summary>
    public static bool Accepts(BeastBlender.Engine.Material mat, GpuMesh gpu)
        => mat.mainTexture is null or { IsDestroyed: true } && gpu.Cpu != null;

    public bool Fits(GpuMesh gpu)
        => VertexCount + gpu.Cpu!.Positions.Length <= VertexCapacity && IndexCount + gpu.Cpu.Indices.Length <= IndexCapacity;

    /// <summary>Appends one mesh; <paramref name="model"/> is the row-vector local-to-OpenGL-world matrix.</summary>
    public void Add(GpuMesh gpu, in Matrix4x4 model, BeastBlender.Engine.Color tint, float outlineWidth)
    {
        var cpu = gpu.Cpu!;
        var pos = cpu.Positions; var nor = cpu.Normals; var col = cpu.Colors; var idx = cpu.Indices;
        if (!Matrix4x4.Invert(model, out var inverse)) inverse = model;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint tr = GpuMeshes.ToByte(tint.r), tg = GpuMeshes.ToByte(tint.g), tb = GpuMeshes.ToByte(tint.b), ta = GpuMeshes.ToByte(tint.a);
        int baseVertex = VertexCount;
        float* v = mesh.Vertices + baseVertex * 3;
        float* n = mesh.Normals + baseVertex * 3;
        byte* c = mesh.Colors + baseVertex * 4;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i] + nor[i] * outlineWidth, model);
            var q = Vector3.TransformNormal(nor[i], normalMatrix);
            v[0] = p.X; v[1] = p.Y; v[2] = p.Z; v += 3;
            n[0] = q.X; n[1] = q.Y; n[2] = q.Z; n += 3;
            uint k = col[i];
            c[0] = (byte)(((k & 0xFF) * tr + 127) / 255);
            c[1] = (byte)((((k >> 8) & 0xFF) * tg + 127) / 255);
            c[2] = (byte)((((k >> 16) & 0xFF) * tb + 127) / 255);
            c[3] = (byte)(((k >> 24) * ta + 127) / 255);
            c += 4;
        }
        ushort* dst = mesh.Indices + IndexCount;
        for (int i = 0; i < idx.Length; i++) dst[i] = (ushort)(idx[i] + baseVertex);
        VertexCount += pos.Length;
        IndexCount += idx.Length;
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
