using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// One flat-shaded, vertex-coloured mesh of a creature part, put together from a few low primitives. Everything
/// is placed in the part's own space (its pivot at the origin), so a limb swings about its joint.
/// </summary>
internal sealed class PartMesh
{
    private readonly MeshBuilder b = new(true);
    // Where the primitives being added are placed within the part (a held weapon's grip and tilt).
    private Matrix4x4 frame = Matrix4x4.Identity;

    public int vertexCount => b.vertexCount;

    /// <summary>An icosahedron (subdivision 0) or a rounder ball (1), scaled to <paramref name="size"/>.</summary>
    public PartMesh Ball(Vector3 center, Vector3 size, Color color, int subdivisions = 0, Quaternion? rotation = null)
    {
        Place(center, rotation ?? Quaternion.Identity, size, color);
        b.AddIcosphere(0.5f, subdivisions);
        return this;
    }

    public PartMesh Ball(Vector3 center, float diameter, Color color, int subdivisions = 0)
        => Ball(center, new Vector3(diameter), color, subdivisions);

    public PartMesh Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Place(center, rotation ?? Quaternion.Identity, size, color);
        b.AddBox(Vector3.One);
        return this;
    }

    /// <summary>A tapered rod from <paramref name="from"/> to <paramref name="to"/>; a zero end radius makes a cone (horns, spikes, claws).</summary>
    public PartMesh Rod(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, Color color, int segments = 5, bool caps = true)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return this;
        b.With(Matrix4x4.CreateFromQuaternion(FromUp(axis / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * frame, color);
        b.AddFrustum(radiusFrom, radiusTo, length, segments, caps);
        return this;
    }

    /// <summary>A cone standing on <paramref name="from"/> with its point at <paramref name="to"/>.</summary>
    public PartMesh Spike(Vector3 from, Vector3 to, float radius, Color color, int segments = 4)
        => Rod(from, to, radius, 0f, color, segments);

    /// <summary>Both a part and its mirror image across the x = 0 plane (eyes, horns, shoulder plates).</summary>
    public PartMesh Pair(Action<PartMesh, float> add)
    {
        add(this, 1f);
        add(this, -1f);
        return this;
    }

    /// <summary>
    /// Adds what <paramref name="add"/> builds as if the part's origin were at <paramref name="origin"/>, its +z turned to
    /// <paramref name="along"/> and everything <paramref name="scale"/> times as big: a weapon built pointing ahead from
    /// its grip, held at any angle.
    /// </summary>
    public PartMesh Held(Vector3 origin, Vector3 along, float scale, Action<PartMesh> add)
    {
        var saved = frame;
        var turn = FromUp(Vector3.Normalize(along)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        frame = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(origin) * saved;
        add(this);
        frame = saved;
        return this;
    }

    private void Place(Vector3 center, Quaternion rotation, Vector3 size, Color color)
        => b.With(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * frame, color);

    public Mesh ToMesh(string name)
    {
        var mesh = b.ToMesh(name);
        var colors = mesh.colors;
        var uv = new Vector2[colors.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = CreatureColors.KeepsColour(colors[i]) ? CreatureColors.UntintedUv : CreatureColors.TintedUv;
        mesh.uv = uv;
        return mesh;
    }

    /// <summary>The rotation that turns +y onto <paramref name="dir"/> (a unit vector).</summary>
    internal static Quaternion FromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
