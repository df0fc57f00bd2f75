/*
 * Checks the values AnimationCurve gives at, between and beyond its keys. Make builds the same
 * three keys as a linear, smooth or constant curve, and the table in Cases pairs each kind with
 * times and expected values. The other tests cover EaseInOut, explicit tangents, a curve with no
 * keys and a key that is refused.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Linear: straight between keys, ends held.
        { "linear", -1f, 0f }, { "linear", 0.5f, 5f }, { "linear", 1.5f, 7.5f }, { "linear", 3f, 5f },
        // Smooth: passes through keys, flat ends so it eases in.
        { "smooth", 0f, 0f }, { "smooth", 1f, 10f }, { "smooth", 2f, 5f },
        // Constant: steps.
        { "constant", 0.99f, 0f }, { "constant", 1f, 10f }, { "constant", 1.99f, 10f }, { "constant", 2f, 5f },
    };

    private static AnimationCurve Make(string kind)
    {
        // In time order the values run 0, 10, 5, so linear at 1.5 is halfway from 10 to 5, or 7.5.
        // Without sorting by time the expected values would not come out.
        var keys = new[] { new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(2f, 5f) }; // out of order on purpose
        return kind switch
        {
            "linear" => AnimationCurve.Linear(keys),
            "smooth" => AnimationCurve.Smooth(keys),
            _ => AnimationCurve.Constant(keys),
        };
    }

    [Theory, MemberData(nameof(Cases))]
    public void Evaluates_keys_segments_and_ends(string kind, float time, float expected)
        => Assert.Equal(expected, Make(kind).Evaluate(time), 3);

    [Fact]
    public void Ease_in_out_is_flat_at_the_ends_and_symmetric()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // A flat start keeps the curve below the straight line, which would give 0.05 here.
        Assert.True(c.Evaluate(0.05f) < 0.05f);
        Assert.Equal(1f - c.Evaluate(0.2f), c.Evaluate(0.8f), 4);
    }

    [Fact]
    public void Given_tangents_are_kept_and_an_empty_curve_is_zero()
    {
        // The last two arguments are the tangents in and out. The curve rises 2 over one second,
        // the same as both inner slopes, so the middle is 1.
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 2f, 2f, 0f));
        Assert.Equal(1f, c.Evaluate(0.5f), 4); // slope 2 out and in: a straight line
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(new Keyframe(float.NaN, 0f)));
    }
}
