using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z). <see cref="height"/> is the whole
/// length, caps included; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    /// <summary>Middle of the capsule in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    /// <summary>Radius of the capsule's ends and body (not below 0).</summary>
    public float radius { get => radiusValue; set { radiusValue = MathF.Max(0f, value); ShapeChanged(); } }
    /// <summary>Total length end to end, caps included (not below 0; below twice the radius it is a sphere).</summary>
    public float height { get => heightValue; set { heightValue = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (default), 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if ((uint)value > 2) { Log.Error($"Capsule direction {value} on '{name}' must be 0, 1 or 2."); return; }
            directionValue = value; ShapeChanged();
        }
    }

    internal override void BuildShape(Transform t, out WorldShape shape)
        => shape = BuildCapsule(t, centerValue, radiusValue, heightValue, directionValue);

    internal static WorldShape BuildCapsule(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = Abs(t.lossyScale);
        float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = radius * radialScale;
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.rotation) * half;
        return WorldShape.Capsule(c - w, c + w, r);
    }
}
