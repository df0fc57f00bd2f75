using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>A sphere: <see cref="center"/> in local space; the radius grows with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    /// <summary>Middle of the sphere in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    /// <summary>Radius of the sphere (not below 0).</summary>
    public float radius { get => radiusValue; set { radiusValue = MathF.Max(0f, value); ShapeChanged(); } }

    internal override void BuildShape(Transform t, out WorldShape shape)
        => shape = WorldShape.Sphere(t.TransformPoint(centerValue), radiusValue * MaxAbs(t.lossyScale));
}
