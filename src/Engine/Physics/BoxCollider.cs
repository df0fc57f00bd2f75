using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Middle of the box in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    /// <summary>Edge lengths of the box in the object's local space.</summary>
    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    internal override void BuildShape(Transform t, out WorldShape shape)
    {
        var half = Abs(sizeValue * t.lossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(centerValue), t.rotation, half);
    }
}
