/*
 * Queues renderers through Add and turns the queue into one textured batch in Draw, which then
 * empties it, so casters must be added again before the next Draw. The constructor paints and
 * uploads the shadow texture and therefore needs a current graphics context, as do drawing and
 * disposal. Begin and End must stay paired around the quads, because End undoes the render state
 * that Begin sets.
 */
using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>Soft round shadows on the ground under renderers that ask for one: a radial-texture quad at the root's height.</summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    private const int TextureSize = 64;
    private Raylib_cs.Texture2D texture;
    private readonly List<Renderer> casters = new();
    /// <summary>
    /// Peak opacity of a shadow, from 0 to 1; Draw scales it to a byte without clamping, so 0.45
    /// becomes 114.
    /// </summary>
    public float Darkness = 0.45f;

    public BlobShadows()
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                // Pixel centres are mapped to -1..1, so d is 0 in the middle and 1 where the
                // circle touches the texture's edge.
                float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Full strength up to d = 0.35, then falling to zero at d = 1. At d = 0.675 a is
                // 0.5, which the smoothstep on the next line leaves at 0.5, giving alpha 127.
                float a = 1f - Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(a * 255)));
            }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public void Add(Renderer r) => casters.Add(r);

    /// <summary>All shadows as one batch of textured quads, flat on the ground.</summary>
    public void Draw(SceneRenderer scene)
    {
        if (casters.Count == 0) return;
        Begin((byte)(Darkness * 255));
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            // The shadow lies under the renderer's own x and z, while height and scale come from
            // its root.
            var p = r.transform.position;
            var root = r.transform.root;
            var s = root.lossyScale;
            // OpenGL's world is mirrored in z.
            Quad(p.X, root.position.Y + 0.015f, -p.Z, r.blobShadowRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
            scene.VerticesSubmitted += 4;
        }
        End();
        scene.DrawCalls++;
        casters.Clear();
    }

    /// <summary>One invisible shadow, drawn as the shadows are (see <see cref="SceneRenderer.Warm"/>).</summary>
    public void Warm()
    {
        Begin(0);
        Quad(0f, 0f, 0f, 1f);
        End();
    }

    private void Begin(byte alpha)
    {
        // Flushes what is already batched, so that earlier geometry is not drawn with the state
        // set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, alpha);
    }

    private static void Quad(float x, float y, float z, float h)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - h, y, z - h);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - h, y, z + h);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + h, y, z + h);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + h, y, z - h);
    }

    private static void End()
    {
        // The quads must be flushed before culling and depth writes come back on, or they would be
        // drawn in the restored state.
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
