using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// A look-at scene for the models: the brawlers in front, the shooters behind, the bosses at the back, every one
/// facing the camera and playing its idle (or, with <see cref="State"/> set, another state). Open it with
/// <c>--scene CreatureLineup</c>.
/// </summary>
public static class CreatureLineupScene
{
    public const string Name = "CreatureLineup";
    public const int BuildIndex = 90;

    /// <summary>The state every model plays ("Idle", "Move", "Attack", "Die" or "Victory").</summary>
    public static string State = "Idle";

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        camGo.transform.position = new Vector3(0f, 12f, 23f);
        camGo.transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.9f;
        sun.transform.rotation = VectorMath.Euler(50f, 210f, 0f); // from behind the camera

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(30f, 20f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.45f, 0.7f, 0.35f));

        // Six to a row, weakest at the front left; the bosses stand at the back.
        Rows("melee", MeleeDesigns.Count, 7f);
        Rows("range", RangeDesigns.Count, 2.6f);
        Rows("boss", 2, -2.4f, 3.4f, perRow: 2);
        Rows("boss", BossDesigns.Count, -6.2f, 3.2f, perRow: 3, first: 2);
    }

    private static void Rows(string kind, int count, float z, float spacing = 1.35f, int perRow = 6, int first = 0)
    {
        for (int i = first; i < count; i++)
        {
            var template = CreatureCatalog.Get(kind + "_" + i);
            if (template == null) continue;
            int row = (i - first) / perRow, col = (i - first) % perRow;
            int inRow = Math.Min(perRow, count - first - row * perRow);
            float x = (col - (inRow - 1) * 0.5f) * spacing;
            var skin = SimplePool.Spawn(template, new Vector3(x, 0f, z - row * 2f), Quaternion.Identity);
            if (State != "Idle" && skin.anim != null) skin.anim.Play(State, 0, 0f);
        }
    }
}
