namespace BeastBlender.Engine;

/// <summary>Base of the collision shapes.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger;
}

/// <summary>A contact between two bodies, as delivered to OnCollisionEnter/Exit.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
