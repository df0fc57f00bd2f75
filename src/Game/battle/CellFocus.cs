namespace BeastBlender.Game;

/// <summary>
/// A board cell as a place for the keyboard's and pad's focus, for a scene whose cells are picked on the 3D board
/// (the battle's board, the egg game's). The scene decides when it may be focused and what a press does; its place on
/// the picture is the cell's projection, as wide as the step to its neighbours.
/// </summary>
public sealed class CellFocus : IFocusTarget
{
    public const int RowLength = 5;

    private readonly Func<int, bool> canFocus;
    private readonly Action<int> press;
    private readonly Func<Camera?> camera;
    private readonly IReadOnlyList<ObjectGround> cells;
    public readonly int index;

    private CellFocus(int index, IReadOnlyList<ObjectGround> cells, Func<Camera?> camera, Func<int, bool> canFocus, Action<int> press)
    {
        this.index = index;
        this.cells = cells;
        this.camera = camera;
        this.canFocus = canFocus;
        this.press = press;
    }

    /// <summary>Targets for the first <paramref name="count"/> cells, added to the event system; undo with <see cref="Remove"/>.</summary>
    public static CellFocus[] Add(int count, IReadOnlyList<ObjectGround> cells, Func<Camera?> camera, Func<int, bool> canFocus, Action<int> press)
    {
        var all = new CellFocus[Math.Min(count, cells.Count)];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = new CellFocus(i, cells, camera, canFocus, press);
            EventSystem.AddFocusTarget(all[i]);
        }
        return all;
    }

    public static void Remove(CellFocus[]? all)
    {
        if (all != null) foreach (var c in all) EventSystem.RemoveFocusTarget(c);
    }

    /// <summary>The cell of <paramref name="all"/> the focus rests on, or -1.</summary>
    public static int Focused(CellFocus[]? all)
        => all != null && EventSystem.current?.focusedTarget is CellFocus c && Array.IndexOf(all, c) >= 0 ? c.index : -1;

    public bool focusable => index < cells.Count && cells[index] != null && cells[index].isActiveAndEnabled && canFocus(index);

    public Rect focusRect
    {
        get
        {
            var c = camera() ?? Camera.main;
            if (c == null) return default;
            int n = cells.Count;
            Vector2 At(int i) { var s = c.WorldToScreenPoint(cells[i].transform.position); return new Vector2(s.X, s.Y); }
            var centre = At(index);
            int across = index % RowLength < RowLength - 1 && index + 1 < n ? index + 1 : index - 1;
            int along = index + RowLength < n ? index + RowLength : index - RowLength;
            float w = across >= 0 ? Vector2.Distance(centre, At(across)) * 0.9f : 60f;
            float h = along >= 0 ? MathF.Abs(centre.Y - At(along).Y) * 0.9f : 60f;
            return new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        }
    }

    public void OnFocusSubmit() => press(index);
}
