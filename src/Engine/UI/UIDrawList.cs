/*
 * Flattens the live canvases into one back-to-front array that drawing and hit testing both read.
 * Build empties the list, places the canvases, sorts those that need a pass of their own, then
 * walks each hierarchy, and Add appends an item per active graphic. Opacity, interaction and
 * clipping travel down the walk as arguments, while the current canvas, mode and camera sit in
 * fields that Build must set before each walk. Raycast reads the same array from its end, so its
 * answers reflect the last Build.
 */
using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Every visible graphic of every canvas in drawing order, back to front. Canvases are ordered world-space first,
/// then screen-space-camera, then overlay; within each by sorting order (ties: the order they were enabled).
/// Within a canvas, elements follow the hierarchy depth first in sibling order (a parent before its children;
/// a later sibling in front). Building it also applies canvas scaling and layout groups.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawItem[] items = new UIDrawItem[64];
    private readonly List<Canvas> groups = new();
    private readonly List<int> groupOrder = new();
    /// <summary>
    /// Scratch space that Add and ScreenBounds both overwrite, so corners must be copied out before
    /// the other one runs.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];

    // Per-walk state of the current canvas.
    private Canvas groupCanvas = null!;
    private Transform groupRoot = null!;
    private RenderMode mode;
    private Camera? cam;
    private bool canvasRaycast;

    /// <summary>The list the event system uses; the renderer may build and read it too.</summary>
    public static UIDrawList shared { get; } = new();

    /// <summary>Items in drawing order this frame.</summary>
    public int count { get; private set; }

    /// <summary>Item <paramref name="i"/> in drawing order (0 is drawn first, at the back).</summary>
    public ref UIDrawItem this[int i]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // rejects both ends.
            if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
            return ref items[i];
        }
    }

    /// <summary>Rebuilds the list from the live canvases. Allocation-free once the arrays have grown.</summary>
    public void Build()
    {
        Clear();
        var all = Canvas.allCanvases;
        for (int i = 0; i < all.Count; i++) all[i].UpdatePlacement();
        CollectGroups(all);
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var c = groups[gi];
            groupCanvas = c;
            groupRoot = c.transform;
            // Mode and camera come from the root canvas even for a nested one; only the sorting
            // order is the nested canvas's own.
            var root = c.rootCanvas;
            mode = root.renderMode;
            cam = mode == RenderMode.ScreenSpaceOverlay ? null
                : mode == RenderMode.ScreenSpaceCamera ? root.worldCamera : (root.worldCamera ?? Camera.front ?? Camera.main);
            // A camera reference can be non-null and still test false; it is dropped here so that
            // ToScreen does not project through it.
            if (cam is not null && !cam) cam = null;
            canvasRaycast = HasRaycaster(c.transform);
            float alpha = 1f; bool interactable = true, blocks = true;
            // The walk starts at the canvas, so groups above a nested one are resolved here.
            // Starting from the parent keeps the canvas's own groups from counting twice.
            if (groupRoot.parentRef is { } above) CanvasGroup.Resolve(above, out alpha, out interactable, out blocks);
            Walk(groupRoot, alpha, interactable, blocks, false, default);
        }
        groupCanvas = null!; groupRoot = null!; cam = null;
    }

    /// <summary>Empties the list, letting go of every graphic and canvas it held.</summary>
    internal void Clear()
    {
        // A depth of -1 marks a graphic as absent from the list; Add overwrites it for those that
        // are drawn again.
        for (int i = 0; i < count; i++) { if (items[i].graphic is { } g) g.drawDepth = -1; items[i] = default; }
        count = 0;
        groups.Clear(); groupOrder.Clear();
        mode = default; canvasRaycast = false;
    }

    /// <summary>
    /// Picks the canvases that get their own walk: roots, and nested ones that override sorting.
    /// Other nested canvases are reached through their ancestor's walk.
    /// </summary>
    private void CollectGroups(IReadOnlyList<Canvas> all)
    {
        groups.Clear(); groupOrder.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled || HiddenByCanvas(c)) continue;
            var parent = Canvas.FindParentCanvas(c, out _);
            if (parent is not null && !c.overrideSorting) continue;
            groups.Add(c); groupOrder.Add(i);
        }
        // Stable insertion sort: a handful of canvases, no allocation.
        for (int i = 1; i < groups.Count; i++)
        {
            var c = groups[i]; int o = groupOrder[i]; int j = i - 1;
            // The strict comparison leaves equal canvases in list order: overlay orders 5, 0, 5
            // become 0, 5, 5 with the two fives unswapped.
            while (j >= 0 && Compare(groups[j], c) > 0) { groups[j + 1] = groups[j]; groupOrder[j + 1] = groupOrder[j]; j--; }
            groups[j + 1] = c; groupOrder[j + 1] = o;
        }
    }

    private static int Rank(Canvas c) => c.rootCanvas.renderMode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    /// <summary>
    /// Render mode outweighs sorting order, so a world-space canvas of order 100 still draws before
    /// an overlay of order 0.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        int r = Rank(a).CompareTo(Rank(b));
        return r != 0 ? r : a.sortingOrderValue.CompareTo(b.sortingOrderValue);
    }

    /// <summary>
    /// A nested canvas that overrides sorting is walked apart from its ancestors, so a disabled
    /// canvas above it has to be looked for here. The search begins at the parent because the
    /// caller has already checked the canvas itself.
    /// </summary>
    private static bool HiddenByCanvas(Canvas c)
    {
        for (var t = c.transform.parentRef; t is not null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas pc && !pc.destroyed && !pc.enabledSelf) return true;
        }
        return false;
    }

    /// <summary>
    /// Searches upwards from the canvas itself, so a nested canvas can be hit through an enabled
    /// raycaster on an ancestor.
    /// </summary>
    private static bool HasRaycaster(Transform t)
    {
        for (var cur = t; cur is not null; cur = cur.parentRef)
        {
            var comps = cur.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is GraphicRaycaster r && !r.destroyed && r.enabledSelf) return true;
        }
        return false;
    }

    private void Walk(Transform t, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchyCached || go.destroyed) return;
        Graphic? graphic = null; Mask? mask = null; bool rectMask = false; LayoutGroup? layout = null;
        bool groupReset = false; float gAlpha = 1f; bool gInter = true, gBlocks = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.destroyed) continue;
            switch (comp)
            {
                case Canvas c when !ReferenceEquals(t, groupRoot):
                    // Leaves the whole subtree: a disabled canvas hides it, and one that overrides
                    // sorting has its own walk and would otherwise be listed twice.
                    if (!c.enabledSelf || c.overrideSorting) return;
                    break;
                case CanvasGroup g:
                    gAlpha *= g.alphaValue; gInter &= g.interactable; gBlocks &= g.blocksRaycasts;
                    groupReset |= g.ignoreParentGroups;
                    break;
                case Graphic gr when gr.isActiveAndEnabled && graphic is null: graphic = gr; break;
                case Mask m when m.isActiveAndEnabled: mask = m; break;
                case RectMask2D rm when rm.isActiveAndEnabled: rectMask = true; break;
                case LayoutGroup lg when lg.isActiveAndEnabled: layout = lg; break;
            }
        }
        // With a parent opacity of 0.5 and an own opacity of 0.5 the result is 0.25, or 0.5 when a
        // group here ignores its parents.
        if (groupReset) { alpha = gAlpha; interactable = gInter; blocks = gBlocks; }
        else { alpha *= gAlpha; interactable &= gInter; blocks &= gBlocks; }

        // Runs before the children are visited, so the corners they report are read after the
        // layout; outer layouts therefore run before inner ones.
        layout?.ApplyLayout();
        if (graphic is not null && t is RectTransform grt)
            Add(graphic, grt, alpha, interactable, blocks, clipped, clip, mask is null || mask.showMaskGraphic);

        // The clip is narrowed only after Add, so a mask's own graphic is limited by the masks
        // above it and not by its own rect. A rotated mask clips to its upright screen bounds.
        if ((rectMask || mask is not null) && t is RectTransform mrt)
        {
            var b = ScreenBounds(mrt);
            clip = clipped ? Intersect(clip, b) : b;
            clipped = true;
        }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], alpha, interactable, blocks, clipped, clip);
    }

    private void Add(Graphic g, RectTransform rt, float alpha, bool interactable, bool blocks, bool clipped, Rect clip, bool visible)
    {
        // Growth must come before the ref is taken, or the writes would land in the old array.
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[count];
        it.graphic = g;
        it.canvas = groupCanvas;
        it.renderMode = mode;
        it.camera = cam;
        it.sortingOrder = groupCanvas.sortingOrderValue;
        rt.GetWorldCorners(corners);
        it.world0 = corners[0]; it.world1 = corners[1]; it.world2 = corners[2]; it.world3 = corners[3];
        bool inFront = true;
        it.screen0 = ToScreen(corners[0], ref inFront); it.screen1 = ToScreen(corners[1], ref inFront);
        it.screen2 = ToScreen(corners[2], ref inFront); it.screen3 = ToScreen(corners[3], ref inFront);
        var col = g.colorValue * g.tint;
        col.a *= alpha;
        it.color = col;
        it.groupAlpha = alpha;
        it.clipped = clipped;
        it.clipRect = clip;
        it.visible = visible;
        it.interactable = interactable;
        // One corner at or behind the camera makes the whole graphic unhittable, though it stays
        // in the list.
        it.raycastable = g.raycastTarget && blocks && canvasRaycast && inFront;
        g.drawDepth = count;
        count++;
    }

    private Vector2 ToScreen(Vector3 world, ref bool inFront)
    {
        // Screen-space corners are already picture pixels; a world-space canvas without a camera
        // passes x and y through in the same way.
        if (mode != RenderMode.WorldSpace || cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= 0f) inFront = false;
        return new Vector2(s.X, s.Y);
    }

    private Rect ScreenBounds(RectTransform rt)
    {
        rt.GetWorldCorners(corners);
        bool inFront = true;
        var a = ToScreen(corners[0], ref inFront); var b = ToScreen(corners[1], ref inFront);
        var c = ToScreen(corners[2], ref inFront); var d = ToScreen(corners[3], ref inFront);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rects that do not overlap give a zero size, not a negative one: x ranges 0 to 10 and 20
        // to 30 yield a width of max(0, 10 - 20) = 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Appends the hits under <paramref name="screen"/> to <paramref name="results"/>, front first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        // Walking backwards meets the frontmost item first. Existing results are kept, and the new
        // indices continue from their count.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            if (!it.raycastable || !it.ContainsScreenPoint(screen)) continue;
            // A graphic that refuses the point does not stop the search, so items behind it can
            // still be hit.
            if (!it.graphic.IsRaycastLocationValid(screen)) continue;
            results.Add(new RaycastResult
            {
                gameObject = it.graphic.gameObject, graphic = it.graphic, canvas = it.canvas,
                index = results.Count, depth = i, sortingOrder = it.sortingOrder, screenPosition = screen,
            });
        }
    }
}
