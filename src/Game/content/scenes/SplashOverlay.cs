namespace BeastBlender.Game;

/// <summary>
/// The start-up picture: the game's name and a loading bar over a warm backdrop, drawn from the very first frame.
/// It stays at least <see cref="MinSeconds"/>, its bar runs to full as the first scene comes in, then it fades out
/// over the scene. It never takes the pointer.
/// </summary>
public sealed class SplashOverlay : Behaviour
{
    public const float MinSeconds = 1.1f, FadeSeconds = 0.4f;

    /// <summary>Whether the start-up builds the overlay: on for a player's start, off for simulators and tests.</summary>
    public static bool Shown;

    static SplashOverlay() => StaticState.Register(static () => Shown = false);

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

        Panel(root.transform, "Backdrop", new Color(0.99f, 0.78f, 0.33f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var title = new GameObject("Title", root.transform, true).AddComponent<Text>();
        title.rectTransform.Set(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 240f));
        title.text = "BEAST\nBLENDER";
        title.fontSize = 120;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = new Color(0.45f, 0.2f, 0.55f);
        title.raycastTarget = false;
        Panel(root.transform, "BarBack", new Color(0.45f, 0.22f, 0.1f, 0.6f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(640f, 44f));
        var fill = Panel(root.transform, "BarFill", new Color(1f, 1f, 0.85f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(628f, 32f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var s = root.AddComponent<SplashOverlay>();
        s.fill = fill;
        s.group = group;
        return s;
    }

    private static Image Panel(Transform parent, string name, Color color, Vector2 min, Vector2 max, Vector2 at, Vector2 size)
    {
        var img = new GameObject(name, parent, true).AddComponent<Image>();
        ((RectTransform)img.transform).Set(min, max, new Vector2(0.5f), at, size);
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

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
