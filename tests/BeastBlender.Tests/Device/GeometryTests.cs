using System.Numerics;
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public class GeometryTests
{
    /// <summary>A camera at the origin looking along +z, as the engine's world-to-camera matrix gives it.</summary>
    private static (Matrix4x4 View, Matrix4x4 Proj) LookingForward()
        => (ViewMath.View(Matrix4x4.Identity), ViewMath.Perspective(60f, 9f / 16f, 0.3f, 100f));

    [Theory]
    [InlineData(0f, 1f, false, 0f)]     // upright
    [InlineData(-1f, 0f, true, -90f)]   // a quarter counter-clockwise
    [InlineData(0f, -1f, true, -180f)]  // half round: a dial's band at the bottom, once drawn as if upright
    [InlineData(1f, 1f, true, 45f)]
    public void An_interface_quad_is_turned_by_the_way_its_up_edge_points(float x, float y, bool turned, float degrees)
    {
        Assert.Equal(turned, UiPainter.Turn(new Vector2(x, y) * 40f, out float d));
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? -MathF.Abs(d) : d, 3);
    }

    [Fact]
    public void Right_is_right_and_up_is_up()
    {
        var (view, proj) = LookingForward();
        var right = ViewMath.ToNdc(new Vector3(1, 0, 5), view, proj);
        var up = ViewMath.ToNdc(new Vector3(0, 1, 5), view, proj);
        var ahead = ViewMath.ToNdc(new Vector3(0, 0, 5), view, proj);
        var farther = ViewMath.ToNdc(new Vector3(0, 0, 50), view, proj);
        Assert.True(right.X > 0.1f && MathF.Abs(right.Y) < 1e-4f);
        Assert.True(up.Y > 0.1f && MathF.Abs(up.X) < 1e-4f);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(farther.Z > ahead.Z, "depth grows with distance");
    }

    [Fact]
    public void Turned_camera_and_model_matrix_agree_with_the_engine()
    {
        // A camera turned 90° to the right (yaw) looks along +x; a point at +x +z lies to its left.
        var camToWorld = Matrix4x4.CreateFromQuaternion(Engine.VectorMath.Euler(new Vector3(0, 90, 0)));
        Matrix4x4.Invert(camToWorld, out var worldToCam);
        var view = ViewMath.View(worldToCam);
        var proj = ViewMath.Perspective(60f, 1f, 0.3f, 100f);
        var ndc = ViewMath.ToNdc(new Vector3(5, 0, 1), view, proj);
        Assert.True(ndc.X < 0f, $"expected left of centre, got {ndc.X}");
        // The model matrix maps local points where the engine's own matrix does, mirrored.
        var m = Matrix4x4.CreateTranslation(2, 3, 4);
        Assert.Equal(new Vector3(2, 3, -4), Vector3.Transform(Vector3.Zero, ViewMath.Model(m)));
    }

    [Fact]
    public void Engine_front_faces_stay_clockwise_on_screen()
    {
        // A front face seen by the camera (clockwise in the engine) keeps clockwise winding on screen, which is why
        // the 3D pass culls OpenGL's counter-clockwise "front" faces.
        var (view, proj) = LookingForward();
        var a = ViewMath.ToNdc(new Vector3(-1, -1, 5), view, proj);
        var b = ViewMath.ToNdc(new Vector3(-1, 1, 5), view, proj);
        var c = ViewMath.ToNdc(new Vector3(1, 1, 5), view, proj);
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(signedArea < 0, "clockwise");
    }

    [Theory]
    // window w, h; window point; expected picture point (540 x 960 picture)
    [InlineData(540, 960, 0f, 0f, 0f, 960f)]
    [InlineData(540, 960, 540f, 960f, 540f, 0f)]
    [InlineData(1080, 960, 270f, 480f, 0f, 480f)]       // bars left and right, 270 px each
    [InlineData(540, 1920, 270f, 480f, 270f, 960f)]     // bars above and below, 480 px each
    [InlineData(1080, 1920, 540f, 960f, 270f, 480f)]    // twice the size
    public void WindowPointsMapToPicturePixelsFromTheBottomLeft(int ww, int wh, float wx, float wy, float px, float py)
    {
        var box = Letterbox.Fit(ww, wh, 540, 960);
        var p = box.WindowToPicture(new Vector2(wx, wy));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        Assert.Equal(new Vector2(wx, wy), box.PictureToWindow(p));
    }

    [Fact]
    public void Software_renderers_are_recognised()
    {
        Assert.True(Gl.IsSoftwareRenderer("llvmpipe (LLVM 15.0.6, 256 bits)"));
        Assert.True(Gl.IsSoftwareRenderer("softpipe"));
        Assert.False(Gl.IsSoftwareRenderer("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)"));
    }
}
