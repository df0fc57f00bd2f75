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
