namespace BeastBlender.Game;

/// <summary>
/// One level background: ground to the horizon, a lighter field under the board, an upright sky with clouds and two
/// rows of hills closing the ground off, trees and rocks at the sides, and the sky colours it gives the cameras.
/// </summary>
public static class BattleBackdrop
{
    /// <summary>Depth of the horizon: a little past the enemies' back row, where the camera's view still takes it in.</summary>
    public const float HorizonZ = 9f;

    public static GameObject Build(int index, Camera[] cameras)
    {
        var mode = BattlePalette.Modes[index];
        var root = new GameObject("Background " + index);
        var sky = root.AddComponent<BackdropSky>();
        sky.cameras = cameras;
        sky.top = mode.SkyTop;
        sky.bottom = mode.SkyBottom;

        // The ground runs to the horizon, where the upright sky closes it off.
        Part(PrimitiveType.Cube, root, "Far ground", mode.Ground, new Vector3(0f, -0.31f, (HorizonZ - 40f) * 0.5f), new Vector3(120f, 0.6f, HorizonZ + 40f));
        Part(PrimitiveType.Cube, root, "Field", mode.Field, new Vector3(0f, -0.005f, -2.4f), new Vector3(10.6f, 0.01f, 19.2f));
        var horizon = new GameObject("Horizon", root.transform);
        horizon.transform.position = new Vector3(0f, 0f, HorizonZ);
        horizon.AddComponent<MeshFilter>().sharedMesh = HorizonMesh.Build(mode, index == 4 ? new Color(0.55f, 0.55f, 0.75f) : new Color(1f, 1f, 1f), 31 + index);
        horizon.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, MaterialKind.Unlit) { name = "Horizon" };

        // The random draw is seeded by the background so each one always looks the same.
        var rng = new System.Random(17 + index);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        for (int k = 0; k < 12; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * R(6.4f, 10f), 0f, -9f + k * 1.4f + R(-0.6f, 0.6f));
            if (index == 1 || index == 3) Cactus(root, mode, at, R(0.8f, 1.3f));
            else Tree(root, mode, at, R(0.8f, 1.4f));
        }
        // A few more along the horizon, clear of the field, so the far hills have something in front of them.
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector3((k % 2 == 0 ? -1f : 1f) * R(3.5f, 8f), 0f, HorizonZ - R(0.8f, 1.6f));
            if (index == 1 || index == 3) Cactus(root, mode, at, R(0.6f, 0.9f));
            else Tree(root, mode, at, R(0.6f, 1f));
        }
        for (int k = 0; k < 8; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            float s = R(0.5f, 1.2f);
            Part(PrimitiveType.Sphere, root, "Rock", mode.Rock, new Vector3(side * R(5.6f, 8f), 0.1f, -8f + k * 2f), new Vector3(s * 1.4f, s * 0.8f, s));
        }
        root.SetActive(false);
        return root;
    }

    private static void Tree(GameObject root, BattlePalette.Mode mode, Vector3 at, float s)
    {
        Part(PrimitiveType.Cylinder, root, "Trunk", new Color(0.45f, 0.32f, 0.22f), at + new Vector3(0f, 0.6f * s, 0f), new Vector3(0.3f * s, 0.6f * s, 0.3f * s));
        Part(PrimitiveType.Sphere, root, "Crown", mode.Foliage, at + new Vector3(0f, 1.7f * s, 0f), new Vector3(1.6f * s, 1.8f * s, 1.6f * s));
    }

    private static void Cactus(GameObject root, BattlePalette.Mode mode, Vector3 at, float s)
    {
        Part(PrimitiveType.Capsule, root, "Cactus", mode.Foliage, at + new Vector3(0f, 1f * s, 0f), new Vector3(0.6f * s, 1f * s, 0.6f * s));
        Part(PrimitiveType.Capsule, root, "Arm", mode.Foliage, at + new Vector3(0.4f * s, 1.2f * s, 0f), new Vector3(0.35f * s, 0.45f * s, 0.35f * s));
    }

    private static GameObject Part(PrimitiveType type, GameObject root, string name, Color color, Vector3 at, Vector3 scale)
    {
        var go = Primitives.Create(type, name, root.transform, withCollider: false);
        go.transform.position = at;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color) { name = name };
        return go;
    }
}

/// <summary>Gives the cameras this background's sky while it is shown.</summary>
public sealed class BackdropSky : Behaviour
{
    public Camera[] cameras = Array.Empty<Camera>();
    public Color top, bottom;

    protected override void OnEnable()
    {
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] == null) continue;
            cameras[i].clearFlags = CameraClearFlags.Skybox;
            cameras[i].skyTop = top;
            cameras[i].skyBottom = bottom;
        }
    }
}
