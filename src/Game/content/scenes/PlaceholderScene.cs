/*
 * Returns a delegate that, each time it runs, creates a camera, a light and a coloured floor; the
 * title names the camera and the colour tints the floor, whose mesh is shared between scenes.
 */
namespace BeastBlender.Game;

/// <summary>A stand-in scene (a camera over a plain ground) for scenes whose builders are not written yet.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> Builder(string title, Color ground) => scene =>
    {
        var camera = new GameObject(title + " Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 9f, -9f);
        camera.transform.eulerAngles = new Vector3(45f, 0f, 0f);

        var light = new GameObject("Sun");
        light.AddComponent<Light>();
        light.transform.eulerAngles = new Vector3(50f, 30f, 0f);

        var floor = new GameObject("Ground");
        floor.AddComponent<MeshFilter>().sharedMesh = Plane(12f);
        var r = floor.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material { color = ground };
    };

    /// <summary>
    /// Made on the first build and reused afterwards, so changing its vertices would alter every
    /// floor using it.
    /// </summary>
    private static Mesh? plane;

    private static Mesh Plane(float size)
    {
        // The size counts only for the call that creates the mesh; the one caller passes 12,
        // giving corners at -6 and 6.
        if (plane != null) return plane;
        float h = size * 0.5f;
        // Both triangles are wound so that their front faces up, in line with the normals;
        // reversing the index order would turn the floor face down.
        plane = new Mesh
        {
            name = "Placeholder Ground",
            vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        plane.RecalculateBounds();
        return plane;
    }
}
