/*
 * Fills a scene with a camera, a sun, four lit shapes, a particle fountain and a curved line, then
 * has DemoPanel put the interface on top. The shapes come from DemoMeshes and go through Add,
 * which splits each into a root on the ground and a child that carries the mesh. That split
 * matters to the blob shadows, which are drawn at the root's height.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>The host's own scene for runs with no game scene registered: lit primitives on a ground, and a panel.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        camGo.transform.position = new Vector3(0f, 4.5f, -7f);
        // Aiming comes after placing, because the direction depends on the position: 3.9 down over
        // 7 forward, about 29 degrees below level.
        camGo.transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Engine.Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.9f;
        // Light from the upper left, behind the camera.
        sunGo.transform.rotation = VectorMath.Euler(new Vector3(50f, 30f, 0f));

        Add("Ground", DemoMeshes.Plane(12f), new Engine.Color(0.45f, 0.7f, 0.35f), Vector3.Zero, false);
        // The height is half the cube's side, so it rests on the ground; the spheres likewise use
        // their radius as height.
        var cube = Add("Cube", DemoMeshes.Cube(1.2f), new Engine.Color(0.9f, 0.25f, 0.2f), new Vector3(-1.8f, 0.6f, 0.5f), true);
        cube.transform.rotation = VectorMath.Euler(new Vector3(0f, 25f, 0f));
        var outline = new Material(new Engine.Color(0.1f, 0.05f, 0.02f), MaterialKind.Outline) { outlineWidth = 0.05f };
        // Add returns the root, while the renderer sits on its child, hence the search among
        // children.
        var r = cube.GetComponentInChildren<MeshRenderer>()!;
        // The lit material stays first and the outline is added as a second material on the same
        // mesh.
        r.sharedMaterials = new[] { r.sharedMaterial!, outline };
        Add("Sphere", DemoMeshes.Sphere(0.7f, 10, 16), new Engine.Color(0.25f, 0.45f, 0.95f), new Vector3(1.6f, 0.7f, 0.2f), true);
        Add("Small", DemoMeshes.Sphere(0.35f), new Engine.Color(1f, 0.85f, 0.2f), new Vector3(0f, 0.35f, -1.6f), true);

        var sparks = new GameObject("Sparks");
        // The small sphere's top is at 0.7, so the sparks start 0.05 above it; the turn by -90
        // degrees about x points the emitter upwards.
        sparks.transform.position = new Vector3(0f, 0.75f, -1.6f);
        sparks.transform.rotation = VectorMath.Euler(new Vector3(-90f, 0f, 0f));
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.startLifetime = 1.2f; ps.startSpeed = 2.2f; ps.startSize = 0.22f; ps.rateOverTime = 40f;
        ps.gravityModifier = 0.35f; ps.shapeAngle = 20f; ps.shapeRadius = 0.1f;
        ps.startColor = new Engine.Color(1f, 0.7f, 0.2f);
        ps.colorOverLifetimeEnd = new Engine.Color(1f, 1f, 1f, 0f);

        var arc = new GameObject("Arc").AddComponent<LineRenderer>();
        arc.positionCount = 12;
        for (int i = 0; i < 12; i++)
        {
            // Dividing by 11, not 12, makes the last of the 12 points land exactly on the end
            // position, where the sine lift is back to zero.
            float t = i / 11f;
            arc.SetPosition(i, Vector3.Lerp(new Vector3(-1.8f, 1.3f, 0.5f), new Vector3(1.6f, 1.5f, 0.2f), t) + new Vector3(0f, MathF.Sin(t * MathF.PI) * 1.2f, 0f));
        }
        arc.startWidth = 0.12f; arc.endWidth = 0.04f;
        arc.startColor = new Engine.Color(1f, 1f, 1f, 0.9f); arc.endColor = new Engine.Color(0.4f, 0.8f, 1f, 0.6f);

        DemoPanel.Build();
    }

    /// <summary>A root standing on the ground with the mesh as its child, as the game's models are built.</summary>
    private static GameObject Add(string name, Mesh mesh, Engine.Color color, Vector3 at, bool shadow)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(at.X, 0f, at.Z);
        var go = new GameObject(name + " Body", root.transform);
        go.transform.localPosition = new Vector3(0f, at.Y, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(color);
        r.castBlobShadow = shadow;
        // The shadow reaches 10% past the mesh: the 1.2 cube has an extent of 0.6 and gets a
        // radius of 0.66.
        r.blobShadowRadius = mesh.bounds.extents.X * 1.1f;
        return root;
    }
}
