using BeastBlender.Engine;
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public sealed class CameraOrderTests : IDisposable
{
    private readonly IDisposable engine = InProcessEngine.Enter();

    public void Dispose() => engine.Dispose();

    // Cameras in drawing order by their clear flags; the index of the first one whose picture is still seen.
    [Theory]
    [InlineData(0, CameraClearFlags.Skybox)]
    [InlineData(1, CameraClearFlags.Skybox, CameraClearFlags.Skybox)]
    [InlineData(1, CameraClearFlags.Skybox, CameraClearFlags.SolidColor, CameraClearFlags.Depth)]
    [InlineData(0, CameraClearFlags.Skybox, CameraClearFlags.Depth, CameraClearFlags.Nothing)]
    [InlineData(2, CameraClearFlags.Depth, CameraClearFlags.SolidColor, CameraClearFlags.Skybox, CameraClearFlags.Nothing)]
    public void Only_cameras_drawn_after_the_last_one_clearing_the_colour_reach_the_picture(int first, params CameraClearFlags[] clears)
    {
        GameLoop.Reset();
        try
        {
            // ToList builds the cameras once; left lazy, the query would create new objects at
            // each enumeration.
            var order = clears.Select((c, i) =>
            {
                var cam = new GameObject("Camera " + i).AddComponent<Camera>();
                cam.clearFlags = c;
                return cam;
            }).ToList();
            Assert.Equal(first, CameraOrder.FirstShown(order));
        }
        finally { GameLoop.Reset(); }
    }
}
