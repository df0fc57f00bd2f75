/*
 * Checks the points, width, colour and coordinate space of a line, and that an instantiated copy
 * does not share its points with the source.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class LineRendererTests : EngineTest
{
    [Fact]
    public void Points_widths_colours_and_spaces()
    {
        var go = new GameObject("band");
        var line = go.AddComponent<LineRenderer>();
        Assert.Equal(2, line.positionCount);
        // Only as many points as positionCount are taken, here two; the count itself does not
        // grow.
        line.SetPositions(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(9, 9, 9) }); // extra point ignored
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));

        line.positionCount = 4; // grows, keeping what was there
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.SetPosition(3, new Vector3(0, 0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(4));
        line.positionCount = 1;
        Assert.Equal(1, line.positions.Length);

        line.startWidth = 0.2f; line.endWidth = 0.1f; line.widthMultiplier = 2f;
        line.startColor = Color.white; line.endColor = Color.black;
        // Halfway between 0.2 and 0.1 is 0.15, and the multiplier of 2 makes it 0.3.
        Assert.Equal(0.3f, line.WidthAt(0.5f), 5);
        Assert.Equal(0.5f, line.ColorAt(0.5f).r, 5);

        go.transform.position = new Vector3(0, 10, 0);
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(0));
        // In world space the object's position was ignored; from here the same stored point is
        // taken as local, so the object's y of 10 is added.
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(1, 10, 0), line.GetWorldPosition(0));
    }

    [Fact]
    public void Copies_own_their_points()
    {
        var line = new GameObject("band").AddComponent<LineRenderer>();
        line.SetPosition(0, Vector3.One);
        var copy = Object.Instantiate(line);
        // Writing to the copy would change the source too if both held the same array.
        copy.SetPosition(0, Vector3.Zero);
        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Equal(2, copy.positionCount);
    }
}
