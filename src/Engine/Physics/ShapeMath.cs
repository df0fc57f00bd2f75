/*
 * Answers geometric questions about world-space shapes by sorting them into two kinds: a box
 * (centre, rotation, half extents), and anything else, which is treated as a segment from a to b
 * thickened by a radius. Capsule questions reduce to distances from that segment compared with the
 * radius. Questions that set a ray, point or segment against a box are solved in the box's own
 * frame, reached with the conjugate of its rotation, so rotations must be unit length. The methods
 * hold no state between calls and hand back results only through return values and out parameters.
 */
using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Ray casts, closest points and overlap tests for the collider shapes. No allocation anywhere.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// One threshold serves for lengths, squared lengths and direction components, so it sets how
    /// short a segment or how parallel a ray must be to take the degenerate branch.
    /// </summary>
    private const float Eps = 1e-7f;

    // ---- rays (direction is unit length; a ray that starts inside a shape does not hit it) ----

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 n)
        => s.kind == ShapeKind.Box ? RayBox(o, d, s.center, s.rotation, s.halfExtents, out t, out n)
                                   : RayCapsule(o, d, s.a, s.b, s.radius, out t, out n);

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit d, and takes the smaller root as the
    /// entry. With the origin 5 in front of a sphere of radius 1, b = -5, cc = 24, disc = 1 and t =
    /// 4. A sphere behind the ray gives a negative t and so a miss; t has meaning only when the
    /// result is true.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Tries both end spheres and the side of the cylinder between them, keeping the smallest t. On
    /// a miss t stays at float.MaxValue and n at zero.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 n)
    {
        t = float.MaxValue; n = default;
        // Without this test a ray starting inside the cylinder, but outside an end sphere, would
        // hit that sphere's hidden inner half.
        if (DistSqPointSegment(o, a, b, out _) <= r * r) return false;
        bool hit = false;
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; n = (o + d * ta - a) / r; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; n = (o + d * tb - b) / r; hit = true; }
        var ab = b - a;
        float len = ab.Length();
        if (len > Eps)
        {
            var u = ab / len;
            var m = o - a;
            // Removing the part along the axis turns the side test into a ray against a circle.
            // The direction left over is no longer unit length, hence qa in the quadratic.
            var dp = d - Vector3.Dot(d, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            float qa = Vector3.Dot(dp, dp), qb = Vector3.Dot(mp, dp), qc = Vector3.Dot(mp, mp) - r * r;
            float disc = qb * qb - qa * qc;
            // A qa near zero means the ray runs along the axis, where only the end spheres can be
            // hit and the division below would blow up.
            if (qa > Eps && disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float sAxis = Vector3.Dot(m + d * tc, u);
                // The quadratic describes an endless cylinder; the sAxis range keeps only hits
                // between a and b.
                if (tc >= 0f && sAxis >= 0f && sAxis <= len && tc < t)
                {
                    t = tc; hit = true;
                    n = (o + d * tc - (a + u * sAxis)) / r;
                }
            }
        }
        if (hit) n = Vector3.Normalize(n);
        return hit;
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces; the latest entry is the hit. Rotation keeps
    /// lengths, so the t found in the box's frame is also the world distance.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion rot, Vector3 h, out float t, out Vector3 n)
    {
        t = 0f; n = default;
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tmin = 0f, tmax = float.MaxValue;
        int axis = -1; float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them; otherwise the pair sets no limit.
            if (MathF.Abs(di) < Eps)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float inv_d = 1f / di;
            float t1 = (-hi - oi) * inv_d, t2 = (hi - oi) * inv_d;
            float s = -1f;
            // A swap means the ray enters by the positive face. With half extent 1, origin 5 and
            // direction -1, t1 = 6 and t2 = 4 swap to 4 and 6, and the normal is +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            // This also rejects a box behind the ray: tmax turns negative while tmin never drops
            // below 0.
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        t = tmin;
        n = Vector3.Transform(ln, rot);
        return true;
    }

    // ---- closest points ----

    public static float DistSqPointSegment(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // A segment too short to divide by counts as the point a.
        float s = l2 < Eps ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        closest = a + ab * s;
        return Vector3.DistanceSquared(p, closest);
    }

    /// <summary>Closest points of two segments (p1–q1 and p2–q2); returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return Vector3.DistanceSquared(c1, c2); }
        if (a <= Eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // For parallel segments s has no unique answer, so 0 is taken and t is fitted to
                // it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end of the
                // segment.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// A point inside the box is unchanged by the clamp and comes back as itself, giving distance
    /// zero.
    /// </summary>
    public static Vector3 ClosestPointBox(Vector3 p, Vector3 c, Quaternion rot, Vector3 h)
    {
        var lp = Vector3.Transform(p - c, Quaternion.Conjugate(rot));
        lp = Vector3.Clamp(lp, -h, h);
        return c + Vector3.Transform(lp, rot);
    }

    /// <summary>Closest points of a segment and a box. The distance to a box is convex along the segment, so a
    /// ternary search finds its minimum; returns the squared distance.</summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSeg, out Vector3 onBox)
    {
        var inv = Quaternion.Conjugate(box.rotation);
        var la = Vector3.Transform(a - box.center, inv);
        var lb = Vector3.Transform(b - box.center, inv);
        var h = box.halfExtents;
        float lo = 0f, hi = 1f;
        if (Vector3.DistanceSquared(la, lb) > Eps)
        {
            // Each pass keeps two thirds of the range, so 1e-5 is reached after 29 passes; the cap
            // of 40 is only a backstop.
            for (int i = 0; i < 40 && hi - lo > 1e-5f; i++)
            {
                float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                var p1 = Vector3.Lerp(la, lb, m1); var p2 = Vector3.Lerp(la, lb, m2);
                float f1 = Vector3.DistanceSquared(p1, Vector3.Clamp(p1, -h, h));
                float f2 = Vector3.DistanceSquared(p2, Vector3.Clamp(p2, -h, h));
                // On a tie the lower part is kept. If the segment runs through the box, where
                // distances are 0, the search therefore settles near the first point inside it,
                // going from a.
                if (f1 <= f2) hi = m2; else lo = m1;
            }
        }
        var lp = Vector3.Lerp(la, lb, (lo + hi) * 0.5f);
        var lq = Vector3.Clamp(lp, -h, h);
        onSeg = box.center + Vector3.Transform(lp, box.rotation);
        onBox = box.center + Vector3.Transform(lq, box.rotation);
        return Vector3.DistanceSquared(lp, lq);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return ClosestPointBox(p, s.center, s.rotation, s.halfExtents);
        float d2 = DistSqPointSegment(p, s.a, s.b, out var c);
        // Returning inside points here also keeps the square root below from being zero.
        if (d2 <= s.radius * s.radius) return p;
        return c + (p - c) * (s.radius / MathF.Sqrt(d2));
    }

    // ---- overlaps ----

    public static bool SphereOverlaps(in WorldShape s, Vector3 c, float r)
    {
        if (s.kind == ShapeKind.Box)
            return Vector3.DistanceSquared(c, ClosestPointBox(c, s.center, s.rotation, s.halfExtents)) <= r * r;
        // Growing the capsule by the sphere's radius leaves a point-to-segment test; touching
        // counts as overlap.
        float rr = r + s.radius;
        return DistSqPointSegment(c, s.a, s.b, out _) <= rr * rr;
    }

    /// <summary>True when the shapes overlap or are closer than <paramref name="margin"/>.</summary>
    public static bool Overlaps(in WorldShape x, in WorldShape y, float margin)
    {
        if (!x.IsBox && !y.IsBox)
        {
            float rr = x.radius + y.radius + margin;
            return SegmentSegment(x.a, x.b, y.a, y.b, out _, out _) <= rr * rr;
        }
        if (x.IsBox && y.IsBox) return BoxBox(x, y, margin);
        ref readonly var box = ref x.IsBox ? ref x : ref y;
        ref readonly var cap = ref x.IsBox ? ref y : ref x;
        float r = cap.radius + margin;
        // near is an answer only when the call returns true.
        if (SegmentBoxPlain(cap.a, cap.b, box, r, out bool near)) return near;
        return SegmentBox(cap.a, cap.b, box, out _, out _) <= r * r;
    }

    /// <summary>
    /// Settles "is the segment within <paramref name="r"/> of the box" without the search when the answer is plain: a
    /// point of the segment (an end or the middle) is well within reach, or even the middle less half the length is well
    /// out of it. The search ends within a few millionths of the segment's length of the nearest point, so the slack
    /// left here (a ten-thousandth of the sizes involved) can never give an answer the search would not.
    /// Returns false when only the search can tell.
    /// </summary>
    private static bool SegmentBoxPlain(Vector3 a, Vector3 b, in WorldShape box, float r, out bool near)
    {
        var inv = Quaternion.Conjugate(box.rotation);
        var la = Vector3.Transform(a - box.center, inv);
        var lb = Vector3.Transform(b - box.center, inv);
        var h = box.halfExtents;
        var mid = (la + lb) * 0.5f;
        float len = Vector3.Distance(la, lb);
        float slack = 1e-4f * (1f + r + len + la.Length() + lb.Length() + h.Length());
        float dm = Vector3.Distance(mid, Vector3.Clamp(mid, -h, h));
        float d = MathF.Min(dm, MathF.Min(
            Vector3.Distance(la, Vector3.Clamp(la, -h, h)), Vector3.Distance(lb, Vector3.Clamp(lb, -h, h))));
        near = d + slack < r;
        // No point of the segment is farther than half its length from the middle. With length 2,
        // dm = 5 and r = 1, the nearest possible distance is 4, plainly out of reach.
        return near || dm - len * 0.5f > r + slack;
    }

    /// <summary>
    /// Separating axis test: the boxes are apart if a gap shows along one of their six face normals
    /// or nine edge cross products.
    /// </summary>
    private static bool BoxBox(in WorldShape x, in WorldShape y, float margin)
    {
        Span<Vector3> ax = stackalloc Vector3[3], ay = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, x.rotation); ax[1] = Vector3.Transform(Vector3.UnitY, x.rotation); ax[2] = Vector3.Transform(Vector3.UnitZ, x.rotation);
        ay[0] = Vector3.Transform(Vector3.UnitX, y.rotation); ay[1] = Vector3.Transform(Vector3.UnitY, y.rotation); ay[2] = Vector3.Transform(Vector3.UnitZ, y.rotation);
        var tv = y.center - x.center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], tv, x, y, ax, ay, margin)) return false;
            if (Separated(ay[i], tv, x, y, ax, ay, margin)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(ax[i], ay[j]);
                float len2 = l.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: the face axes decide
                // The axis must be unit length because margin is a world distance.
                if (Separated(l / MathF.Sqrt(len2), tv, x, y, ax, ay, margin)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along l with both boxes' half widths along l. Unrotated cubes
    /// of half extent 0.5 with centres 1.2 apart are separated at margin 0, but not at 0.3, as 1.2
    /// is below 1.3.
    /// </summary>
    private static bool Separated(Vector3 l, Vector3 tv, in WorldShape x, in WorldShape y, Span<Vector3> ax, Span<Vector3> ay, float margin)
    {
        float rx = x.halfExtents.X * MathF.Abs(Vector3.Dot(ax[0], l)) + x.halfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], l)) + x.halfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], l));
        float ry = y.halfExtents.X * MathF.Abs(Vector3.Dot(ay[0], l)) + y.halfExtents.Y * MathF.Abs(Vector3.Dot(ay[1], l)) + y.halfExtents.Z * MathF.Abs(Vector3.Dot(ay[2], l));
        return MathF.Abs(Vector3.Dot(tv, l)) > rx + ry + margin;
    }

    /// <summary>How far and along which normal a capsule must move to leave <paramref name="other"/>; false when apart.</summary>
    public static bool CapsulePenetration(in WorldShape cap, in WorldShape other, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0f;
        if (!other.IsBox)
        {
            float d2 = SegmentSegment(cap.a, cap.b, other.a, other.b, out var c1, out var c2);
            float rr = cap.radius + other.radius;
            if (d2 >= rr * rr) return false;
            float d = MathF.Sqrt(d2);
            // The normal points from the other shape to the capsule. When the axes meet there is
            // no direction to normalize, so the upward default stays.
            if (d > 1e-5f) normal = (c1 - c2) / d;
            depth = rr - d;
            return true;
        }
        float bd2 = SegmentBox(cap.a, cap.b, other, out var onSeg, out var onBox);
        if (bd2 >= cap.radius * cap.radius) return false;
        if (bd2 > 1e-10f)
        {
            float d = MathF.Sqrt(bd2);
            normal = (onSeg - onBox) / d;
            depth = cap.radius - d;
            return true;
        }
        // The segment reaches inside the box: leave through the nearest face.
        var lp = Vector3.Transform(onSeg - other.center, Quaternion.Conjugate(other.rotation));
        var h = other.halfExtents;
        int axis = 0; float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float gap = h[i] - MathF.Abs(lp[i]);
            if (gap < best) { best = gap; axis = i; }
        }
        var ln = Vector3.Zero;
        ln[axis] = lp[axis] >= 0f ? 1f : -1f;
        normal = Vector3.Transform(ln, other.rotation);
        // The point must first reach the face, then go a radius beyond it: 0.2 below the face with
        // radius 0.5 gives 0.7.
        depth = best + cap.radius;
        return true;
    }
}
