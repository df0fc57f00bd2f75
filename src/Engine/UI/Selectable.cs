namespace BeastBlender.Engine;

/// <summary>
/// Base of the pressable controls. Tracks hover and press and shows the state through a transition on
/// <see cref="targetGraphic"/>: a colour tint (default) or a scale of the control's transform. A control is
/// interactable when its own flag is set and every canvas group above allows interaction.
/// </summary>
public abstract class Selectable : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, Scale }
    public enum State { Normal, Highlighted, Pressed, Selected, Disabled }

    internal bool interactableValue = true;
    public Transition transition = Transition.ColorTint;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Local scale multiplier while pressed, for <see cref="Transition.Scale"/>.</summary>
    public float pressedScale = 0.95f;

    [NonSerialized] private bool hovered, pressed;
    [NonSerialized] private System.Numerics.Vector3 restScale;
    [NonSerialized] private bool scaled;

    public bool interactable
    {
        get => interactableValue;
        set { if (interactableValue == value) return; interactableValue = value; ApplyState(); }
    }

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    protected internal override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        if (targetGraphic) targetGraphic!.tint = Color.white;
        RestoreScale();
    }

    /// <summary>Own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        CanvasGroup.Resolve(transform, out _, out bool groups, out _);
        return groups;
    }

    public State currentState =>
        !IsInteractable() ? State.Disabled : pressed ? State.Pressed : hovered ? State.Highlighted
        : ReferenceEquals(EventSystem.current?.currentSelectedGameObject, gameObject) ? State.Selected : State.Normal;

    public bool isPressed => pressed && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        eventData.eventSystem?.SetSelectedGameObject(gameObject, eventData);
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData) { pressed = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; ApplyState(); }
    public virtual void OnSelect(PointerEventData? eventData) => ApplyState();
    public virtual void OnDeselect(PointerEventData? eventData) => ApplyState();

    /// <summary>Shows the current state through the transition.</summary>
    protected void ApplyState()
    {
        if (!isActiveAndEnabled) return;
        var s = currentState;
        if (transition == Transition.ColorTint && targetGraphic)
        {
            targetGraphic!.tint = s switch
            {
                State.Disabled => disabledColor, State.Pressed => pressedColor,
                State.Highlighted => highlightedColor, State.Selected => selectedColor, _ => normalColor,
            };
        }
        else if (transition == Transition.Scale)
        {
            if (s == State.Pressed && !scaled) { restScale = transform.localScale; transform.localScale = restScale * pressedScale; scaled = true; }
            else if (s != State.Pressed) RestoreScale();
        }
    }

    private void RestoreScale()
    {
        if (!scaled) return;
        scaled = false;
        transform.localScale = restScale;
    }
}
