using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Inner margins of a layout group, in reference units.</summary>
public struct RectOffset
{
    /// <summary>Margins on each side, in reference units.</summary>
    public float left, right, top, bottom;
    /// <summary>Margins on each side.</summary>
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    /// <summary>Left plus right.</summary>
    public readonly float horizontal => left + right;
    /// <summary>Top plus bottom.</summary>
    public readonly float vertical => top + bottom;
}

/// <summary>
/// Places the active children of its object. Layout is applied whenever the interface is walked (every frame
/// by the event system and the renderer), or at once with <see cref="ApplyLayout"/>. Children placed by a
/// group get top-left anchors; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space kept clear inside the group's edges.</summary>
    public RectOffset padding;
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private protected readonly List<RectTransform> children = new();

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <summary>The group's transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        children.Clear();
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is RectTransform rt && rt.gameObject.activeSelfFlag && !rt.gameObject.destroyed && !IgnoresLayout(rt)) children.Add(rt);
        }
        Arrange(rectTransform.rect);
        children.Clear();
    }

    private static bool IgnoresLayout(RectTransform rt) => rt.GetComponent<LayoutElement>() is { ignoreLayout: true };

    /// <summary>Places <see cref="children"/> inside <paramref name="area"/> (this rect, local space).</summary>
    private protected abstract void Arrange(Rect area);

    /// <summary>Puts a child's top-left corner at (x, y) measured from this rect's top-left, x right, y down.</summary>
    private protected static void Place(RectTransform child, Rect area, float x, float y, Vector2 size)
    {
        var anchor = new Vector2(0f, 1f);
        var piv = child.pivotV;
        var pos = new Vector2(x + piv.X * size.X, -(y + (1f - piv.Y) * size.Y));
        if (child.anchorMinV == anchor && child.anchorMaxV == anchor && child.sizeDeltaV == size && child.anchoredPos == pos) return;
        child.anchorMinV = anchor; child.anchorMaxV = anchor; child.sizeDeltaV = size; child.anchoredPos = pos;
        child.Relayout();
    }

    /// <summary>Offset that aligns a block of <paramref name="used"/> size within <paramref name="available"/> by the child alignment.</summary>
    private protected Vector2 AlignOffset(Vector2 available, Vector2 used)
    {
        var f = TextAnchorMath.Fraction(childAlignment);
        return new Vector2((available.X - used.X) * f.X, (available.Y - used.Y) * (1f - f.Y));
    }
}

/// <summary>Marks a child that a layout group should leave where it is.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>When true, the layout group leaves this child where it is.</summary>
    public bool ignoreLayout;
}
