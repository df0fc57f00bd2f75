using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Conversions between picture pixels and interface rects.</summary>
public static class RectTransformUtility
{
    [ThreadStatic] private static Vector3[]? scratch;
    private static Vector3[] Scratch => scratch ??= new Vector3[4];

    /// <summary>
    /// The root canvas's mode and the camera that views a rect. Screen-space canvases (overlay or camera) map
    /// world positions straight to picture pixels, so they need no camera; a world-space canvas uses its
    /// world camera, else the main camera.
    /// </summary>
    private static bool ViewOf(Transform t, Camera? given, out Camera? cam)
    {
        Canvas? found = null;
        for (var cur = t; cur is not null; cur = cur.parentRef)
        {
            var comps = cur.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed && c.enabledSelf) found = c;
        }
        if (found is null || found.renderMode != RenderMode.WorldSpace) { cam = null; return false; }
        cam = given ?? found.worldCamera ?? Camera.main;
        if (cam is not null && !cam) cam = null;
        return cam is not null;
    }

    /// <summary>A world position of an interface element in picture pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rect's corners in picture pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void GetScreenCorners(RectTransform rt, Vector2[] into)
    {
        var c = Scratch;
        rt.GetWorldCorners(c);
        bool world = ViewOf(rt, null, out var cam);
        for (int i = 0; i < 4; i++)
        {
            if (world) { var s = cam!.WorldToScreenPoint(c[i]); into[i] = new Vector2(s.X, s.Y); }
            else into[i] = new Vector2(c[i].X, c[i].Y);
        }
    }

    /// <summary>The axis-aligned bounds of the rect on screen, in picture pixels.</summary>
    public static Rect GetScreenBounds(RectTransform rt)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        var c = Scratch;
        rt.GetWorldCorners(c);
        bool world = ViewOf(rt, null, out var cam);
        for (int i = 0; i < 4; i++)
        {
            if (world) { var s = cam!.WorldToScreenPoint(c[i]); p[i] = new Vector2(s.X, s.Y); }
            else p[i] = new Vector2(c[i].X, c[i].Y);
        }
        float x0 = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X)), x1 = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float y0 = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y)), y1 = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Converts a screen point to the rect's local space (the space of <see cref="RectTransform.rect"/>). The camera is
    /// used only for world-space canvases (default: the canvas's world camera, else the main camera); false when the
    /// point's ray misses the rect's plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var w)) return false;
        var l = rect.InverseTransformPoint(w);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>The point on the rect's plane under a screen point, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        if (!ViewOf(rect, cam, out var view))
        {
            // Screen-space: world x, y are pixels; project onto the rect's plane along z.
            var n = Vector3.Normalize(rect.TransformDirection(Vector3.UnitZ));
            var o = rect.position;
            var p = new Vector3(screenPoint, 0f);
            if (MathF.Abs(n.Z) < 1e-6f) { worldPoint = p; return false; }
            float z = o.Z - (n.X * (p.X - o.X) + n.Y * (p.Y - o.Y)) / n.Z;
            worldPoint = new Vector3(p.X, p.Y, z);
            return true;
        }
        var ray = view!.ScreenPointToRay(screenPoint);
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-8f) { worldPoint = default; return false; }
        float t = Vector3.Dot(rect.position - ray.origin, normal) / denom;
        worldPoint = ray.origin + ray.direction * t;
        return t >= 0f;
    }

    /// <summary>True when the screen point lies inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var l) && rect.rect.Contains(l);

    /// <summary>Point in a convex quad given in order (either winding); edges count as inside.</summary>
    public static bool QuadContains(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        float c0 = Cross(b - a, p - a), c1 = Cross(c - b, p - b), c2 = Cross(d - c, p - c), c3 = Cross(a - d, p - d);
        bool neg = c0 < 0 || c1 < 0 || c2 < 0 || c3 < 0;
        bool pos = c0 > 0 || c1 > 0 || c2 > 0 || c3 > 0;
        return neg != pos; // all zero means a degenerate quad: nothing is inside
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
