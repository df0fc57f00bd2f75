using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>An axis-aligned rectangle in a parent's local space: x, y of the lower-left corner, width, height.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Lower-left corner and size, in the units of whoever made the rectangle.</summary>
    public float x, y, width, height;
    /// <summary>A rectangle from its lower-left corner and size.</summary>
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    /// <summary>Left edge.</summary>
    public readonly float xMin => x;
    /// <summary>Bottom edge.</summary>
    public readonly float yMin => y;
    /// <summary>Right edge.</summary>
    public readonly float xMax => x + width;
    /// <summary>Top edge.</summary>
    public readonly float yMax => y + height;
    /// <summary>Lower-left corner.</summary>
    public readonly Vector2 min => new(x, y);
    /// <summary>Upper-right corner.</summary>
    public readonly Vector2 max => new(x + width, y + height);
    /// <summary>Width and height.</summary>
    public readonly Vector2 size => new(width, height);
    /// <summary>The middle point.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    /// <summary>True when the two share any area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    /// <summary>True when every field is exactly equal.</summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>Exact equality of corner and size.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>Any difference of corner or size.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, w:{width}, h:{height})");
}

/// <summary>
/// A transform for interface elements: a rectangle anchored to its parent's rectangle. The anchored position is
/// the pivot's offset from the anchors' reference point; the local x and y follow from it and the parent's rect.
/// Units are the canvas's reference pixels, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    internal Vector2 anchorMinV = new(0.5f, 0.5f);
    internal Vector2 anchorMaxV = new(0.5f, 0.5f);
    internal Vector2 pivotV = new(0.5f, 0.5f);
    internal Vector2 anchoredPos;
    internal Vector2 sizeDeltaV = new(100f, 100f);

    /// <summary>Size given by a canvas to its root rect (the reference resolution); null for ordinary elements.</summary>
    [NonSerialized] internal Vector2? drivenSize;

    /// <summary>
    /// Where the lower-left corner of the rectangle's anchors sits, as a fraction of the parent's size.
    /// </summary>
    public Vector2 anchorMin { get => anchorMinV; set { anchorMinV = value; Relayout(); } }
    /// <summary>
    /// Where the upper-right corner of the rectangle's anchors sits, as a fraction of the parent's size.
    /// </summary>
    public Vector2 anchorMax { get => anchorMaxV; set { anchorMaxV = value; Relayout(); } }
    /// <summary>
    /// The point the rectangle turns and scales about, as a fraction of its own size (0.5, 0.5 is the middle).
    /// </summary>
    public Vector2 pivot { get => pivotV; set { pivotV = value; Relayout(); } }
    /// <summary>The pivot's offset from the point the anchors give.</summary>
    public Vector2 anchoredPosition { get => anchoredPos; set { anchoredPos = value; Relayout(); } }
    /// <summary>
    /// The size beyond the distance between the anchors (the size itself when both anchors coincide).
    /// </summary>
    public Vector2 sizeDelta { get => sizeDeltaV; set { sizeDeltaV = value; Relayout(); } }

    /// <summary><see cref="anchoredPosition"/> with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPos, localPos.Z);
        set { anchoredPos = new Vector2(value.X, value.Y); localPos.Z = value.Z; Relayout(); }
    }

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        anchorMinV = anchorMin; anchorMaxV = anchorMax; pivotV = pivot; anchoredPos = anchoredPosition; sizeDeltaV = sizeDelta;
        Relayout();
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        anchorMinV = Vector2.Zero; anchorMaxV = Vector2.One;
        sizeDeltaV = new Vector2(-(left + right), -(bottom + top));
        anchoredPos = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Relayout();
    }

    /// <summary>The rectangle in this transform's own local space (around the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivotV.X * s.X, -pivotV.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 Size
    {
        get
        {
            if (drivenSize is { } d) return d;
            var pr = ParentRect;
            return new Vector2((anchorMaxV.X - anchorMinV.X) * pr.width + sizeDeltaV.X, (anchorMaxV.Y - anchorMinV.Y) * pr.height + sizeDeltaV.Y);
        }
    }

    private Rect ParentRect => parentRef is RectTransform p ? p.rect : default;

    /// <summary>
    /// Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/> with its anchors as they are.
    /// </summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        if (axis == Axis.Horizontal) sizeDeltaV.X = size - (anchorMaxV.X - anchorMinV.X) * pr.width;
        else sizeDeltaV.Y = size - (anchorMaxV.Y - anchorMinV.Y) * pr.height;
        Relayout();
    }

    /// <summary>The four corners of the rect in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    internal void SetLocalXYFromLayout()
    {
        if (drivenSize is not null) return;
        var pr = ParentRect;
        var amin = new Vector2(pr.x + anchorMinV.X * pr.width, pr.y + anchorMinV.Y * pr.height);
        var amax = new Vector2(pr.x + anchorMaxV.X * pr.width, pr.y + anchorMaxV.Y * pr.height);
        var refPoint = Vector2.Lerp(amin, amax, pivotV);
        var p = refPoint + anchoredPos;
        localPos = new Vector3(p.X, p.Y, localPos.Z);
        MarkDirty();
    }

    /// <summary>Re-derives this element's placement and that of every descendant rect.</summary>
    internal void Relayout()
    {
        SetLocalXYFromLayout();
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Relayout();
    }

    /// <summary>A plain local-position write on a rect keeps the anchored position in step.</summary>
    internal void SyncAnchoredFromLocal()
    {
        if (drivenSize is not null) return;
        var pr = ParentRect;
        var amin = new Vector2(pr.x + anchorMinV.X * pr.width, pr.y + anchorMinV.Y * pr.height);
        var amax = new Vector2(pr.x + anchorMaxV.X * pr.width, pr.y + anchorMaxV.Y * pr.height);
        anchoredPos = new Vector2(localPos.X, localPos.Y) - Vector2.Lerp(amin, amax, pivotV);
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Relayout();
    }

    internal override void OnParentChanged() => Relayout();

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        drivenSize = ((RectTransform)original).drivenSize;
    }

    /// <summary>The two directions of a rectangle.</summary>
    public enum Axis
    {
        /// <summary>Along x.</summary>
        Horizontal,
        /// <summary>Along y.</summary>
        Vertical,
    }
}
