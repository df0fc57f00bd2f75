using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Stacks the children in a row or a column with <see cref="spacing"/> between them. Children keep their own size
/// unless the group controls it: then they fill the cross axis (and share the main axis when expanding).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    public float spacing;
    /// <summary>Children are stretched across the group (height in a row, width in a column).</summary>
    public bool childControlCrossSize;
    /// <summary>Children share the whole length of the group equally.</summary>
    public bool childForceExpandMainSize;

    private protected abstract bool vertical { get; }

    private protected override void Arrange(Rect area)
    {
        int n = children.Count;
        if (n == 0) return;
        bool v = vertical;
        float mainAvail = (v ? area.height - padding.vertical : area.width - padding.horizontal);
        float crossAvail = (v ? area.width - padding.horizontal : area.height - padding.vertical);
        float share = (mainAvail - spacing * (n - 1)) / n;
        float total = 0f;
        for (int i = 0; i < n; i++) total += childForceExpandMainSize ? share : Main(children[i].rect.size, v);
        total += spacing * (n - 1);
        var used = v ? new Vector2(crossAvail, total) : new Vector2(total, crossAvail);
        var off = AlignOffset(new Vector2(area.width - padding.horizontal, area.height - padding.vertical), used);
        float at = 0f;
        var f = TextAnchorMath.Fraction(childAlignment);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var own = c.rect.size;
            float main = childForceExpandMainSize ? share : Main(own, v);
            float cross = childControlCrossSize ? crossAvail : (v ? own.X : own.Y);
            float crossOff = v ? (crossAvail - cross) * f.X : (crossAvail - cross) * (1f - f.Y);
            var size = v ? new Vector2(cross, main) : new Vector2(main, cross);
            float x = padding.left + (v ? crossOff : off.X + at);
            float y = padding.top + (v ? off.Y + at : crossOff);
            Place(c, area, x, y, size);
            at += main + spacing;
        }
    }

    private static float Main(Vector2 s, bool v) => v ? s.Y : s.X;
}

/// <summary>Stacks the children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool vertical => false;
}

/// <summary>Stacks the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool vertical => true;
}
