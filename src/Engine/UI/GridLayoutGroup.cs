using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Lays the children out in cells of <see cref="cellSize"/>, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>How the grid decides its column count.</summary>
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        /// <summary><see cref="GridLayoutGroup.constraintCount"/> columns.</summary>
        FixedColumnCount,
        /// <summary><see cref="GridLayoutGroup.constraintCount"/> rows, filled row by row.</summary>
        FixedRowCount,
    }

    /// <summary>Size every child is given.</summary>
    public Vector2 cellSize = new(100f, 100f);
    /// <summary>Gap between cells, across and down.</summary>
    public Vector2 spacing;
    /// <summary>How the column count is decided.</summary>
    public Constraint constraint = Constraint.Flexible;
    internal int constraintCountValue = 2;

    /// <summary>Columns (or rows) for a fixed constraint; at least 1.</summary>
    public int constraintCount { get => constraintCountValue; set => constraintCountValue = Math.Max(1, value); }

    /// <summary>Columns used for <paramref name="childCount"/> children in a rect of the given width.</summary>
    public int ColumnsFor(int childCount, float width)
    {
        int n = Math.Max(1, childCount);
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCountValue);
            case Constraint.FixedRowCount: return Math.Max(1, (n + constraintCountValue - 1) / Math.Max(1, constraintCountValue));
            default:
                float step = cellSize.X + spacing.X;
                int fit = step <= 0f ? n : (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / step);
                return Math.Clamp(fit, 1, n);
        }
    }

    /// <summary>The size the whole grid needs (padding included) for <paramref name="childCount"/> children.</summary>
    public Vector2 GetPreferredSize(int childCount, float width)
    {
        int cols = ColumnsFor(childCount, width);
        int rows = childCount == 0 ? 0 : (childCount + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(childCount, 0));
        return new Vector2(
            padding.horizontal + usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    private protected override void Arrange(Rect area)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = ColumnsFor(n, area.width);
        var used = GetPreferredSize(n, area.width);
        var off = AlignOffset(area.size, used);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            float x = off.X + padding.left + col * (cellSize.X + spacing.X);
            float y = off.Y + padding.top + row * (cellSize.Y + spacing.Y);
            Place(children[i], area, x, y, cellSize);
        }
    }
}
