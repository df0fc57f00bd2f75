using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over everything, covering the picture.</summary>
    ScreenSpaceOverlay,
    /// <summary>Covering the picture at <see cref="Canvas.planeDistance"/> in front of its camera.</summary>
    ScreenSpaceCamera,
    /// <summary>As a flat object in the 3D world.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of interface elements. A root canvas in a screen-space mode covers the picture: its rect is
/// the picture size in reference units (see <see cref="CanvasScaler"/>), and its transform maps reference units to
/// picture pixels, so world positions of its elements are picture pixels (origin bottom left, y up).
/// A world-space canvas keeps its own rect and sits in the 3D world.
/// Canvases draw in increasing <see cref="sortingOrder"/>; a nested canvas draws inline with its parent unless it
/// sets <see cref="overrideSorting"/>. Disabling a canvas hides its whole tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> all = new();

    /// <summary>Where the canvas draws.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a screen-space-camera canvas is bound to, or the camera that views a world-space canvas.</summary>
    public Camera? worldCamera;
    /// <summary>Distance in front of <see cref="worldCamera"/> at which a screen-space-camera canvas is drawn.</summary>
    public float planeDistance = 100f;
    internal int sortingOrderValue;
    /// <summary>A nested canvas that sorts by its own <see cref="sortingOrder"/> rather than drawing inline.</summary>
    public bool overrideSorting;

    /// <summary>Scale from reference units to picture pixels (screen-space root canvases; 1 otherwise).</summary>
    [NonSerialized] internal float scale = 1f;

    /// <summary>
    /// Drawing order among root canvases (and nested ones that override sorting); higher draws later, in front.
    /// </summary>
    public int sortingOrder { get => sortingOrderValue; set => sortingOrderValue = value; }

    /// <summary>The canvas's transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => FindParentCanvas(this, out _) is null;

    /// <summary>The outermost enabled canvas of this tree (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            while (FindParentCanvas(c, out _) is { } p) c = p;
            return c;
        }
    }

    /// <summary>Reference units to picture pixels, as set by the root canvas's scaler.</summary>
    public float scaleFactor => rootCanvas.scale;

    /// <summary>Every enabled canvas on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> allCanvases => all;

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <inheritdoc/>
    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); UpdatePlacement(); }
    /// <inheritdoc/>
    protected internal override void OnDisable() => all.Remove(this);
    /// <inheritdoc/>
    protected internal override void OnDestroy() => all.Remove(this);

    internal static void ResetAll() => all.Clear();

    /// <summary>Converts picture pixels to this canvas's reference units (origin bottom left of the picture).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = scaleFactor;
        return s <= 0f ? screen : screen / s;
    }

    /// <summary>Converts reference units of this canvas to picture pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    /// <summary>The picture size in reference units (the root rect's size) for a screen-space root canvas.</summary>
    public Vector2 canvasSize => rectTransform.rect.size;

    /// <summary>Brings every root canvas up to date with the picture size and re-applies layout groups.
    /// The event system calls it each frame before ray casts; the renderer calls it (through the draw list) before drawing.</summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = 0; i < all.Count; i++) all[i].UpdatePlacement();
    }

    /// <summary>For a screen-space root: drive the rect to the picture size in reference units and scale it to pixels.</summary>
    internal void UpdatePlacement()
    {
        if (transform is not RectTransform rt) return;
        if (renderMode == RenderMode.WorldSpace || FindParentCanvas(this, out _) is not null)
        {
            // World-space words are drawn at their size in layout pixels, as sharp as the rest of the picture.
            scale = renderMode == RenderMode.WorldSpace ? Screen.pixelScale : 1f;
            if (rt.drivenSize is not null) { rt.drivenSize = null; rt.Relayout(); }
            return;
        }
        float w = Screen.width, h = Screen.height;
        float s = GetComponent<CanvasScaler>() is { enabledSelf: true } scaler ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 0f)) s = 1f;
        scale = s;
        var size = new Vector2(w / s, h / s);
        var pos = new Vector3(rt.pivotV.X * w, rt.pivotV.Y * h, 0f);
        var scl = new Vector3(s, s, 1f);
        bool sizeChanged = rt.drivenSize != size;
        if (rt.parentRef is null)
        {
            if (rt.localPos != pos || rt.localScl != scl || rt.localRot != Quaternion.Identity)
            {
                rt.localPos = pos; rt.localScl = scl; rt.localRot = Quaternion.Identity; rt.MarkDirty();
            }
        }
        if (sizeChanged)
        {
            rt.drivenSize = size;
            rt.MarkDirty();
            for (int i = 0; i < rt.children.Count; i++) if (rt.children[i] is RectTransform c) c.Relayout();
        }
    }

    /// <summary>The nearest enabled canvas above <paramref name="c"/>; <paramref name="hidden"/> is set when a disabled
    /// canvas lies in between (which hides <paramref name="c"/>).</summary>
    internal static Canvas? FindParentCanvas(Canvas c, out bool hidden)
    {
        hidden = false;
        for (var t = c.transform.parentRef; t is not null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas pc && !pc.destroyed)
                {
                    if (!pc.enabledSelf) { hidden = true; continue; }
                    return pc;
                }
            }
        }
        return null;
    }
}
