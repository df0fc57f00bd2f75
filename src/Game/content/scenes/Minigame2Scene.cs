/*
 * Builds the runner minigame's object graph in code and wires it together by hand. Build makes the
 * camera, ground, runner, follower anchors, finish and manager in that order, because later steps
 * take references to earlier objects. The runner and the manager are held inactive while their
 * fields are filled, then switched on at the end, manager first. Label and StartPrompt supply the
 * interface pieces that the runner and anchors keep references to.
 */
using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>
/// The runner scene: the chase camera, the sun, the ground under the track, the runner with its twenty follower
/// anchors and their id labels, the track builder with its pieces, the finish area with its walls, and the start
/// prompt.
/// </summary>
public static class Minigame2Scene
{
    public const int GroundLayer = GameplayScene.GroundLayer;
    public const int Anchors = 20;

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 58f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.98f);
        camGo.AddComponent<AudioListener>();
        // Only the pitch is set here; the camera's position is left to RunnerCamera, which gets
        // its target below and is snapped once everything is active.
        camGo.transform.eulerAngles = new Vector3(RunnerCamera.Pitch, 0f, 0f);
        var follow = camGo.AddComponent<RunnerCamera>();

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(55f, 25f, 0f);

        var ground = new GameObject("Ground");
        ground.layer = GroundLayer;
        var gc = ground.AddComponent<BoxCollider>();
        // The box reaches from z = -20 to z = 140 (60 ± 80), and its top lies at y = -0.25 + 0.25
        // = 0, level with the top of the start slab.
        gc.center = new Vector3(0f, -0.25f, 60f);
        gc.size = new Vector3(RunnerScenery.TrackWidth + 1f, 0.5f, 160f);
        var start = RunnerProps.Box("Start", ground.transform, new Vector3(0f, -0.05f, 0f), new Vector3(RunnerScenery.TrackWidth, 0.1f, 12f), RunnerProps.Mat("Road", new Color(0.93f, 0.84f, 0.62f)));
        start.layer = GroundLayer;
        // The grass top is at y = -0.1, a little under the road's top at 0, so the two surfaces do
        // not coincide and flicker.
        RunnerProps.Box("Start grass", ground.transform, new Vector3(0f, -0.15f, 0f), new Vector3(24f, 0.1f, 40f), RunnerProps.Mat("Grass", new Color(0.42f, 0.72f, 0.36f)));

        var runnerGo = new GameObject("Runner");
        // Inactive until the last lines of Build, so the controller wakes with its fields set.
        runnerGo.SetActive(false);
        var cc = runnerGo.AddComponent<CharacterController>();
        // Height 1 centred at 0.5 puts the capsule's bottom at the object's own origin, so y = 0
        // means standing on the ground.
        cc.center = new Vector3(0f, 0.5f, 0f);
        cc.radius = 0.3f;
        cc.height = 1f;
        var check = new GameObject("GroundCheck", runnerGo.transform);
        var group = new GameObject("GroupFinish", runnerGo.transform);
        var r = runnerGo.AddComponent<MiniGame2CharacterController>();
        r.character = cc;
        r.groundCheck = check.transform;
        r.groundMask = 1 << GroundLayer;
        r.tranGroupFinish = group.transform;
        r.cam = follow;
        follow.Follow = runnerGo.transform;

        // Labels hang under their own root, not under the runner or the anchors, so they do not
        // inherit those objects' movement or rotation.
        var labels = new GameObject("Labels").transform;
        r.label = Label(labels, "Runner id");
        var followRoot = new GameObject("Follow");
        var anchors = new Transform[Anchors];
        for (int i = 0; i < Anchors; i++)
        {
            var a = new GameObject("Anchor " + i, followRoot.transform);
            a.tag = "Follow";
            var sc = a.AddComponent<SphereCollider>();
            sc.isTrigger = true;
            sc.radius = 0.3f;
            sc.center = new Vector3(0f, 0.5f, 0f);
            // Kinematic, so gravity and collisions do not move the anchor.
            a.AddComponent<Rigidbody>().isKinematic = true;
            var f = a.AddComponent<MiniGame2Follow>();
            f.label = Label(labels, "Follower id " + i);
            anchors[i] = a.transform;
        }
        r.transFollow = followRoot.transform;
        r.lsTransFollow = anchors;

        var levels = ConfigManager.Instance?.levelManager ?? GameTables.Current?.Levels;
        // With neither a config manager nor loaded tables, the walls are built from a value of 0.
        var finish = RunnerFinish.Build(levels?.HP_Wall ?? 0, out var walls);
        r.walls = walls;
        r.objStart = StartPrompt(r);

        var mgrGo = new GameObject("MiniGame2Manager");
        mgrGo.SetActive(false);
        var m = mgrGo.AddComponent<MiniGame2Manager>();
        m.transGround = new GameObject("Track").transform;
        m.transFollow = followRoot.transform;
        m.charr = r;
        m.lsGroup = RunnerScenery.Pieces();
        m.transFinish = finish;
        // Called after the track root, follower root, runner and pieces are assigned, and while
        // the manager is still inactive.
        m.GenerateFollow();
        mgrGo.SetActive(true);
        runnerGo.SetActive(true);
        follow.Snap();
    }

    private static RunnerLabel Label(Transform parent, string name)
    {
        var txt = RunnerProps.Label(name, parent, Vector3.Zero, 0.8f, 0.5f, "", 40, Color.white);
        // The text's parent is the canvas object, and that is what gets the RunnerLabel and is
        // switched off. A label therefore starts hidden, and showing it means activating the
        // canvas, not the text.
        var canvas = txt.transform.parent!.gameObject;
        var l = canvas.AddComponent<RunnerLabel>();
        l.txt = txt;
        canvas.SetActive(false);
        return l;
    }

    /// <summary>The start prompt: a big button over the track and a hint on how to steer.</summary>
    private static GameObject StartPrompt(MiniGame2CharacterController r)
    {
        var go = new GameObject("objStart");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 5;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<CommonOnScreenControl>();
        var root = (RectTransform)go.transform;
        UIKit.Label(root, "Hint", new Vector2(0f, 420f), new Vector2(900f, 120f), "runner.steer", 56, Color.white);
        UIKit.Label(root, "Hint 2", new Vector2(0f, 320f), new Vector2(900f, 100f), "runner.eat", 44, new Color(1f, 0.9f, 0.4f));
        EButton b = UIKit.Button(root, "Start", new Vector2(0f, -520f), new Vector2(520f, 170f), "runner.start");
        b.preferFocus = true;
        // The runner is still inactive here; this only stores the handler, which runs on a click.
        b.onClick.AddListener(r.OnClickStart);
        return go;
    }
}
