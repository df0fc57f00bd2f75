using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = BeastBlender.Engine.Texture2D;

namespace BeastBlender.Host.Device;

/// <summary>
/// Hands the interface's quads and triangles to Raylib's batch, which draws a run of them sharing one texture in a
/// single call. With <see cref="Batching"/> on, images, font sheets and plain colours come from the atlas, so a
/// whole screen is a few runs; off, each image uses its own texture (for comparing pictures). Counts the draw calls
/// and vertices it causes.
/// </summary>
internal sealed class UiQuads
{
    private readonly GpuTextures textures;
    private readonly UiAtlas atlas;
    private uint runTexture;
    private bool runOpen;

    public bool Batching = true;

    /// <summary>Draw calls and vertices of the interface since <see cref="BeginFrame"/>.</summary>
    public int DrawCalls, Vertices;

    public UiQuads(GpuTextures textures, UiAtlas atlas) { this.textures = textures; this.atlas = atlas; }

    public void BeginFrame()
    {
        DrawCalls = Vertices = 0;
        runOpen = false;
        if (Batching) atlas.BeginFrame();
    }

    /// <summary>Raylib drew what it had (a scissor change): the next quad starts a new call.</summary>
    public void Break() => runOpen = false;

    /// <summary>The texture to draw an engine texture from and where its pixels start on it.</summary>
    public RlTexture Source(Texture2D tex, out Vector2 offset)
    {
        if (Batching && atlas.TryGet(tex, out var slot)) { offset = new Vector2(slot.X, slot.Y); return slot.Page; }
        offset = Vector2.Zero;
        return textures.Get(tex);
    }

    /// <summary>The texture of a font's glyphs and where its sheet starts on it.</summary>
    public RlTexture Source(FontFace face, out Vector2 offset)
    {
        if (Batching && atlas.TryGetPinned(face, out var slot)) { offset = new Vector2(slot.X, slot.Y); return slot.Page; }
        offset = Vector2.Zero;
        return face.Font.Texture;
    }

    /// <summary>An invisible quad from a texture made as the atlas pages of the interface's images and text are
    /// (smoothed, clamped), drawn as the interface draws, so a software renderer builds the code for it ahead of the
    /// first frame (see <see cref="SceneRenderer.Warm"/>).</summary>
    public static unsafe void Warm()
    {
        var pixels = stackalloc byte[4 * 4 * 4];
        uint id = Rlgl.LoadTexture(pixels, 4, 4, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 4, 4), Vector2.Zero, 0f, new RlColor(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(tex);
    }

    public void Quad(RlTexture tex, Rectangle src, Rectangle dest, Vector2 origin, float degrees, RlColor tint)
    {
        Count(tex.Id, 4);
        Raylib.DrawTexturePro(tex, src, dest, origin, degrees, tint);
    }

    /// <summary>A plain colour rectangle (turned by <paramref name="degrees"/> about <paramref name="origin"/>).</summary>
    public void Plain(Rectangle dest, Vector2 origin, float degrees, RlColor tint)
    {
        if (Batching && atlas.TryGetWhite(out var w))
        {
            Quad(w.Page, new Rectangle(w.X + 1, w.Y + 1, 2, 2), dest, origin, degrees, tint);
            return;
        }
        Count(Rlgl.GetTextureIdDefault(), 4);
        Raylib.DrawRectanglePro(dest, origin, degrees, tint);
    }

    /// <summary>
    /// Textured triangles (three points and texture pixels each, picture pixels y down) in the same batch as the
    /// quads: each goes as a quad with its last point twice, wound as Raylib winds its quads so no culling drops it.
    /// </summary>
    public void Triangles(RlTexture tex, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, RlColor tint)
    {
        Count(tex.Id, points.Length / 3 * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        for (int i = 0; i + 2 < points.Length; i += 3)
        {
            int a = i, b = i + 1, c = i + 2;
            var ab = points[b] - points[a];
            var ac = points[c] - points[a];
            if (ab.X * ac.Y - ab.Y * ac.X > 0f) (b, c) = (c, b);
            Vertex(points[a], texels[a], iw, ih);
            Vertex(points[b], texels[b], iw, ih);
            Vertex(points[c], texels[c], iw, ih);
            Vertex(points[c], texels[c], iw, ih);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 t, float iw, float ih)
    {
        Rlgl.TexCoord2f(t.X * iw, t.Y * ih);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Count(uint texture, int vertices)
    {
        if (!runOpen || texture != runTexture) { DrawCalls++; runTexture = texture; runOpen = true; }
        Vertices += vertices;
    }
}
