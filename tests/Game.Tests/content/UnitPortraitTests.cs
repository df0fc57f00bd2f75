/*
 * Checks how unit pictures are queued, drawn, cached and sized. A counting device takes the place
 * of the real offscreen renderer and notes each camera along with the number of models it could
 * see. The start-up test follows the queue from the first request to empty, so its checks depend
 * on their order. The other tests cover running without such a device and the choice of picture
 * size.
 */
namespace BeastBlender.Game.Tests;

public sealed class UnitPortraitTests : GameTest
{
    private sealed class CountingDevice : IOffscreenDevice
    {
        public readonly List<(Camera camera, int pictured)> Calls = new();

        /// <summary>
        /// Counts by layer and distance only, not by the camera's view, so a second model left
        /// within the far clip distance shows up as 2.
        /// </summary>
        public bool Render(Camera camera, Texture2D target)
        {
            // What the camera would draw: the models standing on the picture layer in front of it.
            int pictured = Object.FindObjectsOfType<PlayerSkin>().Count(s => s.gameObject.layer == UnitPortraits.PortraitLayer
                && Vector3.Distance(s.transform.position, camera.transform.position) < camera.farClipPlane);
            Calls.Add((camera, pictured));
            target.Apply();
            return true;
        }
    }

    [Fact]
    public void After_the_start_up_load_every_units_picture_is_drawn_once_one_a_frame_and_nothing_afterwards()
    {
        var device = new CountingDevice();
        sandbox.Register();
        // Set before Start, because the pictures are asked for within the first three frames.
        OffscreenRender.Device = device;
        sandbox.Start();
        var units = ConfigManager.Instance!.enemyConfig;
        // Bosses are left out of the sum, so picturing them as well would break the exact counts
        // below.
        int total = units.listEnemyMelee.Count + units.listEnemyRange.Count;
        Assert.True(sandbox.Until(() => UnitPortraits.Waiting > 0, 3), "the pictures are asked for at start-up");
        // The first screen is not held up: nothing is pictured while the first scene loads.
        Assert.True(sandbox.Until(() => !LoadingManager.Instance!.IsLoading, 200));
        Assert.Empty(device.Calls);
        sandbox.Frames(2);
        // Two frames at one picture a frame allow at most two calls.
        Assert.InRange(device.Calls.Count, 1, 2);
        // The scene's cameras leave the picture layer to the picture camera.
        Assert.All(Camera.allCameras, c => Assert.Equal(0, c.cullingMask & (1 << UnitPortraits.PortraitLayer)));

        sandbox.Until(() => UnitPortraits.Waiting == 0, 200);
        // Extra frames after the queue empties give a surplus drawing the chance to show up in the
        // count.
        sandbox.Frames(3);
        Assert.Equal(total, device.Calls.Count);
        Assert.Equal(total, UnitPortraits.Drawn);
        // Each camera saw exactly its own model, and none was left standing or looking.
        Assert.All(device.Calls, c => Assert.Equal(1, c.pictured));
        // The list still holds each reference; a destroyed engine object compares equal to null.
        Assert.All(device.Calls, c => Assert.True(c.camera == null, "the picture camera is put away"));
        Assert.DoesNotContain(Object.FindObjectsOfType<PlayerSkin>(), s => s.gameObject.layer == UnitPortraits.PortraitLayer);

        // Cached: asking again, and showing every card, draws nothing more.
        var info = units.listEnemyMelee[4];
        Assert.Same(info.Avatar, UnitPortraits.Get(info));
        // Opens the collection and switches to the shooters, so both kinds of card ask for their
        // pictures.
        PopupCollection.Show()!.OnClickRange();
        sandbox.Frames(30);
        Assert.Equal(total, device.Calls.Count);
        Assert.Equal(0, OffscreenRender.PendingCount);
    }

    [Fact]
    public void Headless_the_pictures_stay_clear_and_the_models_are_still_put_away()
    {
        sandbox.Boot(60);
        var info = ConfigManager.Instance!.enemyConfig.listEnemyRange[2];
        // With no device the sprite is still handed out at full size, but its texture stays at
        // version 0 and Drawn does not move.
        var sprite = UnitPortraits.Get(info)!;
        Assert.Equal(UnitPortraits.Size, sprite.texture.width);
        Assert.Equal(0, sprite.texture.version);
        Assert.Equal(0, UnitPortraits.Drawn);
        Assert.DoesNotContain(Object.FindObjectsOfType<PlayerSkin>(), s => s.gameObject.layer == UnitPortraits.PortraitLayer);
        // A model the library does not know gives null, not an exception.
        Assert.Null(UnitPortraits.Get(new EnemyInfo { Name = "none", Model = "no_such_model" }));
    }

    [Fact]
    public void Unit_pictures_are_made_at_the_interfaces_scale_unless_a_side_is_fixed()
    {
        Screen.SetPictureSize(540, 960, 1f);
        Assert.Equal(UnitPortraits.LayoutSize, UnitPortraits.Size);
        Screen.SetPictureSize(1080, 1920, 2f);
        Assert.Equal(2 * UnitPortraits.LayoutSize, UnitPortraits.Size);
        Screen.SetPictureSize(810, 1440, 1.5f);
        // A literal here pins the layout side itself: 160 × 1.5 = 240.
        Assert.Equal(240, UnitPortraits.Size);
        // The fixed side wins although the interface scale is still 1.5.
        UnitPortraits.FixedSize = 256;
        Assert.Equal(256, UnitPortraits.Size);
    }
}
