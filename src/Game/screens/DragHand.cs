namespace BeastBlender.Game;

/// <summary>
/// The tutorial's dragging hand: it presses on the unit the board step asks to move, carries it to the glowing cell,
/// lets go there and goes back, again and again while the step waits. It keeps out of the way while the player holds
/// a unit.
/// </summary>
public sealed class DragHand : TutorialDragHint
{
    public const float Cycle = 2.4f;
    // Phase ends within a cycle: press on the unit, carry, let go, go back, rest.
    private const float Press = 0.3f, Carry = 1.3f, Release = 1.55f, Back = 2.1f;
    private const float Pressed = 0.82f;
    /// <summary>Height above a cell the hand presses at: on the unit's body rather than its feet.</summary>
    public const float BodyHeight = 0.5f;

    /// <summary>The hand's picture, a child placed so that its fingertip is at this object's position.</summary>
    public Image? image;

    protected override bool HidesFor(GamePlayManager gp) => gp.isDown || gp.cam == null;

    protected override void Show(GamePlayManager gp, int from, int to, float seconds)
    {
        if (image == null) return;
        if (!image.enabled) image.enabled = true;
        var cam = gp.cam!;
        var a = cam.WorldToScreenPoint(gp.lsPosMap[from].transform.position + new Vector3(0f, BodyHeight, 0f));
        var b = cam.WorldToScreenPoint(gp.lsPosMap[to].transform.position + new Vector3(0f, BodyHeight * 0.5f, 0f));
        float t = seconds % Cycle;
        float along, press;
        if (t < Press) { along = 0f; press = t / Press; }
        else if (t < Carry) { along = Ease((t - Press) / (Carry - Press)); press = 1f; }
        else if (t < Release) { along = 1f; press = 1f - (t - Carry) / (Release - Carry); }
        else if (t < Back) { along = 1f - Ease((t - Release) / (Back - Release)); press = 0f; }
        else { along = 0f; press = 0f; }
        var at = Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), along);
        var rt = (RectTransform)transform;
        if (rt.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, at, null, out var local))
            rt.anchoredPosition = local;
        float s = 1f - (1f - Pressed) * press;
        transform.localScale = new Vector3(s, s, 1f);
        // Going back it fades a little, so the drag reads one way: from the unit to the cell.
        float alpha = t >= Release && t < Back ? 0.55f : 1f;
        var c = image.color;
        if (c.a != alpha) image.color = new Color(c.r, c.g, c.b, alpha);
    }

    protected override void Hide()
    {
        if (image != null && image.enabled) image.enabled = false;
    }

    private static float Ease(float x) => 0.5f - 0.5f * MathF.Cos(Math.Clamp(x, 0f, 1f) * MathF.PI);
}
