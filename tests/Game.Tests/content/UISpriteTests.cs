/*
 * Releases the pixels of each atlas sprite's texture and checks that reading them again yields
 * identical bytes.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class UISpriteTests : GameTest
{
    [Fact]
    public void Every_interface_sprite_let_go_by_the_device_is_drawn_again_pixel_for_pixel()
    {
        var sprites = new List<Sprite>();
        UISprites.Atlas.GetSprites(sprites);
        Assert.NotEmpty(sprites);
        foreach (var s in sprites)
        {
            var tex = s.texture;
            // Copied before the release, so the comparison has bytes of its own.
            var before = tex.RawPixels.ToArray();
            int version = tex.version;
            tex.ReleasePixels();
            Assert.True(tex.pixelsReleased, $"{s.name} keeps its pixels");
            Assert.True(before.AsSpan().SequenceEqual(tex.RawPixels), $"{s.name} comes back other than it was");
            // Drawing the same pixels again must not count as a change to the texture.
            Assert.Equal(version, tex.version);
        }
    }
}
