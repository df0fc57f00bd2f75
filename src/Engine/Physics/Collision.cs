using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// The other side of a contact, as delivered to OnCollisionEnter/Exit. The engine reuses one instance per delivery:
/// copy what you need rather than keeping the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    /// <summary>Velocity of the other body relative to this one at the moment of the event.</summary>
    public Vector3 relativeVelocity;
    /// <summary>An approximate point of contact (the point of the other shape nearest to this one).</summary>
    public Vector3 point;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
