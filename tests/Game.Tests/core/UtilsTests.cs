/*
 * Pins down the number formats, the flat distance, the shared wait objects and the two UI tweens.
 * The formatting and wait cases compare direct results, while the tween test steps frames by hand
 * to look at the middle and the end of the motion.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class UtilsTests : GameTest
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999999 becomes 999.999 thousand and prints as
    /// 1000.0K, not 1.0M. Values under 1000, including negative ones such as -1500, are printed
    /// without a suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(12.5, "12.5")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1.0K")]
    [InlineData(1260000, "1.3M")]
    [InlineData(999999, "1000.0K")]
    [InlineData(999999999, "1000.0M")]
    [InlineData(1999999999, "2.0B")]
    [InlineData(3450000000, "3.5B")]
    [InlineData(2000000000000, "2.0T")]
    public void Format_gold(double value, string text) => Assert.Equal(text, Utils.FormatGold(value));

    [Fact]
    public void Grouped_integers_and_ground_distance()
    {
        Assert.Equal("1,234,567", Utils.ToFormatString(1234567L));
        Assert.Equal("1,235", Utils.ToFormatString(1234.6));
        // The offsets are 3 in X and 4 in Z, giving 5; the height difference of 7 must not count.
        // The last argument is the number of decimals compared.
        Assert.Equal(5f, Utils.GetDistanceIgnoreY(new Vector3(0, 5, 0), new Vector3(3, -2, 4)), 5);
    }

    [Fact]
    public void Yielders_share_one_wait_per_rounded_delay()
    {
        // 0.299 rounds to 0.3 and shares its object, and that object waits for the rounded time,
        // not the requested one.
        Assert.Same(Yielders.Get(0.3f), Yielders.Get(0.299f));
        Assert.NotSame(Yielders.Get(0.3f), Yielders.Get(0.2f));
        Assert.Equal(0.3f, Yielders.Get(0.299f).seconds);
        Assert.Same(Yielders.EndOffFrame, Yielders.EndOffFrame);
    }
}

public class UtilsTweenTests : GameTest
{
    [Fact]
    public void Fill_and_width_tweens_reach_their_ends_and_call_back()
    {
        var go = new GameObject("bar", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(100, 20);
        bool done = false;
        Utils.ChangeImageFill(image, 0.2f, 0.8f, 0.5f, () => done = true);
        Assert.Equal(0.2f, image.fillAmount);
        Utils.ChangeImageWidth(rect, 300, 0.5f);
        // Five steps of 0.05 reach 0.25 of the 0.5 seconds, so the fill is midway and the callback
        // has not run. Eight more reach 0.65, past the end.
        Frames(5, 0.05f);
        Assert.True(image.fillAmount > 0.2f && image.fillAmount < 0.8f);
        Assert.False(done);
        Frames(8, 0.05f);
        Assert.Equal(0.8f, image.fillAmount, 4);
        Assert.True(done);
        Assert.Equal(new Vector2(300, 20), rect.sizeDelta);
    }
}
