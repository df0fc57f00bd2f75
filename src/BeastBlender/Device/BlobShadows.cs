using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace BeastBlender.Host.Device;

/// <summary>Soft round shadows on the ground under renderers that ask for one: a radial-texture quad at the root's height.</summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    private const int TextureSize = 64;
    private RlMesh quad;
    private Raylib_cs.Texture2D texture;
    private readonly List<Renderer> casters = new();
    public float Darkness = 0.45f;

    public BlobShadows()
    {
        quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = 1f - Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(a * 255)));
            }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public void Add(Renderer r) => casters.Add(r);

    public void Draw(RlMaterial unlit, SceneRenderer scene)
    {
        if (casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var map = unlit.Maps[0];
        unlit.Maps[0].Texture = texture;
        unlit.Maps[0].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(Darkness * 255));
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            var t = r.transform;
            var p = t.position;
            var root = t.root;
            float ground = root.position.Y + 0.015f;
            var s = root.lossyScale;
            float d = r.blobShadowRadius * 2f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            var m = Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(p.X, ground, p.Z);
            Raylib.DrawMesh(quad, unlit, Matrix4x4.Transpose(ViewMath.Model(m)));
            scene.VerticesSubmitted += quad.VertexCount;
            scene.DrawCalls++;
        }
        unlit.Maps[0] = map;
        casters.Clear();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (quad.VaoId != 0) Raylib.UnloadMesh(quad);
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        quad = default; texture = default;
    }
}
