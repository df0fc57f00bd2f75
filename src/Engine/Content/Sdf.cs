using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Signed distances of 2D shapes (negative inside), and the operations that combine them. Shapes drawn from them
/// get anti-aliased edges for free: a pixel's coverage is how far its centre lies inside the edge.
/// </summary>
public static class Sdf
{
    /// <summary>Distance to a circle of <paramref name="radius"/> around the origin.</summary>
    public static float Circle(Vector2 p, float radius) => p.Length() - radius;

    /// <summary>A ring of the given centre-line radius and full thickness.</summary>
    public static float Ring(Vector2 p, float radius, float thickness) => MathF.Abs(p.Length() - radius) - thickness * 0.5f;

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static float Box(Vector2 p, Vector2 halfSize) => RoundedBox(p, halfSize, 0f);

    /// <summary>A box with corners rounded by <paramref name="radius"/>, outer size 2 × halfSize.</summary>
    public static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends (a capsule) of the given radius.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a; var ap = p - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - ab * t).Length() - radius;
    }

    /// <summary>A closed polygon (either winding, may be concave); exact distance to its edges.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Even-odd crossing test along +x.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>
    /// An arc of a circle stroked with round ends: centre-line <paramref name="radius"/>, full
    /// <paramref name="thickness"/>, centred on the direction <paramref name="directionDegrees"/> and spanning
    /// <paramref name="halfAngleDegrees"/> either side of it.
    /// </summary>
    public static float Arc(Vector2 p, float radius, float thickness, float directionDegrees, float halfAngleDegrees)
    {
        var q = Rotate(p, directionDegrees);
        float half = halfAngleDegrees * Mathf.Deg2Rad;
        if (MathF.Abs(MathF.Atan2(q.Y, q.X)) <= half) return MathF.Abs(q.Length() - radius) - thickness * 0.5f;
        var end = new Vector2(MathF.Cos(half), MathF.Sin(half)) * radius;
        float toEnd = MathF.Min(Vector2.Distance(q, end), Vector2.Distance(q, new Vector2(end.X, -end.Y)));
        return toEnd - thickness * 0.5f;
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(int points, float outerRadius, float innerRatio, float rotationDegrees = 0f)
    {
        points = Math.Max(2, points);
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI * 0.5f + (rotationDegrees * Mathf.Deg2Rad) - MathF.PI * i / points;
            float r = (i & 1) == 0 ? outerRadius : outerRadius * innerRatio;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>The point turned by -degrees, so a shape evaluated at it appears turned by +degrees (counter-clockwise).</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = -degrees * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    /// <summary>The shape covering both.</summary>
    public static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>The shape covering all three.</summary>
    public static float Union(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));
    /// <summary>The shape where both overlap.</summary>
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>a with b cut away.</summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>Grows (positive) or shrinks a shape, rounding its corners.</summary>
    public static float Offset(float d, float amount) => d - amount;
}
