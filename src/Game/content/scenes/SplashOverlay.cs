namespace BeastBlender.Game;

/// <summary>
/// The start-up picture, in the loading screen's style: its sky, bubbles and title, a melee and a range beast with
/// their weapons, and a loading bar, drawn from the very first frame with a handful of small sprites of its own (the
/// interface's sprites are still being drawn then). It stays at least <see cref="MinSeconds"/>, its bar runs to full
/// as the first scene comes in, then it fades out over the scene. It never takes the pointer.
/// </summary>
public sealed class SplashOverlay : Behaviour
{
    public const float MinSeconds = 0.45f, FadeSeconds = 0.3f;

    /// <summary>Whether the start-up builds the overlay: on for a player's start, off for simulators and tests.</summary>
    public static bool Shown;

    static SplashOverlay() => StaticState.Register(static () => { Shown = false; drawing = null; current = null; });

    private static SplashOverlay? current;

    /// <summary>Whether the splash hides the whole picture (it is up and not fading yet), so nothing under it need be drawn.</summary>
    public static bool CoversPicture => current is { IsDestroyed: false } s && s.isActiveAndEnabled && (s.group == null || s.group.alpha >= 1f);

    // The overlay's few sprites, drawn on another thread while the window opens (they are pure pixels).
    private sealed record Art(Sprite Dot, Sprite Sky, Sprite Sword, Sprite Bow, Sprite Bar);

    private static Task<Art>? drawing;

    /// <summary>Starts drawing the overlay's sprites on another thread; <see cref="Build"/> takes them.</summary>
    public static void Prepare() => drawing ??= Task.Run(DrawArt);

    private static Art DrawArt() => new(
        SpriteFactory.Circle(96, Color.white),
        SpriteFactory.VerticalGradient(8, 256, LoadingOverlay.TopSky, LoadingOverlay.BottomSky),
        IconShapes.Draw(IconKind.Sword, 128, new Color(0.86f, 0.9f, 0.95f), UISprites.Ink, 6f),
        IconShapes.Draw(IconKind.Bow, 128, new Color(0.8f, 0.52f, 0.25f), UISprites.Ink, 6f),
        SpriteFactory.RoundedRect(64, 32, 15, Color.white));

    private static Art TakeArt()
    {
        var started = drawing;
        drawing = null;
        return started != null ? started.GetAwaiter().GetResult() : DrawArt();
    }

    public Image? fill;
    public CanvasGroup? group;
    [NonSerialized] private float age, fadeFrom = -1f;

    /// <summary>How far the bar has run (0 to 1).</summary>
    public float Progress => fill != null ? fill.fillAmount : 0f;

    public static SplashOverlay Build()
    {
        var root = new GameObject("SplashOverlay", null, true);
        Object.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 30000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var art = TakeArt();
        var dot = art.Dot;
        var sky = Picture(root.transform, "Backdrop", art.Sky, Color.white, Vector2.Zero, Vector2.Zero);
        Stretch(sky);
        foreach (var b in LoadingOverlay.Bubbles)
            Picture(root.transform, "Bubble", dot, new Color(1f, 1f, 1f, 0.18f), new Vector2(b.X, b.Y), new Vector2(b.Z, b.Z));

        var title = UIKit.Text(UIKit.Rect("Title", root.transform, LoadingOverlay.TitleAt, LoadingOverlay.TitleSize), LoadingOverlay.TitleFontSize, LoadingOverlay.TitleColor);
        title.raycastTarget = false;
        UIKit.Keyed(title, LoadingOverlay.TitleKey);

        Beast(root.transform, dot, new Vector2(-210f, 20f), new Color(0.42f, 0.78f, 0.3f), art.Sword, weaponLeft: true);
        Beast(root.transform, dot, new Vector2(210f, 20f), new Color(0.33f, 0.62f, 0.95f), art.Bow, weaponLeft: false);

        var bar = art.Bar;
        Picture(root.transform, "BarBack", bar, new Color(0.16f, 0.1f, 0.3f, 0.55f), LoadingOverlay.BarAt, LoadingOverlay.BarSize);
        var fill = Picture(root.transform, "BarFill", bar, LoadingOverlay.TitleColor, LoadingOverlay.BarAt, LoadingOverlay.BarSize - new Vector2(16f, 16f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var s = root.AddComponent<SplashOverlay>();
        s.fill = fill;
        s.group = group;
        current = s;
        return s;
    }

    // A round beast face: horns, body, belly, eyes and a toothy grin, holding its kind's weapon beside it.
    private static void Beast(Transform parent, Sprite dot, Vector2 at, Color body, Sprite weapon, bool weaponLeft)
    {
        var horn = new Color(1f, 0.95f, 0.82f);
        var ink = UISprites.Ink;
        Picture(parent, "Horn", dot, horn, at + new Vector2(-80f, 125f), new Vector2(70f, 90f));
        Picture(parent, "Horn", dot, horn, at + new Vector2(80f, 125f), new Vector2(70f, 90f));
        Picture(parent, "Body", dot, ink, at, new Vector2(322f, 302f));
        Picture(parent, "Body", dot, body, at, new Vector2(300f, 280f));
        Picture(parent, "Belly", dot, Color.Lerp(body, Color.white, 0.35f), at + new Vector2(0f, -50f), new Vector2(190f, 130f));
        foreach (float side in new[] { -1f, 1f })
        {
            Picture(parent, "Eye", dot, Color.white, at + new Vector2(side * 62f, 40f), new Vector2(82f, 86f));
            Picture(parent, "Pupil", dot, ink, at + new Vector2(side * 56f, 34f), new Vector2(38f, 42f));
        }
        Picture(parent, "Mouth", dot, ink, at + new Vector2(0f, -52f), new Vector2(120f, 46f));
        Picture(parent, "Tooth", dot, Color.white, at + new Vector2(-24f, -40f), new Vector2(20f, 22f));
        Picture(parent, "Tooth", dot, Color.white, at + new Vector2(24f, -40f), new Vector2(20f, 22f));
        Picture(parent, "Weapon", weapon, Color.white, at + new Vector2(weaponLeft ? -165f : 175f, -35f), new Vector2(180f, 180f));
    }

    private static Image Picture(Transform parent, string name, Sprite sprite, Color color, Vector2 at, Vector2 size)
    {
        var img = UIKit.Image(UIKit.Rect(name, parent, at, size), sprite, color);
        img.raycastTarget = false;
        return img;
    }

    private static void Stretch(Image img) => ((RectTransform)img.transform).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    protected override void Update()
    {
        // Capped so a long first frame (tables, models) does not skip the bar.
        age += Math.Min(Time.unscaledDeltaTime, 0.1f);
        bool loading = LoadingManager.HasInstance && LoadingManager.Instance!.IsLoading;
        float run = Mathf.Clamp01(age / MinSeconds);
        if (fill != null) fill.fillAmount = loading ? Math.Min(run, 0.92f) : run;
        if (fadeFrom < 0f && (loading || run < 1f)) return;
        if (fadeFrom < 0f) fadeFrom = age;
        float fade = (age - fadeFrom) / FadeSeconds;
        if (group != null) group.alpha = 1f - fade;
        if (fade >= 1f) Object.Destroy(gameObject);
    }
}
