namespace BeastBlender.Engine;

/// <summary>The engine's standard shapes.</summary>
public enum PrimitiveType
{
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule 2 high and 1 across, along y.</summary>
    Capsule,
    /// <summary>A cylinder 2 high and 1 across, along y.</summary>
    Cylinder,
    /// <summary>A cube of side 1.</summary>
    Cube,
    /// <summary>A 10 by 10 plane facing up.</summary>
    Plane,
    /// <summary>A 1 by 1 square facing -z.</summary>
    Quad,
}
