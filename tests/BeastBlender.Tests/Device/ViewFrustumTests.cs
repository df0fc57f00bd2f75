using System.Numerics;
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public class ViewFrustumTests
{
    // A camera at the origin looking along the engine's +z with a 60° view at 9:16, near 0.3, far 100.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, false)]   // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, true)]    // behind the camera
    [InlineData(20f, 0f, 10f, 0.5f, true)]   // far off to the right
    [InlineData(-20f, 0f, 10f, 0.5f, true)]  // and to the left
    [InlineData(0f, 30f, 10f, 0.5f, true)]   // above
    [InlineData(0f, -30f, 10f, 0.5f, true)]  // below
    [InlineData(3.6f, 0f, 10f, 1f, false)]   // just past the right edge, its sphere still reaching in
    [InlineData(4.6f, 0f, 10f, 1f, true)]    // a little further: wholly out
    [InlineData(0f, 0f, 101f, 0.5f, true)]   // beyond the far plane
    [InlineData(0f, 0f, 0.1f, 0.5f, false)]  // straddling the near plane
    public void A_sphere_is_culled_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool outside)
    {
        var view = ViewMath.View(Matrix4x4.Identity);
        var proj = ViewMath.Perspective(60f, 9f / 16f, 0.3f, 100f);
        var frustum = ViewFrustum.From(view * proj);
        var bounds = new BeastBlender.Engine.Bounds(Vector3.Zero, Vector3.One);
        // A unit box scaled to the radius, placed at the point: the placed sphere must hold the whole box.
        float scale = radius / bounds.extents.Length();
        var model = ViewMath.Model(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z));
        var (centre, r) = ViewFrustum.Sphere(bounds, 0f, model);
        Assert.Equal(radius, r, 3);
        Assert.Equal(outside, frustum.Outside(centre, r));
    }
}
