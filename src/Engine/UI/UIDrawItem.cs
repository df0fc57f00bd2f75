using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// One graphic as the renderer should draw it this frame. Corners run bottom-left, top-left, top-right,
/// bottom-right of the graphic's rect. For screen-space canvases world corners are picture pixels (z 0);
/// for world-space canvases they are world positions and the screen corners are their projection.
/// </summary>
public struct UIDrawItem
{
    /// <summary>The graphic to draw.</summary>
    public Graphic graphic;
    /// <summary>The canvas whose drawing order this item belongs to (a root canvas or a nested one that overrides sorting).</summary>
    public Canvas canvas;
    /// <summary>Where its canvas draws.</summary>
    public RenderMode renderMode;
    /// <summary>The camera of a screen-space-camera or world-space canvas (null for overlay canvases or none found).</summary>
    public Camera? camera;
    /// <summary>Sorting order of its canvas.</summary>
    public int sortingOrder;
    /// <summary>Corners in the world (picture pixels for screen-space canvases).</summary>
    public Vector3 world0, world1, world2, world3;
    /// <summary>Corners on the picture, in pixels.</summary>
    public Vector2 screen0, screen1, screen2, screen3;
    /// <summary>Graphic colour × transition tint, with alpha multiplied by every canvas group above.</summary>
    public Color color;
    /// <summary>Product of the canvas groups' alphas above the graphic.</summary>
    public float groupAlpha;
    /// <summary>When set, draw only inside <see cref="clipRect"/> (picture pixels).</summary>
    public bool clipped;
    /// <summary>The clip rectangle in picture pixels when <see cref="clipped"/>.</summary>
    public Rect clipRect;
    /// <summary>False for a mask graphic that only shapes the mask (not drawn, still hit).</summary>
    public bool visible;
    /// <summary>Hit by ray casts: a ray-cast target, its canvas ray-cast, no group above blocks, in front of the camera.</summary>
    public bool raycastable;
    /// <summary>Every canvas group above allows interaction.</summary>
    public bool interactable;

    /// <summary>Screen corner <paramref name="i"/> (0 bottom left, then clockwise).</summary>
    public readonly Vector2 ScreenCorner(int i) => i switch { 0 => screen0, 1 => screen1, 2 => screen2, _ => screen3 };
    /// <summary>World corner <paramref name="i"/> (0 bottom left, then clockwise).</summary>
    public readonly Vector3 WorldCorner(int i) => i switch { 0 => world0, 1 => world1, 2 => world2, _ => world3 };

    /// <summary>The axis-aligned bounds of the screen corners.</summary>
    public readonly Rect screenBounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(screen0.X, screen1.X), MathF.Min(screen2.X, screen3.X));
            float x1 = MathF.Max(MathF.Max(screen0.X, screen1.X), MathF.Max(screen2.X, screen3.X));
            float y0 = MathF.Min(MathF.Min(screen0.Y, screen1.Y), MathF.Min(screen2.Y, screen3.Y));
            float y1 = MathF.Max(MathF.Max(screen0.Y, screen1.Y), MathF.Max(screen2.Y, screen3.Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when <paramref name="p"/> lies inside the (convex) screen quad and the clip rect.</summary>
    public readonly bool ContainsScreenPoint(Vector2 p)
    {
        if (clipped && !clipRect.Contains(p)) return false;
        return RectTransformUtility.QuadContains(screen0, screen1, screen2, screen3, p);
    }
}
