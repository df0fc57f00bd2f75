using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Base of the collision shapes. A collider takes part in queries, triggers and dynamics while its object is active
/// in the hierarchy and it is <see cref="enabled"/>. Its world shape follows the transform, scale included.
/// A collider without a rigid body that is not a trigger is a static obstacle for the dynamics.
/// </summary>
public abstract class Collider : Component, IRegistryMember
{
    private bool enabledValue = true;
    private bool triggerValue;

    [NonSerialized] internal int registryIndex = -1;

    int IRegistryMember.RegistryIndex { get => registryIndex; set => registryIndex = value; }
    /// <summary>Bumped on every registration and re-enable, so pairs from an earlier life are not mistaken for current ones.</summary>
    [NonSerialized] internal int generation;
    /// <summary>Bumped when a shape parameter (centre, size, radius…) changes.</summary>
    [NonSerialized] internal int paramVersion;
    [NonSerialized] internal Rigidbody? cachedBody;
    /// <summary>The transform counted as carrying this collider (see <see cref="Transform.colliderCount"/>).</summary>
    [NonSerialized] internal Transform? countedOn;
    [NonSerialized] internal int queryStamp;
    [NonSerialized] internal object? staticBody;
    [NonSerialized] internal int staticSignature, staticVersion;
    [NonSerialized] private WorldShape cachedShape;
    [NonSerialized] private Bounds cachedBounds;
    [NonSerialized] private int cachedTransformVersion = -1, cachedParamVersion = -1;

    /// <summary>A disabled collider is ignored by queries, triggers and dynamics. Disabling drops its contacts silently.</summary>
    public bool enabled
    {
        get => enabledValue;
        set { if (enabledValue == value) return; enabledValue = value; generation++; PhysicsWorld.ColliderChanged(this); }
    }

    /// <summary>A trigger reports overlaps instead of blocking; it is never part of the dynamics.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set { if (triggerValue == value) return; triggerValue = value; PhysicsWorld.ColliderChanged(this); }
    }

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? attachedRigidbody => owner == null ? null : GetComponentInParent<Rigidbody>();

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return cachedBounds;
        }
    }

    /// <summary>Registered with the physics world and enabled.</summary>
    internal bool IsLive => registryIndex >= 0 && enabledValue;

    /// <summary>The shape in world space, rebuilt when the transform or a parameter changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            Refresh();
            return ref cachedShape;
        }
    }

    // The shape and its box, built again only when the transform or a parameter changed: the contact search asks
    // for every collider's box every step.
    private void Refresh()
    {
        var t = transform;
        if (t.version == cachedTransformVersion && paramVersion == cachedParamVersion) return;
        BuildShape(t, out cachedShape);
        cachedBounds = cachedShape.Bounds;
        cachedTransformVersion = t.version;
        cachedParamVersion = paramVersion;
    }

    internal abstract void BuildShape(Transform t, out WorldShape shape);

    /// <summary>Call from a shape parameter's setter.</summary>
    protected void ShapeChanged() { paramVersion++; PhysicsWorld.ColliderChanged(this); }

    /// <summary>Casts a ray against this collider only (even when disabled or inactive).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.direction == Vector3.Zero) return false;
        if (!ShapeMath.Ray(Shape, ray.origin, ray.direction, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(t), n, t);
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeMath.ClosestPoint(Shape, position);

    internal override void OnActiveChanged(bool active)
    {
        if (active) PhysicsWorld.Register(this); else PhysicsWorld.Unregister(this);
    }

    /// <summary>The largest absolute component of a scale.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
