/*
 * Assembles one boss arena per call as a tree of objects under a single root, which is returned
 * switched off, so the caller has to activate it before anything shows. Build takes the colours
 * from the theme table by index, and the same index then decides which shapes Props adds and
 * whether Lava runs. Floor and scenery share one mesh and one lit material, while lava is a
 * separate mesh because it needs the unlit one. The class keeps nothing between calls, so the
 * caller owns each root it receives.
 */
using System.Numerics;

namespace BeastBlender.Game;

/// <summary>
/// The egg game's five arenas, one per boss: the toad's swamp, the golem's quarry, the frost beast's glacier, the
/// ember demon's volcano and the king blob's throne hall. Each brings its floor, its props (baked into one
/// vertex-coloured mesh), its sun and its sky.
/// </summary>
internal static class EggBackgrounds
{
    /// <summary>
    /// Written by hand, not derived from Themes, so a new arena means changing both, and also the
    /// switches in Props, where an index above 3 falls through to the throne hall's pillars.
    /// </summary>
    public const int Count = 5;

    private sealed record Theme(string Name, Color Floor, Color Arena, Color Sun, Color Ambient, Color SkyTop, Color SkyBottom);

    /// <summary>
    /// The row number is the index used by Build and Props: row 3 pairs the volcano's colours with
    /// dark spikes and lava. Moving a row would give those colours another arena's props.
    /// </summary>
    private static readonly Theme[] Themes =
    {
        new("Swamp", new(0.3f, 0.45f, 0.25f), new(0.4f, 0.36f, 0.22f), new(0.95f, 1f, 0.8f), new(0.4f, 0.5f, 0.4f), new(0.45f, 0.65f, 0.5f), new(0.8f, 0.9f, 0.7f)),
        new("Quarry", new(0.62f, 0.55f, 0.45f), new(0.5f, 0.44f, 0.38f), new(1f, 0.93f, 0.8f), new(0.5f, 0.47f, 0.45f), new(0.55f, 0.68f, 0.85f), new(0.95f, 0.88f, 0.75f)),
        new("Glacier", new(0.85f, 0.92f, 0.98f), new(0.62f, 0.78f, 0.92f), new(0.85f, 0.92f, 1f), new(0.5f, 0.58f, 0.7f), new(0.3f, 0.5f, 0.85f), new(0.85f, 0.95f, 1f)),
        new("Volcano", new(0.25f, 0.16f, 0.14f), new(0.4f, 0.18f, 0.12f), new(1f, 0.65f, 0.45f), new(0.45f, 0.25f, 0.22f), new(0.25f, 0.08f, 0.1f), new(0.9f, 0.4f, 0.2f)),
        new("Throne", new(0.42f, 0.3f, 0.55f), new(0.85f, 0.7f, 0.3f), new(1f, 0.88f, 0.95f), new(0.52f, 0.42f, 0.6f), new(0.38f, 0.22f, 0.55f), new(0.95f, 0.75f, 0.9f)),
    };

    /// <summary>
    /// The index must be 0 to 4; any other value throws at the table lookup, before an object has
    /// been created.
    /// </summary>
    public static GameObject Build(int i, Vector3 arena, Camera[] cameras)
    {
        var t = Themes[i];
        var root = new GameObject("Background " + i + " " + t.Name);
        // Each slab is 0.5 thick, so the floor's top lies at -0.26 + 0.25 = -0.01 and the arena's
        // at 0.01 above its own height. With the arena at height 0, that 0.02 step keeps the two
        // surfaces from flickering through each other.
        var floor = new PartMesh()
            .Box(new Vector3(0f, -0.26f, 4f), new Vector3(40f, 0.5f, 50f), t.Floor)
            .Box(arena + new Vector3(0f, -0.24f, 0f), new Vector3(6.4f, 0.5f, 5f), t.Arena);
        // Appends to the floor's mesh parts, so it must run before ToMesh or the scenery would be
        // missing.
        Props(i, floor, arena);
        var go = new GameObject("Props", root.transform);
        go.AddComponent<MeshFilter>().sharedMesh = floor.ToMesh("egg background " + i);
        go.AddComponent<MeshRenderer>().sharedMaterial = CreatureLibrary.Lit;
        if (i == 3) Lava(root.transform, arena);

        var sun = new GameObject("Sun", root.transform).AddComponent<Light>();
        // The sun turns 15 degrees further per arena, from -30 for the first to 30 for the fifth.
        sun.transform.eulerAngles = new Vector3(48f, -30f + i * 15f, 0f);
        sun.color = t.Sun;
        sun.ambient = t.Ambient;
        var sky = root.AddComponent<EggBackdrop>();
        sky.skyTop = t.SkyTop;
        sky.skyBottom = t.SkyBottom;
        sky.cameras = cameras;
        root.SetActive(false);
        return root;
    }

