namespace BeastBlender.Game;

/// <summary>
/// The pictures of the units for the shop, the collection and the unlock card, rendered from the creature models
/// themselves: each model is stood alone far from every scene's view, framed by its own camera, drawn once off screen
/// into a texture and put away again. A picture is made once per model and kept for the run; once made it costs
/// nothing per frame. <see cref="WarmUp"/> makes them all after start-up, one a frame once no scene is loading (so the
/// first screen is not held up by them), and no screen pays for them when it opens. The device may let a picture's
/// pixels go once it holds its own copy; asked for again, the model is simply drawn anew.
/// </summary>
public static class UnitPortraits
{
    /// <summary>The widest a picture is shown, in layout pixels: the unlock card's (the collection's cards are smaller).</summary>
    public const int LayoutSize = 160;

    /// <summary>
    /// The side of a picture made now: <see cref="LayoutSize"/> at the interface's scale (a bigger one would only be
    /// scaled down on screen, and the pictures are the most of what the interface keeps), or <see cref="FixedSize"/>.
    /// </summary>
    public static int Size => FixedSize ?? Math.Clamp((int)MathF.Ceiling(LayoutSize * Screen.pixelScale / 16f) * 16, 64, 512);

    /// <summary>A side every picture takes whatever the scale (the icon writer's large badge).</summary>
    public static int? FixedSize { get; set; }
    /// <summary>The layer the models stand on while pictured; only the picture camera draws it.</summary>
    public const int PortraitLayer = 30;
    // Beyond every scene camera's far plane, so no picture ever shows a model standing for its portrait.
    private static readonly Vector3 Stage = new(0f, 5000f, 0f);
    private const float StageSpacing = 50f;
    private const float FieldOfView = 26f;
    private const float Margin = 1.12f;

    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly Queue<(string model, Texture2D target, bool again)> queue = new();
    private static int slot;
    private static int drawn;

    static UnitPortraits() => StaticState.Register(static () => { FixedSize = null; cache.Clear(); queue.Clear(); slot = 0; drawn = 0; Warmer.instance = null; });

    /// <summary>Pictures drawn so far this run (each model at most once).</summary>
    public static int Drawn => drawn;

    /// <summary>Pictures asked for and not yet drawn.</summary>
    public static int Waiting => queue.Count;

    /// <summary>
    /// The picture of <paramref name="info"/>'s model, also kept on its <see cref="EnemyInfo.Avatar"/>. The sprite comes
    /// at once; its pixels arrive when the model has been drawn (at the end of a frame; never in a headless run, where
    /// it stays clear). None when the unit has no model.
    /// </summary>
    public static Sprite? Get(EnemyInfo info)
    {
        if (info.Avatar != null) return info.Avatar;
        var sprite = Get(info.Model);
        info.Avatar = sprite;
        return sprite;
    }

    private static Sprite? Get(string model)
    {
        if (string.IsNullOrEmpty(model) || !CreatureCatalog.Has(model)) return null;
        if (cache.TryGetValue(model, out var s) && s != null) return s;
        // No pixels until the picture is drawn; the device may keep the only copy.
        int side = Size;
        var tex = new Texture2D(side, side, t => Enqueue(model, t, again: true)) { name = "portrait " + model };
        s = Sprite.Create(tex);
        s.name = tex.name;
        cache[model] = s;
        Enqueue(model, tex, again: false);
        return s;
    }

    private static void Enqueue(string model, Texture2D target, bool again)
    {
        foreach (var q in queue) if (q.target == target) return;
        queue.Enqueue((model, target, again));
        Warmer.Ensure();
    }

    /// <summary>Asks for every unit's picture; they are drawn one a frame from now on.</summary>
    public static void WarmUp(EnemyConfig? units)
    {
        if (units == null) return;
        foreach (var info in units.listEnemyMelee) Get(info);
        foreach (var info in units.listEnemyRange) Get(info);
    }

    /// <summary>Stands the model of the next waiting picture and asks for its render.</summary>
    internal static void DrawNext()
    {
        if (queue.Count == 0) return;
        var (model, target, again) = queue.Dequeue();
        var template = CreatureCatalog.Get(model);
        if (template == null || target == null) return;
        var at = Stage + new Vector3(StageSpacing * (slot++ % 16), 0f, 0f);
        var skin = Object.Instantiate(template, at, Quaternion.Identity);
        var go = skin.gameObject;
        Object.DontDestroyOnLoad(go);
        go.SetActive(true);
        var bounds = Frame(go);
        var cam = MakeCamera(bounds);
        // Only the picture camera draws the model: every other camera leaves the picture layer out.
        var cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] != cam) cameras[i].cullingMask &= ~(1 << PortraitLayer);
        OffscreenRender.Request(cam, target, ok =>
        {
            if (ok && !again) drawn++;
            Object.Destroy(go);
            Object.Destroy(cam.gameObject);
        });
    }

    // Puts every part on the picture layer, without a blob shadow, and measures the whole model.
    private static Bounds Frame(GameObject go)
    {
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        var b = new Bounds(go.transform.position, Vector3.Zero);
        bool any = false;
        foreach (var t in go.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = PortraitLayer;
        foreach (var r in renderers)
        {
            r.castBlobShadow = false;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null) continue;
            var m = r.transform.localToWorldMatrix;
            var lo = mesh.bounds.min; var hi = mesh.bounds.max;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = Vector3.Transform(corner, m);
                if (!any) { b = new Bounds(w, Vector3.Zero); any = true; }
                else b.Encapsulate(w);
            }
        }
        return b;
    }

    // A camera a little above the model's front, far enough that its whole height and width fit with a margin.
    private static Camera MakeCamera(Bounds b)
    {
        var go = new GameObject("Portrait camera");
        Object.DontDestroyOnLoad(go);
        var cam = go.AddComponent<Camera>();
        cam.enabled = false;
        cam.fieldOfView = FieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.cullingMask = 1 << PortraitLayer;
        // The larger of the half height and half width fills most of the picture; the depth keeps the front whole.
        float half = MathF.Max(0.2f, MathF.Max(b.extents.X, b.extents.Y));
        float dist = half * Margin / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) + b.extents.Z;
        var dir = Vector3.Normalize(new Vector3(0f, 0.38f, 1f));
        go.transform.position = b.center + dir * dist;
        go.transform.LookAt(b.center);
        float depth = b.extents.Length();
        cam.nearClipPlane = MathF.Max(0.05f, dist - depth * 1.5f);
        cam.farClipPlane = dist + depth * 1.5f;
        return cam;
    }

    // Draws the waiting pictures one a frame while no scene is loading, then goes away.
    private sealed class Warmer : Behaviour
    {
        internal static Warmer? instance;

        public static void Ensure()
        {
            if (instance != null) return;
            var go = new GameObject("Portrait warmer");
            Object.DontDestroyOnLoad(go);
            instance = go.AddComponent<Warmer>();
        }

        protected override void Update()
        {
            if (LoadingManager.HasInstance && LoadingManager.Instance!.IsLoading) return;
            DrawNext();
            if (queue.Count == 0)
            {
                instance = null;
                Object.Destroy(gameObject);
            }
        }
    }
}
