using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// A capsule (upright, local y) moved only by <see cref="Move"/>: it slides along static colliders and kinematic bodies,
/// passes through dynamic bodies (which the dynamics push aside), and ignores triggers, which still see it enter.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    /// <summary>Middle of the mover's capsule in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    /// <summary>Radius of the mover's capsule (not below 0).</summary>
    public float radius { get => radiusValue; set { radiusValue = MathF.Max(0f, value); ShapeChanged(); } }
    /// <summary>Total height of the mover's capsule (not below 0).</summary>
    public float height { get => heightValue; set { heightValue = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>True when the last move ended standing on something.</summary>
    [field: NonSerialized] public bool isGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    [field: NonSerialized] public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The distance actually travelled by the last move over the frame's delta time.</summary>
    [field: NonSerialized] public Vector3 velocity { get; private set; }

    internal override void BuildShape(Transform t, out WorldShape shape)
        => shape = CapsuleCollider.BuildCapsule(t, centerValue, radiusValue, heightValue, 1);

    /// <summary>Moves by <paramref name="motion"/> (world units), pushed out of whatever blocks the way. Refused on a
    /// disabled or inactive controller.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive)
        {
            Log.Error($"Move called on the character controller of '{name}', which is disabled or inactive.");
            return CollisionFlags.None;
        }
        var t = transform;
        var start = t.position;
        var shape = Shape;
        float r = MathF.Max(shape.radius, 1e-3f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / (r * 0.5f)), 1, 64);
        var step = motion / steps;
        var offset = Vector3.Zero;
        var flags = CollisionFlags.None;
        for (int s = 0; s < steps; s++)
        {
            offset += step;
            for (int iter = 0; iter < 4; iter++)
                if (!Resolve(shape, ref offset, ref flags)) break;
        }
        t.position = start + offset;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? offset / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>One pass over the blocking colliders; true if anything pushed.</summary>
    private bool Resolve(in WorldShape start, ref Vector3 offset, ref CollisionFlags flags)
    {
        var cap = start;
        cap.a += offset; cap.b += offset; cap.center += offset;
        var list = PhysicsWorld.colliders;
        var self = transform;
        bool pushed = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, this) || !c.enabled || c.isTrigger) continue;
            if (c.cachedBody is { } rb && !rb.isKinematic) continue;
            if (c.transform.IsChildOf(self)) continue;
            if (!ShapeMath.CapsulePenetration(cap, c.Shape, out var n, out float depth)) continue;
            var push = n * (depth + 1e-4f);
            offset += push;
            cap.a += push; cap.b += push; cap.center += push;
            pushed = true;
            if (n.Y > 0.5f) flags |= CollisionFlags.Below;
            else if (n.Y < -0.5f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
        }
        return pushed;
    }
}
