using System.Numerics;

namespace BeastBlender.Host.Device;

/// <summary>
/// The one place where the engine's left-handed world (+z forward) meets OpenGL's right-handed one: every model and
/// view matrix is mirrored in z. Matrices are System.Numerics row-vector ones; hand their transpose to Raylib.
/// Mirroring leaves screen x and y alone, so front faces (clockwise in the engine) stay clockwise on screen:
/// the 3D pass culls OpenGL's "front" (counter-clockwise) faces instead of its back ones.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Local to OpenGL world.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>OpenGL world to OpenGL camera (looking down -z).</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => Mirror * worldToCamera * Mirror;

    /// <summary>An engine-world point or direction in OpenGL world coordinates.</summary>
    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>OpenGL perspective projection (clip z in -1..1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection with half-height <paramref name="size"/>, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
        => new(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>Normalised device coordinates of an engine-world point (tests and sanity checks).</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(world), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
