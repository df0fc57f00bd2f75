/*
 * Pins down when a texture holds pixel memory and when its hook is called. With a hook, the first
 * read allocates cleared pixels and calls it, while PixelsToFill allocates without calling.
 * ReleasePixels frees the memory only if a hook can make the pixels again.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class TexturePixelsTests : EngineTest
{
    [Fact]
    public void A_texture_made_on_demand_holds_no_pixels_until_asked_and_then_asks_to_be_made_once()
    {
        var asked = new List<Texture2D>();
        var tex = new Texture2D(4, 2, t => asked.Add(t));
        Assert.True(tex.pixelsReleased);

        var px = tex.RawPixels;
        // 4 × 2 pixels at 4 bytes each make 32 bytes.
        Assert.Equal(4 * 2 * 4, px.Length);
        Assert.All(px, b => Assert.Equal(0, b));
        Assert.Equal(new[] { tex }, asked);

        tex.SetPixel(1, 1, Color.white);
        Assert.Equal(Color.white, tex.GetPixel(1, 1));
        Assert.Single(asked);
    }

    [Fact]
    public void Released_pixels_come_back_clear_through_the_hook_and_a_render_fills_them_without_asking()
    {
        int asked = 0;
        var tex = new Texture2D(2, 2, _ => asked++);
        tex.PixelsToFill()[0] = 9;
        Assert.Equal(0, asked);
        Assert.Equal(9, tex.RawPixels[0]);

        tex.ReleasePixels();
        Assert.True(tex.pixelsReleased);
        // This read brings the pixels back: the 9 is gone and the hook has run once.
        Assert.Equal(0, tex.GetPixel(0, 0).r);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_texture_nothing_can_make_again_keeps_its_pixels()
    {
        var tex = new Texture2D(2, 2);
        tex.SetPixel(0, 0, Color.white);
        tex.ReleasePixels();
        Assert.False(tex.pixelsReleased);
        Assert.Equal(Color.white, tex.GetPixel(0, 0));
    }
}
