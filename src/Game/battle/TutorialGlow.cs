namespace BeastBlender.Game;

/// <summary>
/// The tutorial's glowing cell: a bright frame and a fill on the cell where the asked drag ends, pulsing for as long
/// as the step waits.
/// </summary>
public sealed class TutorialGlow : TutorialDragHint
{
    public const float Period = 0.9f;
    public const float Grow = 0.08f;

    /// <summary>The frame and fill, scaled by the pulse.</summary>
    public Transform? pulse;
    /// <summary>The fill's own material, whose strength pulses.</summary>
    public Material? fill;
    public Color fillColor = Color.white;

    protected override void Show(GamePlayManager gp, int from, int to, float seconds)
    {
        transform.position = gp.lsPosMap[to].transform.position;
        if (pulse == null) return;
        if (!pulse.gameObject.activeSelf) pulse.gameObject.SetActive(true);
        float k = 0.5f - 0.5f * MathF.Cos(seconds * MathF.Tau / Period);
        float s = 1f + Grow * k;
        pulse.localScale = new Vector3(s, 1f, s);
        if (fill != null) fill.color = new Color(fillColor.r, fillColor.g, fillColor.b, fillColor.a * (0.55f + 0.45f * k));
    }

    protected override void Hide()
    {
        if (pulse != null && pulse.gameObject.activeSelf) pulse.gameObject.SetActive(false);
    }
}
