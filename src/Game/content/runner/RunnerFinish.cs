using System.Globalization;

namespace BeastBlender.Game;

/// <summary>The finish area: the chequered line under its arch and light shafts (child 0), then the walls.</summary>
public static class RunnerFinish
{
    /// <summary>
    /// Width and height are the spacing of the grid, not the size of a brick: the boxes are drawn
    /// at 96% and 94% of them, which leaves thin joints. The depth is used as it is, for the bricks
    /// and for the wall's solid collider alike.
    /// </summary>
    public const float BrickW = 1.1f, BrickH = 0.5f, BrickD = 0.45f;

    public static Transform Build(int hpWall, out MiniGame2Wall[] walls)
    {
        var root = new GameObject("Finish").transform;
        var line = Line(root);
        // The floor that catches the bricks rides with the line, so the walls stay children 1 onward.
        var floor = RunnerProps.Box("Finish floor", line, new Vector3(0f, -0.05f, 18f), new Vector3(RunnerScenery.TrackWidth + 2f, 0.1f, 40f),
            RunnerProps.Mat("Finish floor", new Color(0.85f, 0.78f, 0.95f)), collider: true);
        floor.layer = Minigame2Scene.GroundLayer;
        // Its top is at y -0.1, level with the underside of the floor, so the two do not overlap.
        // The material is shared by name with the track's grass: whichever is asked for first sets
        // the colour, so keep both colours equal.
        RunnerProps.Box("Finish grass", line, new Vector3(0f, -0.15f, 18f), new Vector3(24f, 0.1f, 44f), RunnerProps.Mat("Grass", new Color(0.42f, 0.72f, 0.36f)));
        walls = new MiniGame2Wall[RunnerScenery.Walls];
        // Array index and wall number differ by one: walls[0] is "Wall 1" with the multiplier X1.
        for (int i = 0; i < walls.Length; i++) walls[i] = Wall(root, i + 1, hpWall);
        return root;
    }

    private static Transform Line(Transform root)
    {
        var go = new GameObject("Finish line", root);
        RunnerProps.Trigger(go, "Finish", new Vector3(0f, 1f, 0f), new Vector3(RunnerScenery.TrackWidth + 1f, 2f, 0.4f));
        var black = RunnerProps.Mat("Check black", new Color(0.1f, 0.1f, 0.12f), MaterialKind.Unlit);
        var white = RunnerProps.Mat("Check white", Color.white, MaterialKind.Unlit);
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 10; c++)
                RunnerProps.Box("Check", go.transform, new Vector3(-2.25f + c * 0.5f, 0.02f, r * 0.5f - 0.25f), new Vector3(0.5f, 0.03f, 0.5f), (r + c) % 2 == 0 ? black : white);
        var post = RunnerProps.Mat("Arch", new Color(0.95f, 0.3f, 0.55f));
        RunnerProps.Box("Post L", go.transform, new Vector3(-3f, 1.5f, 0f), new Vector3(0.35f, 3f, 0.35f), post);
        RunnerProps.Box("Post R", go.transform, new Vector3(3f, 1.5f, 0f), new Vector3(0.35f, 3f, 0.35f), post);
        RunnerProps.Box("Banner", go.transform, new Vector3(0f, 3.1f, 0f), new Vector3(6.4f, 0.6f, 0.2f), post);
        var txt = RunnerProps.Label("Finish label", go.transform, new Vector3(0f, 3.1f, -0.12f), 6f, 0.6f, "runner.finish", 46, Color.white);
        txt.alignment = TextAnchor.MiddleCenter;
        // The first wall's number stands behind the banner seen from the run: it gives way to the banner's words.
        txt.transform.parent!.GetComponent<RunnerLabelFade>()!.inFront = true;
        for (int i = 0; i < 3; i++) GodRays.Build(go.transform, new Vector3(-2f + 2f * i, 0f, 0.5f), 5f, new Color(1f, 0.95f, 0.7f, 0.35f));
        return go.transform;
    }

    /// <summary>Wall <paramref name="number"/>: a grid of bricks, kinematic until it breaks, with its multiplier and
    /// hit points on a board above it.</summary>
    private static MiniGame2Wall Wall(Transform root, int number, int hp)
    {
        var go = new GameObject("Wall " + number, root);
        go.transform.localPosition = new Vector3(0f, 0f, RunnerScenery.FirstWallZ + MiniGame2Manager.WallGap * (number - 1));
        RunnerProps.Trigger(go, "Wall", new Vector3(0f, 1f, -0.3f), new Vector3(RunnerScenery.TrackWidth, 2f, 0.4f));
        var w = go.AddComponent<MiniGame2Wall>();
        var solid = go.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 1f, 0f);
        solid.size = new Vector3(RunnerScenery.TrackWidth, 2f, BrickD);
        w.box = solid;
        float hue = (number - 1) / (float)RunnerScenery.Walls;
        var a = RunnerProps.Mat("Brick " + number, Color.Lerp(new Color(0.95f, 0.45f, 0.3f), new Color(0.55f, 0.35f, 0.9f), hue));
        var b = RunnerProps.Mat("Brick dark " + number, Color.Lerp(new Color(0.8f, 0.32f, 0.22f), new Color(0.42f, 0.25f, 0.75f), hue));
        var bodies = new List<Rigidbody>();
        for (int r = 0; r < RunnerScenery.BrickRows; r++)
            for (int c = 0; c < RunnerScenery.BrickColumns; c++)
            {
                float x = (c - (RunnerScenery.BrickColumns - 1) * 0.5f) * BrickW + (r % 2 == 0 ? 0f : 0.12f);
                var brick = RunnerProps.Box("Brick", go.transform, new Vector3(x, BrickH * (r + 0.5f), 0f), new Vector3(BrickW * 0.96f, BrickH * 0.94f, BrickD), (r + c) % 2 == 0 ? a : b, collider: true);
                var rb = brick.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                rb.mass = 0.5f;
                bodies.Add(rb);
            }
        w.rigid = bodies.ToArray();
        // The multiplier on a board over the wall, the hit points big on its face; both go when it breaks.
        var labels = new GameObject("Labels", go.transform);
        labels.transform.localPosition = new Vector3(0f, 2.55f, 0f);
        RunnerProps.Box("Board", labels.transform, Vector3.Zero, new Vector3(1.6f, 0.8f, 0.1f), RunnerProps.Mat("Wall board", new Color(0.15f, 0.12f, 0.25f)));
        w.txt = RunnerProps.Label("Multiplier", labels.transform, new Vector3(0f, 0f, -0.07f), 1.5f, 0.75f, "", 52, new Color(1f, 0.85f, 0.2f));
        w.txt.GetComponent<UILabel>()!.SetKey("runner.wall", IntText.Of(number));
        w.txtHp = RunnerProps.Label("Hp", labels.transform, new Vector3(0f, -1.55f, -BrickD * 0.5f - 0.05f), 2f, 0.9f, "", 70, Color.white);
        w.txtHp.text = hp.ToString(CultureInfo.InvariantCulture);
        w.board = labels;
        // The first wall's number shows from afar; each next one once the wall before it is down.
        w.txtHp.gameObject.SetActive(number == 1);
        return w;
    }
}
