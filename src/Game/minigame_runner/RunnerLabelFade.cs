namespace BeastBlender.Game;

/// <summary>
/// Fades a world label of the runner while its words run under the play screen's balance, and brings it back once
/// clear, so a label far ahead is never read half hidden under the counter.
/// </summary>
public sealed class RunnerLabelFade : Behaviour
{
    /// <summary>Seconds a fade takes to cover most of its way.</summary>
    public const float Ease = 0.08f;

    public Text? txt;
    public CanvasGroup? group;
    [NonSerialized] private float shown = 1f;

    /// <summary>Whether its words are clear of the counter now.</summary>
    public bool Clear { get; private set; } = true;

    protected override void OnEnable() { shown = 1f; Clear = true; if (group != null) group.alpha = 1f; }

    protected override void LateUpdate()
    {
        if (txt == null || group == null || Camera.main is not { } cam) return;
        var s = cam.WorldToScreenPoint(txt.transform.position);
        // World-space words keep their pixel size: the box is their size in pixels round where they stand.
        Clear = s.Z <= 0f || !PlayScreen.Covers(new Vector2(s.X, s.Y), new Vector2(txt.preferredWidth, txt.preferredHeight) * 0.5f);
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
