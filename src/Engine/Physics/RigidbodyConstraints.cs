namespace BeastBlender.Engine;

/// <summary>World axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>No axis is locked.</summary>
    None = 0,
    /// <summary>The body does not move along x.</summary>
    FreezePositionX = 2,
    /// <summary>The body does not move along y.</summary>
    FreezePositionY = 4,
    /// <summary>The body does not move along z.</summary>
    FreezePositionZ = 8,
    /// <summary>The body does not turn about x.</summary>
    FreezeRotationX = 16,
    /// <summary>The body does not turn about y.</summary>
    FreezeRotationY = 32,
    /// <summary>The body does not turn about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No movement along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
