/*
 * Scales the graphic to 1.1 on press and back to 1 on release, each over 0.2 s, first killing the
 * tween still running on it so the two do not compete.
 */
namespace BeastBlender.Game;

/// <summary>Grows the button's graphic while it is held down.</summary>
public sealed class ButtonAnimation : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float GrowTime = 0.2f;
    private static readonly Vector3 Grown = new(1.1f, 1.1f, 1f);

    private Transform? btnGraphic;
    [NonSerialized] private Button? _btn;

    /// <summary>The part that grows (set by the template builder).</summary>
    public Transform? Graphic { get => btnGraphic; set => btnGraphic = value; }

    protected override void Start()
    {
        _btn = GetComponent<Button>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (btnGraphic == null) return;
        // Covers a press that comes before Start has run.
        _btn ??= GetComponent<Button>();
        if (_btn != null && !_btn.interactable) return;
        Tweens.Kill(btnGraphic);
        Tweens.Scale(btnGraphic, Grown, GrowTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Release does not check interactable, so a button disabled while held still shrinks back.
        if (btnGraphic == null) return;
        Tweens.Kill(btnGraphic);
        Tweens.Scale(btnGraphic, Vector3.One, GrowTime);
    }
}
