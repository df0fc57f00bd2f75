namespace BeastBlender.Game;

/// <summary>
/// Fades a world label of the runner while its words run under the play screen's balance, or behind a nearer sign that
/// stands in front of it (the finish banner before the first wall), and brings it back once clear, so a label is never
/// read half hidden or run into another.
/// </summary>
public sealed class RunnerLabelFade : Behaviour
{
    /// <summary>Seconds a fade takes to cover most of its way.</summary>
    public const float Ease = 0.08f;

    public Text? txt;
    public CanvasGroup? group;
    /// <summary>A sign that the labels behind it give way to.</summary>
    public bool inFront
    {
        get => front;
        set { front = value; fronts.Remove(this); if (value && isActiveAndEnabled) fronts.Add(this); }
    }
    [NonSerialized] private bool front;
    [NonSerialized] private float shown = 1f;
    [NonSerialized] private Vector3 screen;

    private static readonly List<RunnerLabelFade> fronts = new();

    static RunnerLabelFade() => StaticState.Register(static () => fronts.Clear());

    /// <summary>Whether its words are clear of the counter now.</summary>
    public bool Clear { get; private set; } = true;

    protected override void OnEnable()
    {
        shown = 1f;
        Clear = true;
        if (group != null) group.alpha = 1f;
        if (front && !fronts.Contains(this)) fronts.Add(this);
    }

    protected override void OnDisable() => fronts.Remove(this);

    private Vector2 Half => txt != null ? new Vector2(txt.preferredWidth, txt.preferredHeight) * (0.5f * Screen.pixelScale) : Vector2.Zero;

    private bool Behind(Camera cam, Vector2 at, Vector2 half)
    {
        for (int i = 0; i < fronts.Count; i++)
        {
            var f = fronts[i];
            if (f == this || f.txt == null) continue;
            var s = cam.WorldToScreenPoint(f.txt.transform.position);
            var h = f.Half;
            if (s.Z > 0f && s.Z < screen.Z && MathF.Abs(s.X - at.X) < h.X + half.X && MathF.Abs(s.Y - at.Y) < h.Y + half.Y) return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (txt == null || group == null || Camera.main is not { } cam) return;
        var s = screen = cam.WorldToScreenPoint(txt.transform.position);
        // World-space words keep their pixel size: the box is their size in pixels round where they stand.
        var at = new Vector2(s.X, s.Y);
        var half = Half;
        Clear = s.Z <= 0f || !PlayScreen.Covers(at, half) && (front || !Behind(cam, at, half));
        shown += ((Clear ? 1f : 0f) - shown) * (1f - MathF.Exp(-Time.deltaTime / Ease));
        group.alpha = shown < 0.01f ? 0f : shown;
    }

    /// <summary>Adds the fade to the canvas of <paramref name="label"/>.</summary>
    public static RunnerLabelFade On(Text label)
    {
        var canvas = label.transform.parent!.gameObject;
        var f = canvas.AddComponent<RunnerLabelFade>();
        f.txt = label;
        f.group = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent<CanvasGroup>();
        return f;
    }
}
