/*
 * Builds a flat fan of separate triangles and shows it through a MeshFilter and MeshRenderer on
 * the same object, adding either when absent. Start sets the material and mesh, then calls
 * BuildMesh, which derives all geometry from Radius, angle and segments. Changing those fields
 * later shows only after another BuildMesh call.
 */
namespace BeastBlender.Game;

/// <summary>A flat fan in the local x-z plane around +z: a field-of-view or spotlight cone on the ground.</summary>
public sealed class FOVMeshCreator : Behaviour
{
    private const float Deg2Rad = 0.017453292f;

    [NonSerialized] public Mesh? myMesh;
    public float Radius = 3f;
    /// <summary>
    /// Half the opening in degrees: 45 gives a fan 90 degrees wide.
    /// </summary>
    public float angle = 45f;
    /// <summary>
    /// Truncated to a whole triangle count; zero or less leaves the mesh empty.
    /// </summary>
    public float segments = 10f;
    [NonSerialized] public float segmentAngle;
    [NonSerialized] public Vector3[] verts = Array.Empty<Vector3>(), normals = Array.Empty<Vector3>();
    [NonSerialized] public int[] triangles = Array.Empty<int>();
    [NonSerialized] public Vector2[] uvs = Array.Empty<Vector2>();
    [NonSerialized] public float actualAngle;
    public Material? mat;

    protected override void Start()
    {
        var filter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var r = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        // A mesh already on the filter is reused, and BuildMesh then overwrites its contents.
        filter.sharedMesh ??= new Mesh { name = "FOV fan" };
        myMesh = filter.sharedMesh;
        BuildMesh();
    }

    public void BuildMesh()
    {
        // Lets a call made before Start work; Start later picks up the same mesh from the filter.
        if (myMesh == null)
        {
            var filter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            filter.sharedMesh ??= new Mesh { name = "FOV fan" };
            myMesh = filter.sharedMesh;
        }
        myMesh.Clear();
        // Angles run from +x towards +z, so the sweep is centred on 90. With angle 45 and 10
        // segments it starts at 45 and ends at 135 in steps of 9.
        actualAngle = 90f - angle;
        segmentAngle = 2f * angle / segments;
        int n = 3 * Math.Max(0, (int)segments);
        verts = new Vector3[n];
        normals = new Vector3[n];
        triangles = new int[n];
        uvs = new Vector2[n];
        for (int i = 0; i < n; i++) normals[i] = Vector3.UnitY;
        float a = actualAngle;
        // Fills two rim corners per triangle; slots 0, 3, 6 and so on keep the zero vector, the
        // fan's centre.
        for (int i = 1; i < n; i += 3)
        {
            verts[i] = new Vector3(MathF.Cos(a * Deg2Rad) * Radius, 0f, MathF.Sin(a * Deg2Rad) * Radius);
            a += segmentAngle;
            verts[i + 1] = new Vector3(MathF.Cos(a * Deg2Rad) * Radius, 0f, MathF.Sin(a * Deg2Rad) * Radius);
        }
        for (int k = 0; k < n; k += 3)
        {
            // Every triangle shares the centre, wound so its face looks up.
            triangles[k] = 0;
            triangles[k + 1] = k + 2;
            triangles[k + 2] = k + 1;
        }
        // Texture coordinates are local x and z in units, so the pattern keeps its scale when
        // Radius changes.
        for (int i = 0; i < n; i++) uvs[i] = new Vector2(verts[i].X, verts[i].Z);
        myMesh.vertices = verts;
        myMesh.normals = normals;
        myMesh.triangles = triangles;
        myMesh.uv = uvs;
        myMesh.RecalculateBounds();
    }
}
