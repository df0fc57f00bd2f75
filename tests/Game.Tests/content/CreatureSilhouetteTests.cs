namespace BeastBlender.Game.Tests;

/// <summary>
/// A brawler and a shooter of the same tier never look alike: drawn on the same board cell from the board camera, their
/// outlines overlap little (merging needs the same kind, so the player must tell them apart at a glance).
/// </summary>
public sealed class CreatureSilhouetteTests : BattleTest
{
    /// <summary>Intersection over union of the two kinds' outlines above which they read as one shape: as drawn, and
    /// with the larger outline shrunk to the other's area about its centre, so size alone cannot tell them apart.</summary>
    private const float MostOverlap = 0.56f, MostShapeOverlap = 0.68f;

    /// <summary>The pixels of the picture that the model of the unit on <paramref name="cell"/> covers.</summary>
    private HashSet<int> Outline(string code, int cell)
    {
        var board = Enumerable.Repeat("-", 15).ToArray();
        board[cell] = code;
        SetBoard(board);
        Frames(30);
        var cam = Camera.main!;
        var unit = Gp.UnitOn(cell)!;
        var covered = new HashSet<int>();
        foreach (var f in unit.skin!.GetComponentsInChildren<MeshFilter>())
        {
            var m = f.sharedMesh!;
            var toWorld = f.transform.localToWorldMatrix;
            var s = m.vertices.Select(v => cam.WorldToScreenPoint(Vector3.Transform(v, toWorld))).ToArray();
            var tris = m.triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3) Fill(covered, s[tris[t]], s[tris[t + 1]], s[tris[t + 2]]);
        }
        return covered;
    }

    private static void Fill(HashSet<int> px, Vector3 a, Vector3 b, Vector3 c)
    {
        int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px0 = x + 0.5f, py0 = y + 0.5f;
                float w0 = ((b.X - px0) * (c.Y - py0) - (b.Y - py0) * (c.X - px0)) / area;
                float w1 = ((c.X - px0) * (a.Y - py0) - (c.Y - py0) * (a.X - px0)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) px.Add(y * 4096 + x);
            }
    }

    private static float Iou(HashSet<int> a, HashSet<int> b) => a.Intersect(b).Count() / (float)a.Union(b).Count();

    /// <summary>Both outlines at the same area and centre: <paramref name="big"/> shrunk about its centroid onto <paramref name="small"/>'s.</summary>
    private static float ShapeIou(HashSet<int> a, HashSet<int> b)
    {
        var (small, big) = a.Count <= b.Count ? (a, b) : (b, a);
        static (float x, float y) Centre(HashSet<int> m) => ((float)m.Average(p => p % 4096), (float)m.Average(p => p / 4096));
        var (sx, sy) = Centre(small);
        var (bx, by) = Centre(big);
        float k = MathF.Sqrt(small.Count / (float)big.Count);
        var shrunk = big.Select(p => (int)MathF.Round(sy + (p / 4096 - by) * k) * 4096 + (int)MathF.Round(sx + (p % 4096 - bx) * k)).ToHashSet();
        return Iou(small, shrunk);
    }

    [Fact]
    public void At_every_tier_a_brawler_and_a_shooter_on_the_same_cell_show_different_outlines()
    {
        BootBattle();
        Screen.SetPictureSize(540, 960);
        var report = new List<string>();
        bool ok = true;
        for (int t = 0; t <= 10; t++)
        {
            // A cell of the middle row, where the board camera sees a unit three-quarters on.
            var melee = Outline("m" + t, 7);
            var range = Outline("r" + t, 7);
            float iou = Iou(melee, range), shape = ShapeIou(melee, range);
            report.Add($"tier {t + 1}: {iou:0.00}, shape {shape:0.00} ({melee.Count} / {range.Count} px)");
            ok &= iou < MostOverlap && shape < MostShapeOverlap;
        }
        Assert.True(ok, string.Join("; ", report));
    }
}
