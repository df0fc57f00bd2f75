/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no tween or clock involved.
 * AllEases feeds each enum value to one theory for the rules common to all curves, so a new Ease
 * value is tested without editing this class. The other tests pin single values and the height of
 * the OutBack peak.
 */
namespace BeastBlender.Engine.Tests;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_stays_finite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v) && v > -0.5f && v < 1.5f, $"{ease} at {i / 100f} gave {v}");
        }
        // In and out forms mirror each other.
        var name = ease.ToString();
        if (name.StartsWith("In") && !name.StartsWith("InOut"))
        {
            // InQuad becomes OutQuad here. Enum.Parse throws, and so fails the test, if an In ease
            // has no Out partner.
            var outEase = Enum.Parse<Ease>("Out" + name[2..]);
            for (int i = 1; i < 10; i++)
                Assert.Equal(1f - Easing.Evaluate(ease, 1f - i / 10f), Easing.Evaluate(outEase, i / 10f), 4);
        }
    }

    /// <summary>
    /// InOutCubic at 0.25 is 4 × 0.25³ = 0.0625, and OutSine at 1/3 is sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Out_back_overshoots_by_the_standard_ten_percent()
    {
        float peak = 0f;
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 2);
    }
}
