/*
 * Builds meshes with MeshBuilder and checks their geometry: closed surfaces, winding, normals,
 * size, colours and vertex counts. The solids go through one theory, where Shapes supplies a key
 * and a flat flag, Make turns them into a mesh with its expected size, and MeshChecks holds the
 * shared assertions. The other tests cover what that theory can't, such as open or non-convex
 * shapes, several parts in one builder, merged meshes, and the objects and shared meshes that
 * Primitives hands out.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class MeshBuilderTests : EngineTest
{
    /// <summary>
    /// Each key needs a matching case in Make, or the row fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Shapes() => new()
    {
        { "box", false }, { "box", true }, { "rounded", false }, { "rounded", true }, { "sphere", false }, { "sphere", true },
        { "ico0", false }, { "ico2", false }, { "ico1", true }, { "capsule", false }, { "capsule", true }, { "fatcapsule", false },
        { "cylinder", false }, { "cylinder", true }, { "cone", false }, { "cone", true }, { "frustum", false },
    };

    /// <summary>
    /// The second value is the expected bounds size, and Vector3.Zero means the size is not
    /// checked. A capsule's height includes its caps, so "fatcapsule", with height 1 and radius
    /// 0.5, is at the limit where no straight section is left.
    /// </summary>
    private static (Mesh mesh, Vector3 size) Make(string shape, bool flat) => shape switch
    {
        "box" => (MeshBuilder.Box(new Vector3(1, 2, 3), flat), new Vector3(1, 2, 3)),
        "rounded" => (MeshBuilder.RoundedBox(new Vector3(1, 2, 0.6f), 0.2f, 3, flat), new Vector3(1, 2, 0.6f)),
        "sphere" => (MeshBuilder.Sphere(0.5f, 8, 6, flat), Vector3.One),
        "ico0" => (MeshBuilder.Icosphere(1f, 0, flat), Vector3.Zero),
        "ico1" => (MeshBuilder.Icosphere(1f, 1, flat), Vector3.Zero),
        "ico2" => (MeshBuilder.Icosphere(1f, 2, flat), Vector3.Zero),
        "capsule" => (MeshBuilder.Capsule(0.5f, 2f, 12, 3, flat), new Vector3(1, 2, 1)),
        "fatcapsule" => (MeshBuilder.Capsule(0.5f, 1f, 8, 2, flat), new Vector3(1, 1, 1)),
        "cylinder" => (MeshBuilder.Cylinder(0.5f, 2f, 8, flat), new Vector3(1, 2, 1)),
        "cone" => (MeshBuilder.Cone(0.5f, 1f, 9, flat), Vector3.Zero),
        "frustum" => (new MeshBuilder().AddFrustum(0.6f, 0.3f, 1f, 8).ToMesh("frustum"), new Vector3(1.2f, 1f, 1.2f)),
        _ => throw new ArgumentException(shape),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Solids_are_closed_wind_outwards_and_have_the_asked_size(string shape, bool flat)
    {
        var (m, size) = Make(shape, flat);
        MeshChecks.Valid(m);
        MeshChecks.Closed(m);
        // The origin can serve as the centre because these solids are convex around it; a part
        // built off-centre would need its own centre.
        MeshChecks.Outward(m, Vector3.Zero);
        if (size != Vector3.Zero) MeshChecks.Size(m, size);
        Assert.All(m.colors, c => Assert.Equal(Color.white, c));
        if (flat)
        {
            // Every corner carries its own face's normal; only flat neighbours (a quad's halves) share corners.
            var v = m.vertices; var t = m.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The cross product follows the index order, so this also ties the winding to the
                // stored normal. A dot above 0.9999 allows less than one degree between them.
                var fn = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
                for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(fn, m.normals[t[i + k]]) > 0.9999f);
            }
            // Six faces with four corners each give 24, as no corner is shared across a box edge.
            if (shape == "box") Assert.Equal(24, m.vertexCount);
            // Without any sharing there would be one vertex per index. A flat box has 24 vertices
            // for 36 indices; icospheres are left out because they have no quads whose halves
            // could share.
            if (!shape.StartsWith("ico")) Assert.True(m.vertexCount < m.triangles.Length, "flat quads should share their corners");
        }
    }

    [Fact]
    public void Sphere_points_lie_on_the_radius_and_rounded_box_surface_keeps_its_corner_radius()
    {
        foreach (var m in new[] { MeshBuilder.Sphere(0.7f, 9, 5), MeshBuilder.Icosphere(0.7f, 2) })
            Assert.All(m.vertices, p => Assert.InRange(p.Length(), 0.699f, 0.701f));
        // Every point of a rounded box is exactly the radius away from the inner core box.
        var rb = MeshBuilder.RoundedBox(new Vector3(2, 1, 1), 0.25f, 2);
        // Half the size less the radius: (1, 0.5, 0.5) - 0.25 on each axis.
        var inner = new Vector3(0.75f, 0.25f, 0.25f);
        // Clamping gives the nearest point of the core, so flat faces, edges and corners all pass
        // one test. For example (1, 0, 0) clamps to (0.75, 0, 0), which is 0.25 away.
        Assert.All(rb.vertices, p => Assert.InRange((p - Vector3.Clamp(p, -inner, inner)).Length(), 0.2499f, 0.2501f));
    }

    [Fact]
    public void Torus_is_closed_with_normals_away_from_the_tube()
    {
        var m = MeshBuilder.Torus(1f, 0.25f, 12, 8);
        MeshChecks.Valid(m);
        MeshChecks.Closed(m);
        // The outer width is 2 * (1 + 0.25) = 2.5 and the height is twice the tube radius. The
        // wider tolerance leaves room for the coarse segments.
        MeshChecks.Size(m, new Vector3(2.5f, 0.5f, 2.5f), 0.02f);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var p = m.vertices[i];
            // The ring has radius 1, so the unit vector in the XZ plane is itself the nearest
            // point on the tube's centre line. MeshChecks.Outward would not do here, since normals
            // on the inner side point towards the torus's centre.
            var tube = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            // The offset from the tube's centre is 0.25 long, so a perfectly aligned unit normal
            // gives 0.25; the factor 0.99 allows about eight degrees.
            Assert.True(Vector3.Dot(m.normals[i], p - tube) > 0.99f * 0.25f);
        }
    }

    [Fact]
    public void Plane_and_quad_face_their_documented_way()
    {
        var plane = MeshBuilder.Plane(4, 2, 4, 2);
        MeshChecks.Valid(plane);
        // Four by two cells need 5 * 3 = 15 grid points, and two triangles per cell make 16.
        Assert.Equal(15, plane.vertexCount);
        Assert.Equal(16, plane.triangles.Length / 3);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        var quad = MeshBuilder.Primitive(PrimitiveType.Quad);
        MeshChecks.Valid(quad);
        Assert.All(quad.normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-5f));
        MeshChecks.Size(quad, new Vector3(1, 1, 0));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    public void Standard_primitives_have_their_usual_sizes_and_stay_low_poly(PrimitiveType type, float width, float height)
    {
        var m = MeshBuilder.Primitive(type);
        MeshChecks.Valid(m);
        // The width is used for both X and Z, so each primitive must be as deep as it is wide.
        MeshChecks.Size(m, new Vector3(width, height, width), 0.01f);
        Assert.True(m.vertexCount <= 200, $"{type} has {m.vertexCount} vertices");
    }

    [Fact]
    public void Parts_keep_their_transform_and_colour_and_a_mirrored_part_still_faces_out()
    {
        var b = new MeshBuilder();
        b.With(new Vector3(2, 0, 0), Quaternion.Identity, Vector3.One, Color.red).AddBox(Vector3.One);
        // Vertices are appended in the order the parts are added, so indices below this count
        // belong to the box and the rest to the sphere.
        int firstCount = b.vertexCount;
        // System.Numerics applies the left matrix first, so the sphere is mirrored and then moved
        // to x = -2; the other order would put it at +2. A negative scale reverses triangle
        // winding, and MeshChecks.Valid fails unless the builder turns it back.
        b.With(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0), Color.blue).AddSphere(0.5f, 8, 6);
        var m = b.ToMesh("two");
        MeshChecks.Valid(m);
        MeshChecks.Closed(m);
        for (int i = 0; i < m.vertexCount; i++)
        {
            bool first = i < firstCount;
            Assert.Equal(first ? Color.red : Color.blue, m.colors[i]);
            MeshChecksOutwardFrom(m, i, first ? new Vector3(2, 0, 0) : new Vector3(-2, 0, 0));
        }
        // The box reaches x = 2.5 and the sphere x = -2.5, hence 5 across.
        MeshChecks.Size(m, new Vector3(5, 1, 1));
    }

    private static void MeshChecksOutwardFrom(Mesh m, int i, Vector3 c)
        => Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - c) > 0f, $"normal {i} points inwards");

    [Fact]
    public void Merge_offsets_indices_tints_colours_and_fills_in_missing_normals()
    {
        var coloured = MeshBuilder.Box(Vector3.One);
        coloured.colors = Enumerable.Repeat(new Color(0.5f, 1f, 1f), coloured.vertexCount).ToArray();
        // Only positions and indices are set here, so Merge has to supply normals, colours and UVs
        // for MeshChecks.Valid to find buffers of equal length.
        var bare = new Mesh { name = "bare", vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        bare.triangles = new[] { 0, 1, 2 };
        var m = MeshBuilder.Merge(
            (coloured, Matrix4x4.CreateTranslation(0, 5, 0), new Color(1f, 0.5f, 1f)),
            (bare, Matrix4x4.CreateScale(2), Color.green));
        MeshChecks.Valid(m);
        Assert.Equal(24 + 3, m.vertexCount);
        // Tints multiply per channel: (0.5, 1, 1) * (1, 0.5, 1) = (0.5, 0.5, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.colors[0]);
        Assert.Equal(Color.green, m.colors[^1]);
        // The bare triangle gets its face normal: (0,2,0)-(0,0,0) x (2,0,0)-(0,0,0) points along -z.
        Assert.True(Vector3.Distance(m.normals[^1], -Vector3.UnitZ) < 1e-5f);
        // The box's half height of 0.5 on top of the offset of 5 gives 5.5, which shows that the
        // bounds follow the transformed vertices.
        Assert.InRange(m.bounds.max.Y, 5.49f, 5.51f);
    }

    [Fact]
    public void Primitive_objects_carry_a_filter_and_renderer_and_share_the_mesh()
    {
        var root = new GameObject("root");
        var a = Primitives.Create(PrimitiveType.Sphere, "ball", root.transform);
        var b = Primitives.Create(PrimitiveType.Sphere);
        Assert.Equal("ball", a.name);
        Assert.Equal("Sphere", b.name);
        Assert.Same(root.transform, a.transform.parent);
        Assert.Same(a.GetComponent<MeshFilter>()!.sharedMesh, b.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotNull(a.GetComponent<MeshRenderer>()!.sharedMaterial);
        // Destroying the cached mesh must not leave later callers with a dead one: the next
        // request has to yield a mesh that converts to true.
        Object.DestroyImmediate(Primitives.SharedMesh(PrimitiveType.Sphere));
        Assert.True(Primitives.SharedMesh(PrimitiveType.Sphere));
    }
}
