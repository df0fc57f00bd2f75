using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public class SkylineTests
{
    [Fact]
    public void Packed_rectangles_stay_inside_never_overlap_and_a_full_area_refuses_more()
    {
        // Sizes like the interface's: font sheets, portraits, icons and thin strips, in no helpful order.
        var sizes = new[] { (260, 172), (516, 130), (1028, 710), (12, 260), (68, 68), (100, 52), (260, 260), (516, 359), (132, 100), (20, 20) };
        var sky = new Skyline(2048, 2048);
        var placed = new List<(int x, int y, int w, int h)>();
        for (int round = 0; round < 40; round++)
        {
            var (w, h) = sizes[round % sizes.Length];
            if (!sky.TryAdd(w, h, out int x, out int y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 2048 && y + h <= 2048, $"{w}x{h} at {x},{y} is outside");
            foreach (var o in placed)
                Assert.False(x < o.x + o.w && o.x < x + w && y < o.y + o.h && o.y < y + h, $"{w}x{h} at {x},{y} overlaps {o}");
            placed.Add((x, y, w, h));
        }
        // Everything of the first rounds found room, and the area ended up mostly used.
        Assert.True(placed.Count >= sizes.Length, $"only {placed.Count} placed");
        Assert.True(placed.Sum(p => (long)p.w * p.h) > 2048L * 2048 * 6 / 10, "the packing wastes most of the area");
        Assert.False(sky.TryAdd(2049, 1, out _, out _));
        sky.Clear();
        Assert.True(sky.TryAdd(2048, 2048, out int cx, out int cy) && (cx, cy) == (0, 0));
        Assert.False(sky.TryAdd(1, 1, out _, out _));
    }
}
