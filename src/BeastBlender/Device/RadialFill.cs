using System.Numerics;
using Raylib_cs;
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Host.Device;

/// <summary>Radially filled images: a fan of textured triangles from the fill's pivot out to the rect's edge.</summary>
internal static class RadialFill
{
    private const int Steps = 48;

    public static void Draw(UiQuads quads, Raylib_cs.Texture2D tex, Rectangle src, Rectangle dest, Color tint, EImage img)
    {
        float amount = img.fillAmount;
        if (amount <= 0f) return;
        // Pivot (in 0..1 of the rect, y down) and the start angle of the sweep (radians, 0 = right, clockwise positive in y-down space).
        Vector2 pivot; float start; float sweep;
        switch (img.fillMethod)
        {
            case EImage.FillMethod.Radial90:
                pivot = img.fillOrigin switch { 0 => new(0, 1), 1 => new(0, 0), 2 => new(1, 0), _ => new(1, 1) };
                start = img.fillOrigin switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
                sweep = MathF.PI / 2;
                break;
            case EImage.FillMethod.Radial180:
                pivot = img.fillOrigin switch { 0 => new(0.5f, 1), 1 => new(0, 0.5f), 2 => new(0.5f, 0), _ => new(1, 0.5f) };
                start = img.fillOrigin switch { 0 => MathF.PI, 1 => -MathF.PI / 2, 2 => 0f, _ => MathF.PI / 2 };
                sweep = MathF.PI;
                break;
            default:
                pivot = new(0.5f, 0.5f);
                start = img.fillOrigin switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
                sweep = 2 * MathF.PI;
                break;
        }
        // Angles are measured with y up, so clockwise is decreasing.
        float dir = img.fillClockwise ? -1f : 1f;
        int steps = Math.Clamp((int)(Steps * Math.Min(amount, 1f) * sweep / (2 * MathF.PI)) + 2, 2, Steps + 2);
        Span<Vector2> points = stackalloc Vector2[steps * 3];
        Span<Vector2> texels = stackalloc Vector2[steps * 3];
        var prev = Edge(pivot, start);
        for (int i = 1, k = 0; i <= steps; i++, k += 3)
        {
            float a = start + dir * sweep * amount * i / steps;
            var cur = Edge(pivot, a);
            Corner(points, texels, k, src, dest, pivot);
            Corner(points, texels, k + 1, src, dest, prev);
            Corner(points, texels, k + 2, src, dest, cur);
            prev = cur;
        }
        quads.Triangles(tex, points, texels, tint);
    }

    /// <summary>Where a ray from the pivot at <paramref name="angle"/> (y up) leaves the unit square (y down coordinates).</summary>
    private static Vector2 Edge(Vector2 pivot, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - pivot.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -pivot.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - pivot.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -pivot.Y / d.Y);
        return pivot + d * t;
    }

    private static void Corner(Span<Vector2> points, Span<Vector2> texels, int k, Rectangle src, Rectangle dest, Vector2 uv)
    {
        texels[k] = new Vector2(src.X + src.Width * uv.X, src.Y + src.Height * uv.Y);
        points[k] = new Vector2(dest.X + dest.Width * uv.X, dest.Y + dest.Height * uv.Y);
    }
}
