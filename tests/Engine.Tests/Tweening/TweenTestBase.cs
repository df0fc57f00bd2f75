using System.Numerics;

namespace BeastBlender.Engine.Tests;

/// <summary>Helpers shared by the tween tests: a plain component with an alpha, and vector checks.</summary>
public abstract class TweenTestBase : EngineTest
{
    /// <summary>Stands in for an interface group with an alpha.</summary>
    internal sealed class Group : Component
    {
        public float alpha = 1f;
    }

    protected static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    protected static void Near(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Z Euler angle of the local rotation, 0..360.</summary>
    protected static float LocalZ(Transform t) => t.localEulerAngles.Z;
}
