using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>One hit of a ray cast: what was hit, where, the surface normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;
    /// <summary>Where the ray met the collider, in the world.</summary>
    public Vector3 point;
    /// <summary>The surface's outward normal at the point.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;

    /// <summary>A hit of <paramref name="collider"/>.</summary>
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.distance = distance;
    }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform transform => collider.transform;
    /// <summary>The hit collider's object.</summary>
    public readonly GameObject gameObject => collider.gameObject;
    /// <summary>The hit collider's body, if it has one.</summary>
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
