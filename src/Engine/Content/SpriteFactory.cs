using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>A signed distance in pixels at a point in pixels (origin at the image centre, y up).</summary>
public delegate float DistanceField(Vector2 p);

/// <summary>
/// Sprites drawn in code from signed distances, with coverage-based anti-aliasing: panels, discs, stars, gradients
/// and icons of any shape. Sizes are in pixels; colours are straight (not premultiplied) alpha.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Paints a texture: inside the shape is <paramref name="fill"/>, with a band of <paramref name="outline"/>
    /// <paramref name="outlineWidth"/> pixels wide just inside its edge; pixels inside <paramref name="detail"/>
    /// (if given) are painted in the outline colour too.
    /// </summary>
    public static Texture2D Paint(string name, int width, int height, DistanceField shape, Color fill, Color outline = default,
        float outlineWidth = 0f, DistanceField? detail = null)
    {
        var tex = new Texture2D(width, height) { name = name };
        var px = tex.RawPixels;
        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f - width * 0.5f, height * 0.5f - (row + 0.5f));
                float d = shape(p);
                float cover = Coverage(d);
                if (cover <= 0f) continue;
                var c = outlineWidth > 0f ? Color.Lerp(outline, fill, Coverage(d + outlineWidth)) : fill;
                if (detail is not null) c = Color.Lerp(c, outline, Coverage(detail(p)));
                Put(px, (row * width + x) * 4, c, cover);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A rounded rectangle filling the image, with an inner border; its nine-slice border covers the corners.</summary>
    public static Sprite RoundedRect(int width, int height, float radius, Color fill, Color border = default, float borderWidth = 0f)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var half = new Vector2(width, height) * 0.5f;
        var tex = Paint("RoundedRect", width, height, p => Sdf.RoundedBox(p, half, radius), fill, border, borderWidth);
        // Slices reach past the curve and the border band, plus the anti-aliased pixel, so stretching never bends them.
        float slice = MathF.Min(MathF.Ceiling(MathF.Max(radius, borderWidth)) + 1f, MathF.Floor(MathF.Min(width, height) * 0.5f));
        return Sprite.Create(tex, new Vector4(slice, slice, slice, slice));
    }

    /// <summary>A disc of the given diameter, optionally outlined.</summary>
    public static Sprite Circle(int diameter, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        float r = diameter * 0.5f;
        return Sprite.Create(Paint("Circle", diameter, diameter, p => Sdf.Circle(p, r), fill, outline, outlineWidth));
    }

    /// <summary>A star with <paramref name="points"/> tips (one pointing up); inner corners at innerRatio of the tip radius.</summary>
    public static Sprite Star(int size, int points, float innerRatio, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        var v = Sdf.StarPoints(points, size * 0.5f - 1f, innerRatio);
        return Sprite.Create(Paint("Star", size, size, p => Sdf.Polygon(p, v), fill, outline, outlineWidth));
    }

    /// <summary>A vertical gradient, <paramref name="top"/> on the first row to <paramref name="bottom"/> on the last.</summary>
    public static Sprite VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var tex = new Texture2D(width, height) { name = "Gradient" };
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height > 1 ? y / (height - 1f) : 0f);
            for (int x = 0; x < width; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>
    /// An icon from any shape given in unit space (fitting -1..1, y up): body and an optional detail drawn in the
    /// outline colour, scaled to <paramref name="size"/> with the outline stroked outside the body.
    /// </summary>
    public static Texture2D IconTexture(string name, int size, Color fill, Color outline, float outlineWidth,
        Func<Vector2, float> body, Func<Vector2, float>? detail = null)
    {
        outlineWidth = MathF.Max(0f, outlineWidth);
        float scale = size * 0.5f - outlineWidth - 1f;
        DistanceField shape = p => body(p / scale) * scale - outlineWidth;
        DistanceField? inner = detail is null ? null : p => detail(p / scale) * scale;
        return Paint(name, size, size, shape, fill, outline, outlineWidth, inner);
    }

    /// <summary>How much of a pixel lies inside an edge that is <paramref name="d"/> pixels away (negative inside).</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static void Put(byte[] px, int i, Color c, float cover)
    {
        px[i] = ToByte(c.r); px[i + 1] = ToByte(c.g); px[i + 2] = ToByte(c.b); px[i + 3] = ToByte(c.a * cover);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