    private static void Props(int i, PartMesh m, Vector3 arena)
    {
        // A fixed seed per arena gives the same layout on each build. Both draws in the loop come
        // from this one sequence, so adding or reordering a draw moves the props that follow.
        var rnd = new System.Random(17 + i);
        for (int k = 0; k < 14; k++)
        {
            // Even steps go left and odd ones right, 6.2 to 10.2 from the middle, which leaves the
            // centre clear while z runs from -8 to 16.7.
            float side = k % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (6.2f + (float)rnd.NextDouble() * 4f), 0f, -8f + k * 1.9f);
            float s = 0.8f + (float)rnd.NextDouble() * 0.8f;
            switch (i)
            {
                case 0: Reeds(m, at, s); break;
                case 1: m.Ball(at + new Vector3(0f, 0.5f * s, 0f), new Vector3(1.6f * s, 1.2f * s, 1.4f * s), new Color(0.5f, 0.47f, 0.43f)); break;
                case 2: m.Spike(at, at + new Vector3(0.1f, 2.6f * s, 0f), 0.45f * s, new Color(0.7f, 0.9f, 1f), 5); break;
                case 3: m.Spike(at, at + new Vector3(0f, 2.2f * s, 0.1f), 0.5f * s, new Color(0.12f, 0.08f, 0.1f), 5); break;
                default: Pillar(m, at, s); break;
            }
        }
        // Around the boss's arena: what makes each one its own at a glance.
        for (int k = 0; k < 6; k++)
        {
            // Angles run from 18 to 162 degrees, where the sine is positive, so the six pieces
            // form an arc on the arena's +z side and its -z side stays open.
            float a = MathF.PI * (0.1f + 0.16f * k);
            var at = arena + new Vector3(MathF.Cos(a) * 3.8f, 0f, MathF.Sin(a) * 2.6f + 0.6f);
            switch (i)
            {
                case 0: m.Ball(at + new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 0.06f, 1.1f), new Color(0.35f, 0.62f, 0.3f)); break;
                case 1: m.Box(at + new Vector3(0f, 0.7f, 0f), new Vector3(0.6f, 1.4f, 0.6f), new Color(0.45f, 0.42f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)); break;
                case 2: m.Spike(at, at + new Vector3(0f, 1.6f, 0f), 0.3f, new Color(0.55f, 0.85f, 1f), 5); break;
                case 3: m.Spike(at, at + new Vector3(0f, 1.3f, 0f), 0.35f, new Color(0.2f, 0.1f, 0.1f), 5); break;
                default: m.Rod(at, at + new Vector3(0f, 1.2f, 0f), 0.12f, 0.12f, new Color(0.85f, 0.7f, 0.3f), 6).Ball(at + new Vector3(0f, 1.35f, 0f), 0.35f, new Color(1f, 0.4f, 0.6f)); break;
            }
        }
    }

    private static void Reeds(PartMesh m, Vector3 at, float s)
    {
        var green = new Color(0.3f, 0.55f, 0.2f);
        for (int r = 0; r < 3; r++)
        {
            // Stalks stand at x offsets -0.25, 0 and 0.25, each leaning 0.05 more than the last.
            // The head repeats the stalk's tip offset, so change both together.
            var p = at + new Vector3(r * 0.25f - 0.25f, 0f, r * 0.15f);
            m.Rod(p, p + new Vector3(0.05f * r, 1.6f * s, 0f), 0.05f, 0.03f, green, 4);
            m.Ball(p + new Vector3(0.05f * r, 1.6f * s, 0f), new Vector3(0.14f, 0.36f, 0.14f), new Color(0.45f, 0.3f, 0.15f));
        }
    }

    private static void Pillar(PartMesh m, Vector3 at, float s)
    {
        m.Rod(at, at + new Vector3(0f, 2.8f * s, 0f), 0.38f, 0.34f, new Color(0.88f, 0.84f, 0.92f), 8);
        // The cap's centre is 0.05 * s above the shaft's end, at most 0.08 for s = 1.6. That is
        // less than half its 0.22 height, so no gap opens at any scale used here.
        m.Box(at + new Vector3(0f, 2.85f * s, 0f), new Vector3(0.95f, 0.22f, 0.95f), new Color(0.9f, 0.72f, 0.25f));
    }

    /// <summary>Glowing lava pools beside the ember arena (unlit, so they read as heat in any light).</summary>
    private static void Lava(Transform parent, Vector3 arena)
    {
        var m = new PartMesh();
        m.Ball(arena + new Vector3(-4.6f, 0.02f, 0.5f), new Vector3(2.2f, 0.05f, 1.6f), new Color(1f, 0.45f, 0.1f));
        m.Ball(arena + new Vector3(4.8f, 0.02f, -0.6f), new Vector3(1.8f, 0.05f, 2.4f), new Color(1f, 0.55f, 0.1f));
        // Unlike the two pools above, this one ignores the arena's position.
        m.Ball(new Vector3(-6.5f, 0.02f, -4f), new Vector3(2f, 0.05f, 3f), new Color(1f, 0.4f, 0.05f));
        var go = new GameObject("Lava", parent);
        go.AddComponent<MeshFilter>().sharedMesh = m.ToMesh("lava");
        go.AddComponent<MeshRenderer>().sharedMaterial = CreatureLibrary.Unlit;
    }
}
