using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Puts its object under the dynamics: gravity, velocity, forces and contacts with other bodies and static colliders.
/// Its shape is every enabled, non-trigger collider on the object and on children without a body of their own.
/// A kinematic body is moved only by its transform (or <see cref="MovePosition"/>) and pushes dynamic ones.
/// The transform follows the body after each fixed step; moving the transform by hand places the body there.
/// </summary>
public sealed class Rigidbody : Component, IRegistryMember
{
    private bool kinematicValue;
    private bool gravityValue = true;
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private RigidbodyConstraints constraintsValue;

    [NonSerialized] internal int registryIndex = -1;

    int IRegistryMember.RegistryIndex { get => registryIndex; set => registryIndex = value; }
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? body;
    [NonSerialized] internal Vector3 storedVelocity, storedAngularVelocity, pendingDeltaV;
    [NonSerialized] internal bool hasMovePosition, hasMoveRotation, propsDirty = true;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation;
    [NonSerialized] internal int syncedVersion = int.MinValue, shapeSignature, signatureAccum, blockingShapes;
    [NonSerialized] internal FrozenBody frozen;

    /// <summary>A kinematic body ignores gravity, forces and contacts; it follows its transform.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set { if (kinematicValue == value) return; kinematicValue = value; propsDirty = true; Dynamics.ApplyProperties(this); }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity { get => gravityValue; set { gravityValue = value; propsDirty = true; Dynamics.ApplyProperties(this); } }

    /// <summary>Mass in kilograms (above zero).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f)) { Log.Error($"Mass {value} on '{name}' must be above zero."); return; }
            massValue = value; propsDirty = true; Dynamics.ApplyProperties(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag { get => dragValue; set { dragValue = MathF.Max(0f, value); propsDirty = true; Dynamics.ApplyProperties(this); } }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get => angularDragValue; set { angularDragValue = MathF.Max(0f, value); propsDirty = true; Dynamics.ApplyProperties(this); } }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints { get => constraintsValue; set { constraintsValue = value; propsDirty = true; Dynamics.ApplyProperties(this); } }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in world units per second. Zero for a kinematic body's own motion.</summary>
    public Vector3 velocity
    {
        get => Dynamics.GetVelocity(this);
        set => Dynamics.SetVelocity(this, value);
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => Dynamics.GetAngularVelocity(this);
        set => Dynamics.SetAngularVelocity(this, value);
    }

    /// <summary>The body's position (its transform's, kept in step by the dynamics).</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }

    /// <summary>The body's rotation (its transform's, kept in step by the dynamics).</summary>
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>True when the dynamics put the body to rest because it stopped moving.</summary>
    public bool IsSleeping() => Dynamics.IsSleeping(this);

    /// <summary>Wakes a resting body so it is simulated again.</summary>
    public void WakeUp() => Dynamics.WakeUp(this);

    /// <summary>Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next fixed
    /// step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingDeltaV += force / massValue * Time.fixedDeltaTime; break;
            case ForceMode.Acceleration: pendingDeltaV += force * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            default: velocity += force; break;
        }
    }

    /// <summary>Adds a force given by its components; see <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with a force that falls off linearly to zero at
    /// <paramref name="explosionRadius"/> (no fall-off when the radius is zero). The push is applied at the point of the
    /// body nearest the explosion, so it also sets the body spinning. <paramref name="upwardsModifier"/> moves the
    /// apparent centre of the explosion down, lifting what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue) return;
        var center = Dynamics.CenterOf(this);
        float dist = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = VectorMath.NormalizedOrZero(center - from);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var f = dir * (explosionForce * falloff);
        Vector3 impulse = mode switch
        {
            ForceMode.Force => f * Time.fixedDeltaTime,
            ForceMode.Acceleration => f * Time.fixedDeltaTime * massValue,
            ForceMode.VelocityChange => f * massValue,
            _ => f,
        };
        Dynamics.ApplyImpulseAt(this, impulse, Dynamics.NearestPointOf(this, explosionPosition));
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step.</summary>
    public void MovePosition(Vector3 position) { movePosition = position; hasMovePosition = true; }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) { moveRotation = Quaternion.Normalize(rotation); hasMoveRotation = true; }

    internal override void OnActiveChanged(bool active)
    {
        if (active) PhysicsWorld.Register(this); else PhysicsWorld.Unregister(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
