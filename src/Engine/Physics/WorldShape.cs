using System.Numerics;

namespace BeastBlender.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape in world space: a core (a segment for spheres and capsules, an oriented box) grown by a radius.
/// A sphere is a capsule whose segment has zero length.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;
    public Vector3 halfExtents;
    public Vector3 a, b;
    public float radius;

    public readonly bool IsBox => kind == ShapeKind.Box;

    public static WorldShape Sphere(Vector3 c, float r) => new() { kind = ShapeKind.Sphere, center = c, a = c, b = c, radius = r, rotation = Quaternion.Identity };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r)
        => new() { kind = ShapeKind.Capsule, center = (a + b) * 0.5f, a = a, b = b, radius = r, rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 c, Quaternion rot, Vector3 half)
        => new() { kind = ShapeKind.Box, center = c, rotation = rot, halfExtents = half, a = c, b = c };

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public readonly Bounds Bounds
    {
        get
        {
            if (kind != ShapeKind.Box)
            {
                var lo = Vector3.Min(a, b) - new Vector3(radius);
                var hi = Vector3.Max(a, b) + new Vector3(radius);
                return new Bounds((lo + hi) * 0.5f, hi - lo);
            }
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            var h = halfExtents;
            var ext = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(center, ext * 2f);
        }
    }
}
