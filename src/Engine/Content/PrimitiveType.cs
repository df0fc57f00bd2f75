namespace BeastBlender.Engine;

/// <summary>The engine's standard shapes.</summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
