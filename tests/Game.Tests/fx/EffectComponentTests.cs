/*
 * Checks the geometry, fading, layout, renaming and rotation done by small components, each built
 * on bare objects without booting the game. Expected values are worked out by hand from the inputs
 * set in each test, so changing an input means working them out again.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The small effect and authoring components on real objects.</summary>
public class EffectComponentTests : GameTest
{
    [Fact]
    public void The_fan_of_ten_segments_at_45_degrees_spans_45_to_135_in_9_degree_slices()
    {
        var go = new GameObject("Fan");
        var fov = go.AddComponent<FOVMeshCreator>();
        fov.Radius = 2f;
        fov.BuildMesh();
        var v = fov.myMesh!.vertices;
        // Ten segments store three vertices each, giving 30, yet each triangle takes vertex 0 as
        // its first corner.
        Assert.Equal(30, v.Length);
        Assert.Equal(10, fov.myMesh.triangles.Length / 3);
        Assert.All(Enumerable.Range(0, 10), t => Assert.Equal(0, fov.myMesh.triangles[3 * t]));
        float Angle(Vector3 p) => MathF.Atan2(p.Z, p.X) * 180f / MathF.PI;
        // Vertices 1 and 2 are the two rim points of the first slice, at 45 and 45 + 9 = 54
        // degrees. The last vertex closes the tenth slice at 45 + 10 * 9 = 135.
        Assert.Equal(45f, Angle(v[1]), 3);
        Assert.Equal(54f, Angle(v[2]), 3);
        Assert.Equal(135f, Angle(v[29]), 3);
        Assert.Equal(2f, v[1].Length(), 4);
    }

    /// <summary>
    /// The rows fit a linear fade that ends at 10 over a band of 5: (10 - 7.5) / 5 = 0.5. Distance
    /// 3 would give 1.4 and 12 would give -0.4, so the result is held between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(12f, 0f)]
    public void Light_shafts_fade_with_the_cameras_distance(float d, float fade)
        => Assert.Equal(fade, GodRays.Fade(d, 10f, 5f), 4);

    [Fact]
    public void The_board_layout_tool_places_fifteen_cells_in_rows_of_five_numbered_0_to_14()
    {
        var root = new GameObject("Board");
        var map = root.AddComponent<GenMap>();
        map.transGround = new GameObject("Centre").transform;
        map.offset = new Vector3(1.5f, 0f, 2f);
        // This child has no ObjectGround and comes before the cells; it must not use up a number
        // or a place.
        new GameObject("Skipped", root.transform);
        var cells = Enumerable.Range(0, 15).Select(i => new GameObject("Cell", root.transform).AddComponent<ObjectGround>()).ToList();
        map.Test();
        Assert.Equal(Enumerable.Range(0, 15), cells.Select(c => c.index));
        // Columns are 1.5 apart and centred, so X runs from -3 to 3. Rows are 2 apart from Z = -5,
        // which puts cell 10, the start of the third row, at -1.
        Assert.Equal(new Vector3(-3f, 0f, -5f), cells[0].transform.position);
        Assert.Equal(new Vector3(3f, 0f, -5f), cells[4].transform.position);
        Assert.Equal(new Vector3(-3f, 0f, -1f), cells[10].transform.position);
    }

    [Theory]
    [InlineData("Cube_3", "Cube")]
    [InlineData("Cube_12", "Cube_12")]
    [InlineData("Cube_x", "Cube_x")]
    public void The_renaming_tool_strips_only_a_one_digit_suffix(string name, string renamed)
        => Assert.Equal(renamed, NewBehaviourScript2.StripSuffix(name));

    [Fact]
    public void Spinners_turn_at_their_rate()
    {
        var go = new GameObject("Coin");
        var spin = go.AddComponent<AutoRotate>();
        spin.Axis = RotateAxis.Y;
        spin.Speed = 90f;
        var r = new GameObject("Rotor").AddComponent<Rotator>();
        r.axis = Vector3.UnitY;
        // 15 turns a minute is 15 * 360 / 60 = 90 degrees a second, the same rate as the spinner
        // above, so both must show 90 after the same 60 frames.
        r.rpm = 15f;
        Frames(60);
        Assert.Equal(90f, spin.newValue, 1);
        Assert.Equal(90f, go.transform.localEulerAngles.Y, 1);
        Assert.Equal(90f, r.transform.localEulerAngles.Y, 1);
    }
}
