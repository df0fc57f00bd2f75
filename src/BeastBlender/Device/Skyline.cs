namespace BeastBlender.Host.Device;

/// <summary>
/// Packs rectangles into a fixed area by its skyline: the top edge of what is placed, as runs of equal height from
/// left to right. A rectangle goes where it rests lowest (then furthest left); the gaps under overhangs stay unused.
/// </summary>
internal sealed class Skyline
{
    private readonly int width, height;
    private readonly List<(int x, int y, int w)> runs = new();

    public Skyline(int width, int height)
    {
        this.width = width; this.height = height;
        Clear();
    }

    /// <summary>The highest top edge of what is placed: the rows in use.</summary>
    public int Top
    {
        get { int t = 0; foreach (var r in runs) t = Math.Max(t, r.y); return t; }
    }

    public void Clear()
    {
        runs.Clear();
        runs.Add((0, 0, width));
    }

    /// <summary>Places a <paramref name="w"/> × <paramref name="h"/> rectangle; false when it fits nowhere.</summary>
    public bool TryAdd(int w, int h, out int x, out int y)
    {
        int best = -1, bestY = int.MaxValue;
        x = y = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            int at = runs[i].x;
            if (at + w > width) break;
            // The rectangle rests on the highest run under its width.
            int top = 0;
            for (int j = i, covered = 0; covered < w; j++) { top = Math.Max(top, runs[j].y); covered = runs[j].x + runs[j].w - at; }
            if (top + h <= height && top < bestY) { best = i; bestY = top; }
        }
        if (best < 0) return false;
        x = runs[best].x; y = bestY;
        // Replace the runs under the rectangle by one at its top; keep the part of the last one that sticks out.
        int end = x + w, k = best;
        while (k < runs.Count && runs[k].x + runs[k].w <= end) runs.RemoveAt(k);
        if (k < runs.Count && runs[k].x < end) runs[k] = (end, runs[k].y, runs[k].x + runs[k].w - end);
        runs.Insert(best, (x, y + h, w));
        // Join neighbours of one height.
        for (int i = runs.Count - 1; i > 0; i--)
            if (runs[i - 1].y == runs[i].y) { runs[i - 1] = (runs[i - 1].x, runs[i].y, runs[i - 1].w + runs[i].w); runs.RemoveAt(i); }
        return true;
    }
}
