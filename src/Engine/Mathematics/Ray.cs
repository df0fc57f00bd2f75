using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 origin;
    private Vector3 dir;

    /// <summary>
    /// A ray from <paramref name="origin"/> along <paramref name="direction"/> (normalised; zero stays zero).
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; dir = VectorMath.NormalizedOrZero(direction); }

    /// <summary>The unit direction of the ray; a set value is normalised.</summary>
    public Vector3 direction { readonly get => dir; set => dir = VectorMath.NormalizedOrZero(value); }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    /// <inheritdoc/>
    public override readonly string ToString() => $"Ray({origin} -> {dir})";
}
