using System.Numerics;

namespace BeastBlender.Host.Device;

/// <summary>
/// The six planes of a view, from its OpenGL view and projection (row-vector): tells whether a sphere lies wholly
/// outside, so that meshes nobody can see are neither moved into a batch nor sent to the renderer.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static ViewFrustum From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            left = Normalized(w + x), right = Normalized(w - x),
            bottom = Normalized(w + y), top = Normalized(w - y),
            near = Normalized(w + z), far = Normalized(w - z),
        };
    }

    private static Vector4 Normalized(Vector4 p)
    {
        float n = new Vector3(p.X, p.Y, p.Z).Length();
        return n > 0f ? p / n : p;
    }

    /// <summary>True when a sphere (OpenGL world) is entirely on the outer side of a plane.</summary>
    public readonly bool Outside(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(left, c) < -radius || Vector4.Dot(right, c) < -radius
            || Vector4.Dot(bottom, c) < -radius || Vector4.Dot(top, c) < -radius
            || Vector4.Dot(near, c) < -radius || Vector4.Dot(far, c) < -radius;
    }

    /// <summary>
    /// The sphere around a mesh's box, grown by <paramref name="grow"/> in the mesh's own units, once placed by
    /// <paramref name="rowModel"/> (local to OpenGL world).
    /// </summary>
    public static (Vector3 Centre, float Radius) Sphere(in BeastBlender.Engine.Bounds bounds, float grow, in Matrix4x4 rowModel)
    {
        var centre = Vector3.Transform(bounds.center, rowModel);
        float sx = new Vector3(rowModel.M11, rowModel.M12, rowModel.M13).Length();
        float sy = new Vector3(rowModel.M21, rowModel.M22, rowModel.M23).Length();
        float sz = new Vector3(rowModel.M31, rowModel.M32, rowModel.M33).Length();
        return (centre, (bounds.extents.Length() + grow) * MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>How far an outline hull among <paramref name="mats"/> stands out of its mesh along the normals, in the mesh's own units.</summary>
    public static float OutlineReach(BeastBlender.Engine.Material[] mats)
    {
        float reach = 0f;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] is { kind: BeastBlender.Engine.MaterialKind.Outline } m) reach = MathF.Max(reach, MathF.Abs(m.outlineWidth));
        return reach;
    }
}
