using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using Color = BeastBlender.Engine.Color;
using EMaterial = BeastBlender.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace BeastBlender.Host.Device;

/// <summary>
/// The 3D pass of one camera: opaque meshes (lit, unlit, outline hulls) near to far, the sky behind them, blob
/// shadows, then transparent meshes far to near, then particles and lines. Allocation-free once its lists have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Item
    {
        public GpuMesh Mesh;
        public EMaterial Material;
        public Matrix4x4 Model; // local to OpenGL world, row-vector
        public float Distance;
        public int Order;
    }

    // Kept as delegates: sorting with an IComparer makes a new delegate every call.
    private static readonly Comparison<Item> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    // Opaque meshes near to far by the far end of their bounds, so what stands on the ground goes before it and the
    // depth test turns away the ground's hidden fragments before they are shaded; the ground's centre may lie nearer
    // the camera than anything on it.
    private static readonly Comparison<Item> NearFirst = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    /// <summary>A Raylib material on one of the programs, and the uniforms last set on that program this frame.</summary>
    private sealed class Shading
    {
        public RlMaterial Material;
        public readonly Shader Shader;
        public readonly Shaders.Uniforms Uniforms;
        public float Emission, Outline;

        public Shading(Shader shader, Shaders.Uniforms uniforms)
        {
            Shader = shader; Uniforms = uniforms;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            Forget();
        }

        // Others may set the same programs between frames (the offscreen pictures, a benchmark's bare loop).
        public void Forget() => Emission = Outline = float.NaN;

        public void Set(float emission, float outline)
        {
            if (emission != Emission) { Shaders.SetFloat(Shader, Uniforms.Emission, emission); Emission = emission; }
            if (outline != Outline) { Shaders.SetFloat(Shader, Uniforms.Outline, outline); Outline = outline; }
        }

        public void Dispose(uint defaultTexture)
        {
            // The programs belong to Shaders: hand the material back Raylib's defaults first.
            var m = Material;
            m.Maps[0].Texture.Id = defaultTexture;
            m.Shader.Id = Rlgl.GetShaderIdDefault(); m.Shader.Locs = Rlgl.GetShaderLocsDefault();
            Raylib.UnloadMaterial(m);
            Material = default;
        }
    }

    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    // Textured draws and the batches, which have no texture.
    private readonly Shading lit, unlit, litPlain, unlitPlain;
    private readonly Shading[] lighted, all;
    private Item[] transparent = new Item[64], opaque = new Item[256];
    private int transparentCount, opaqueCount;
    private readonly BlobShadows shadows;
    private readonly uint defaultTexture;
    private readonly List<MeshBatch> batches = new();
    /// <summary>Gathers small opaque untextured meshes into a few draw calls; off only to compare.</summary>
    public bool batching = true;

    /// <summary>The haptics shake of the view this frame, in camera space (zero when still).</summary>
    public Vector3 ShakeOffset;

    /// <summary>Vertices submitted in the last frame (benchmarks read it).</summary>
    public int VerticesSubmitted;
    public int DrawCalls;
    /// <summary>Meshes left out in the last frame because they lay wholly outside the view.</summary>
    public int MeshesCulled;

    /// <summary>Extra 3D drawing (particles, lines) done after the transparent meshes, in the same camera setup.</summary>
    public Action<Camera>? drawEffects { get; set; }

    public SceneRenderer(Shaders shaders, GpuMeshes meshes, GpuTextures textures)
    {
        this.meshes = meshes; this.textures = textures;
        lit = new Shading(shaders.Lit, shaders.LitUniforms);
        unlit = new Shading(shaders.Unlit, shaders.UnlitUniforms);
        litPlain = new Shading(shaders.LitPlain, shaders.LitPlainUniforms);
        unlitPlain = new Shading(shaders.UnlitPlain, shaders.UnlitPlainUniforms);
        lighted = new[] { lit, litPlain };
        all = new[] { lit, unlit, litPlain, unlitPlain };
        defaultTexture = Rlgl.GetTextureIdDefault();
        shadows = new BlobShadows();
    }

    public void BeginFrame()
    {
        VerticesSubmitted = 0; DrawCalls = 0; MeshesCulled = 0;
        foreach (var sh in all) sh.Forget();
    }

    /// <summary>Clears as the camera asks and draws its view into the current target.</summary>
    public void Draw(Camera cam, int width, int height)
    {
        Clear(cam);
        float aspect = width / (float)height;
        var proj = cam.orthographic
            ? ViewMath.Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, cam.farClipPlane)
            : ViewMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var view = ViewMath.View(cam.worldToCameraMatrix);
        if (ShakeOffset != Vector3.Zero) view *= Matrix4x4.CreateTranslation(ShakeOffset);

        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // engine front faces are clockwise on screen: cull OpenGL's "front"

        var frustum = ViewFrustum.From(view * proj);
        SetLighting(cam);
        var camPos = cam.transform.position;
        var camFwd = cam.transform.forward;
        var glEye = ViewMath.ToGl(camPos);
        var glFwd = ViewMath.ToGl(camFwd);
        transparentCount = 0; opaqueCount = 0;

        var list = Renderer.allActive;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r is not MeshRenderer || !r.enabled || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var filter = r.gameObject.GetComponent<MeshFilter>();
            var mesh = filter?.sharedMesh;
            if (mesh is null || mesh.IsDestroyed) continue;
            var gpu = meshes.Get(mesh);
            if (gpu == null) continue;
            var l2w = r.transform.localToWorldMatrix;
            var rowModel = ViewMath.Model(l2w);
            var mats = r.sharedMaterials;
            if (r.castBlobShadow) shadows.Add(r);
            var (centre, radius) = ViewFrustum.Sphere(mesh.bounds, ViewFrustum.OutlineReach(mats), rowModel);
            if (frustum.Outside(centre, radius)) { MeshesCulled++; continue; }
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat is null || mat.IsDestroyed) continue;
                var item = new Item { Mesh = gpu, Material = mat, Model = rowModel, Distance = Vector3.Dot(l2w.Translation - camPos, camFwd) };
                if (mat.transparent)
                {
                    if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                    transparent[transparentCount++] = item;
                }
                else
                {
                    if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                    item.Distance = Vector3.Dot(centre - glEye, glFwd) + radius;
                    item.Order = opaqueCount;
                    opaque[opaqueCount++] = item;
                }
            }
        }

        if (opaqueCount > 1) opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var it = ref opaque[i];
            var mat = it.Material;
            if (batching && MeshBatch.Accepts(mat, it.Mesh))
                AddToBatch(it.Mesh, mat.kind, mat.kind == MaterialKind.Lit ? mat.emission : 0f, mat.color, mat.kind == MaterialKind.Outline ? mat.outlineWidth : 0f, it.Model);
            else DrawOne(it.Mesh, it.Material, it.Model);
        }
        Array.Clear(opaque, 0, opaqueCount);
        for (int i = 0; i < batches.Count; i++) FlushBatch(batches[i]);
        if (cam.clearFlags == CameraClearFlags.Skybox) SkyGradient.Draw(ToRl(cam.skyTop), ToRl(cam.skyBottom));
        shadows.Draw(this);

        if (transparentCount > 1) transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++) DrawOne(transparent[i].Mesh, transparent[i].Material, transparent[i].Model);
        Array.Clear(transparent, 0, transparentCount);
        drawEffects?.Invoke(cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }

    private static void Clear(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The gradient itself comes after the opaque meshes (see SkyGradient).
                Raylib.ClearBackground(ToRl(cam.skyBottom));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                Gl.Clear(Gl.DepthBufferBit);
                break;
        }
    }

    private void SetLighting(Camera cam)
    {
        var sun = Light.sun;
        Vector3 dir = new(0.3f, -1f, 0.5f); Vector3 col = new(1, 1, 1); Vector3 amb = new(0.45f, 0.47f, 0.55f); float rim = 0.35f;
        if (sun != null)
        {
            dir = sun.transform.forward;
            col = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
            amb = new Vector3(sun.ambient.r, sun.ambient.g, sun.ambient.b);
            rim = sun.rimStrength;
        }
        var eye = ViewMath.ToGl(cam.transform.position);
        foreach (var sh in lighted)
        {
            var (s, u) = (sh.Shader, sh.Uniforms);
            Shaders.SetVec3(s, u.LightDir, Vector3.Normalize(ViewMath.ToGl(dir)));
            Shaders.SetVec3(s, u.LightColor, col);
            Shaders.SetVec3(s, u.Ambient, amb);
            Shaders.SetFloat(s, u.Rim, rim);
            Shaders.SetVec3(s, u.ViewPos, eye);
        }
    }

    /// <summary>Bytes of the batches' buffers, here and in the renderer together.</summary>
    public long BatchBytes
    {
        get { long n = 0; foreach (var b in batches) n += 2 * b.Bytes; return n; }
    }

    private MeshBatch AddToBatch(GpuMesh gpu, MaterialKind kind, float emission, Color color, float outlineWidth, in Matrix4x4 rowModel)
    {
        MeshBatch? batch = null;
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Kind == kind && batches[i].Emission == emission) { batch = batches[i]; break; }
        if (batch == null) batches.Add(batch = new MeshBatch(kind, emission));
        if (!batch.Fits(gpu) && !batch.TryGrow(gpu)) FlushBatch(batch);
        batch.Add(gpu, rowModel, color, outlineWidth);
        return batch;
    }

    private void FlushBatch(MeshBatch batch)
    {
        if (batch.IndexCount == 0) return;
        int vertices = batch.VertexCount;
        bool outline = batch.Kind == MaterialKind.Outline;
        // Colours and the outline offset are already in the vertices.
        ref var rl = ref Prepare(batch.Kind, Color.white, null, batch.Emission, 0f, plain: true);
        if (outline) Rlgl.SetCullFace(1);
        batch.Flush(rl);
        if (outline) Rlgl.SetCullFace(0);
        VerticesSubmitted += vertices;
        DrawCalls++;
    }

    /// <summary>Draws one mesh with one engine material; <paramref name="rowModel"/> is local to OpenGL world, row-vector.</summary>
    private void DrawOne(GpuMesh gpu, EMaterial mat, in Matrix4x4 rowModel)
    {
        bool outline = mat.kind == MaterialKind.Outline;
        var tex = mat.mainTexture is { IsDestroyed: false } t ? t : null;
        ref var rl = ref Prepare(mat.kind, mat.color, tex, mat.emission, outline ? mat.outlineWidth : 0f, plain: false);
        if (outline) Rlgl.SetCullFace(1); // the hull shows its inside only
        Raylib.DrawMesh(gpu.Mesh, rl, Matrix4x4.Transpose(rowModel));
        if (outline) Rlgl.SetCullFace(0);
        VerticesSubmitted += gpu.Mesh.VertexCount;
        DrawCalls++;
    }

    /// <summary>The Raylib material and shader uniforms for one engine shading.</summary>
    /// <param name="plain">No texture (a batch): the programs that do not sample one.</param>
    private ref RlMaterial Prepare(MaterialKind kind, Color color, BeastBlender.Engine.Texture2D? tex, float emission, float width, bool plain)
    {
        bool isLit = kind == MaterialKind.Lit;
        var sh = isLit ? (plain ? litPlain : lit) : (plain ? unlitPlain : unlit);
        ref var rl = ref sh.Material;
        rl.Maps[0].Color = ToRl(color);
        rl.Maps[0].Texture.Id = defaultTexture;
        if (tex != null) rl.Maps[0].Texture = textures.Get(tex);
        sh.Set(isLit ? emission : 0f, width);
        return ref rl;
    }

    /// <summary>The states of <see cref="Warm"/>: a textured lit mesh (an enemy's tint map), the lit batch, the unlit
    /// batch, the sky and the shadows.</summary>
    public enum WarmPart { LitTextured, LitBatch, UnlitBatch, Sky, Shadows }

    private RlMesh warmMesh;
    private RlTexture warmTexture;
    private GpuMesh? warmBatched;

    /// <summary>
    /// Draws an invisible quad in one of the states this pass draws in, so that a software renderer, which builds the
    /// code for a shader and state at the first draw that needs it, builds it now rather than in the first frame. Call
    /// with the picture as the target; the next frame clears what it touched.
    /// </summary>
    public void Warm(WarmPart part)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var clear = new Color(1f, 1f, 1f, 0f);
        switch (part)
        {
            case WarmPart.LitTextured:
                if (warmMesh.VaoId == 0) WarmResources();
                ref var rl = ref Prepare(MaterialKind.Lit, clear, null, 0f, 0f, plain: false);
                rl.Maps[0].Texture = warmTexture;
                Raylib.DrawMesh(warmMesh, rl, Matrix4x4.Identity);
                break;
            case WarmPart.LitBatch:
            case WarmPart.UnlitBatch:
                if (warmMesh.VaoId == 0) WarmResources();
                FlushBatch(AddToBatch(warmBatched!, part == WarmPart.LitBatch ? MaterialKind.Lit : MaterialKind.Unlit, 0f, clear, 0f, Matrix4x4.Identity));
                break;
            case WarmPart.Sky:
                SkyGradient.Draw(default, default);
                break;
            case WarmPart.Shadows:
                shadows.Warm();
                break;
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        VerticesSubmitted = DrawCalls = 0;
    }

    /// <summary>A quad wound both ways (so culling keeps one side) with every attribute the uploaded meshes have, and a
    /// texture made as the engine's are (point-sampled, clamped).</summary>
    private void WarmResources()
    {
        Vector3[] positions = { new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0) };
        int[] indices = { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 };
        var normals = new Vector3[4];
        Array.Fill(normals, Vector3.UnitZ);
        var uv = new Vector2[4];
        for (int i = 0; i < 4; i++) uv[i] = new Vector2(positions[i].X / 4f, positions[i].Y / 4f);
        var colors = new Color[4];
        Array.Fill(colors, new Color(1f, 1f, 1f, 0f));
        GpuMeshes.Upload(positions, normals, uv, colors, indices, ref warmMesh);
        warmBatched = new GpuMesh { Cpu = GpuMeshes.CopyForBatch(positions, normals, false, colors, indices) };
        var pixels = stackalloc byte[8];
        for (int i = 0; i < 8; i++) pixels[i] = 255;
        uint id = Rlgl.LoadTexture(pixels, 2, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        warmTexture = new RlTexture { Id = id, Width = 2, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(warmTexture, TextureFilter.Point);
        Raylib.SetTextureWrap(warmTexture, TextureWrap.Clamp);
    }

    public static RlColor ToRl(Color c)
        => new(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));

    public void Dispose()
    {
        if (warmMesh.VaoId != 0) Raylib.UnloadMesh(warmMesh);
        if (warmTexture.Id != 0) Raylib.UnloadTexture(warmTexture);
        warmMesh = default; warmTexture = default;
        shadows.Dispose();
        foreach (var b in batches) b.Dispose();
        batches.Clear();
        foreach (var sh in all) sh.Dispose(defaultTexture);
    }
}
