using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;
using EImage = BeastBlender.Engine.Image;
using Rect = BeastBlender.Engine.Rect;
using RlColor = Raylib_cs.Color;

namespace BeastBlender.Host.Device;

/// <summary>
/// Draws the interface canvases over the 3D picture: every visible graphic of <see cref="UIDrawList"/> in its order,
/// clipped by masks with the scissor. Images are plain, nine-sliced or filled; labels are aligned, wrapped and outlined.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly UiAtlas atlas;
    private readonly Queue<Engine.Texture2D> warming = new();
    private readonly UiQuads quads;
    private readonly FontSet fonts;
    private readonly TextLayout layout;
    private readonly FocusPainter focus;
    private int height;
    private bool scissorOn;
    private Rect scissor;

    public UiPainter(GpuTextures textures)
    {
        atlas = new UiAtlas();
        quads = new UiQuads(textures, atlas);
        fonts = new FontSet(atlas);
        layout = new TextLayout(fonts);
        focus = new FocusPainter(fonts);
        Text.measure = layout.MeasureReference;
    }

    /// <summary>Images and text from a few shared textures, so runs of them draw in one call; off draws each
    /// image from its own texture (the picture is the same).</summary>
    public bool Batching { get => quads.Batching; set => quads.Batching = value; }

    /// <summary>
    /// Places a picture that has just been drawn (a unit's portrait) in the atlas now, so the screen that first shows
    /// it does not pay for the upload in its opening frame, and lets its pixels go (they can be drawn again) unless
    /// <see cref="KeepPictures"/>.
    /// </summary>
    public void Warm(Engine.Texture2D picture)
    {
        if (Batching) atlas.TryGet(picture, out _);
    }

    /// <summary>Places a picture just drawn, from <paramref name="pixels"/>, in the atlas as its only copy; false when
    /// it is not kept there.</summary>
    public bool Keep(Engine.Texture2D picture, byte[] pixels) => Batching && !KeepPictures && atlas.TryGet(picture, pixels);

    /// <summary>Keeps drawn pictures' pixels in main memory (a run that writes them to files).</summary>
    public bool KeepPictures { get => atlas.KeepPixels; init => atlas.KeepPixels = value; }

    /// <summary>Places these images in the atlas, one a frame, ahead of the screens that first show them.</summary>
    public void WarmSoon(IEnumerable<Engine.Texture2D> images)
    {
        foreach (var t in images) warming.Enqueue(t);
    }

    /// <summary>The interface's fonts, for the other painters of the window.</summary>
    public FontSet Fonts => fonts;

    public int AtlasPages => atlas.PageCount;
    public long AtlasBytes => atlas.PageBytes;
    public int AtlasRowsUsed => atlas.RowsUsed;
    public long AtlasPinnedBytes => atlas.PinnedBytes;
    public long FontBytes => fonts.Bytes;

    /// <summary>Draw calls of the interface in the last frame.</summary>
    public int DrawCalls => quads.DrawCalls;

    /// <summary>Vertices the interface handed to Raylib in the last frame.</summary>
    public int Vertices => quads.Vertices;

    public void Draw(int width, int height)
    {
        this.height = height;
        quads.BeginFrame();
        // Before this frame uses the atlas, so the upload does not wait for drawing already queued.
        if (warming.TryDequeue(out var next) && next != null) Warm(next);
        var list = UIDrawList.shared;
        list.Build();
        for (int i = 0; i < list.count; i++)
        {
            ref var item = ref list[i];
            if (!item.visible || item.color.a <= 0.002f || item.graphic is null) continue;
            Clip(item.clipped, item.clipRect);
            var b = item.screenBounds;
            // Picture pixels have y up; Raylib's 2D drawing has y down.
            var dest = new Rectangle(b.x, height - b.y - b.height, b.width, b.height);
            var tint = SceneRenderer.ToRl(item.color);
            if (item.graphic is EImage img)
            {
                if (img.type == EImage.Type.Simple && Rotated(in item, out var quad, out float degrees)) DrawRotated(img, quad, degrees, tint);
                else DrawImage(img, dest, tint, item.canvas);
            }
            else if (item.graphic is Text text) layout.Draw(quads, text, dest, tint, item.canvas.scaleFactor, item.groupAlpha);
        }
        Clip(false, default);
        Rlgl.DrawRenderBatchActive();
        focus.Draw(height);
        Rlgl.DrawRenderBatchActive();
    }

    private void Clip(bool on, Rect r)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = on; scissor = r;
        quads.Break();
        if (on) Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(height - r.y - r.height), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    /// <summary>Whether a graphic's quad is turned (a needle, a spinning icon): its centre and size in Raylib's
    /// coordinates and its turn in Raylib's clockwise degrees.</summary>
    private bool Rotated(in UIDrawItem item, out Rectangle quad, out float degrees)
    {
        var up = item.screen1 - item.screen0;
        float w = (item.screen3 - item.screen0).Length();
        quad = default;
        if (!Turn(up, out degrees)) return false;
        var c = (item.screen0 + item.screen2) * 0.5f;
        quad = new Rectangle(c.X, height - c.Y, w, up.Length());
        return true;
    }

    /// <summary>Whether a quad whose left edge runs along <paramref name="up"/> (picture pixels, y up) is turned, and by
    /// how much in Raylib's clockwise degrees. Upright needs no turn; half round (up pointing down) does.</summary>
    internal static bool Turn(Vector2 up, out float degrees)
    {
        float h = up.Length();
        degrees = 0f;
        if (h < 1e-3f || MathF.Abs(up.X) <= h * 1e-3f && up.Y > 0f) return false;
        // Counter-clockwise from up in picture pixels is clockwise-negative in Raylib's y-down drawing.
        degrees = -MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
        return true;
    }

    private void DrawRotated(EImage img, Rectangle quad, float degrees, RlColor tint)
    {
        var origin = new Vector2(quad.Width * 0.5f, quad.Height * 0.5f);
        if (img.sprite is not { texture: { IsDestroyed: false } } sprite)
        {
            quads.Plain(quad, origin, degrees, tint);
            return;
        }
        var tex = quads.Source(sprite.texture, out var at);
        quads.Quad(tex, SourceRect(sprite, at), quad, origin, degrees, tint);
    }

    private void DrawImage(EImage img, Rectangle dest, RlColor tint, Canvas canvas)
    {
        var sprite = img.sprite;
        if (sprite is null || sprite.texture is null || sprite.texture.IsDestroyed)
        {
            if (img.type == EImage.Type.Filled) dest = FillRect(img, dest, out _);
            quads.Plain(dest, Vector2.Zero, 0f, tint);
            return;
        }
        var tex = quads.Source(sprite.texture, out var at);
        var src = SourceRect(sprite, at);
        switch (img.type)
        {
            case EImage.Type.Sliced when img.hasBorder:
                NineSlice(quads, tex, src, sprite.border, dest, tint, canvas.scaleFactor * 100f / MathF.Max(sprite.pixelsPerUnit, 0.01f) / MathF.Max(img.pixelsPerUnitMultiplier, 0.01f), img.fillCenter);
                break;
            case EImage.Type.Filled when img.fillMethod is EImage.FillMethod.Horizontal or EImage.FillMethod.Vertical:
                var d = FillRect(img, dest, out var f);
                quads.Quad(tex, f.Apply(src), d, Vector2.Zero, 0f, tint);
                break;
            case EImage.Type.Filled:
                RadialFill.Draw(quads, tex, src, dest, tint, img);
                break;
            default:
                quads.Quad(tex, src, dest, Vector2.Zero, 0f, tint);
                break;
        }
    }

    /// <summary>A sprite's rect in Raylib's rows-from-the-top pixels, moved to where its texture sits (<paramref name="at"/>).</summary>
    private static Rectangle SourceRect(Sprite sprite, Vector2 at)
    {
        // Sprite rects count rows from the bottom of the texture.
        var sr = sprite.rect;
        return new Rectangle(at.X + sr.x, at.Y + sprite.texture.height - sr.y - sr.height, sr.width, sr.height);
    }

    /// <summary>The part of a linear fill to draw, and the same part of the source as fractions.</summary>
    private static Rectangle FillRect(EImage img, Rectangle dest, out FillPart part)
    {
        float a = img.fillAmount;
        part = new FillPart(0, 0, 1, 1);
        if (img.fillMethod == EImage.FillMethod.Horizontal)
        {
            bool fromRight = img.fillOrigin == 1;
            part = new FillPart(fromRight ? 1 - a : 0, 0, a, 1);
            return new Rectangle(dest.X + (fromRight ? dest.Width * (1 - a) : 0), dest.Y, dest.Width * a, dest.Height);
        }
        if (img.fillMethod == EImage.FillMethod.Vertical)
        {
            bool fromTop = img.fillOrigin == 1;
            // In y-down drawing space, filling from the bottom keeps the lower part.
            part = new FillPart(0, fromTop ? 0 : 1 - a, 1, a);
            return new Rectangle(dest.X, dest.Y + (fromTop ? 0 : dest.Height * (1 - a)), dest.Width, dest.Height * a);
        }
        return dest;
    }

    private readonly record struct FillPart(float X, float Y, float W, float H)
    {
        public Rectangle Apply(Rectangle s) => new(s.X + s.Width * X, s.Y + s.Height * Y, s.Width * W, s.Height * H);
    }

    private static void NineSlice(UiQuads quads, Raylib_cs.Texture2D tex, Rectangle src, Vector4 border, Rectangle dest, RlColor tint, float scale, bool center)
    {
        // border: left, bottom, right, top in sprite pixels.
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float dl = l * scale, db = b * scale, dr = r * scale, dt = t * scale;
        // Shrink the borders evenly when the rect is smaller than both together.
        float kx = dl + dr > dest.Width && dl + dr > 0 ? dest.Width / (dl + dr) : 1f;
        float ky = db + dt > dest.Height && db + dt > 0 ? dest.Height / (db + dt) : 1f;
        dl *= kx; dr *= kx; db *= ky; dt *= ky;
        Span<float> sx = stackalloc float[] { src.X, src.X + l, src.X + src.Width - r, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !center) continue;
                float w = dx[xi + 1] - dx[xi], h = dy[yi + 1] - dy[yi];
                if (w <= 0 || h <= 0) continue;
                quads.Quad(tex, new Rectangle(sx[xi], sy[yi], sx[xi + 1] - sx[xi], sy[yi + 1] - sy[yi]),
                    new Rectangle(dx[xi], dy[yi], w, h), Vector2.Zero, 0f, tint);
            }
    }

    public void Dispose()
    {
        Text.measure = Text.ApproximateSize;
        fonts.Dispose();
        atlas.Dispose();
    }
}
