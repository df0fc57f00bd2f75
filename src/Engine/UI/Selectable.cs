namespace BeastBlender.Engine;

/// <summary>
/// Base of the pressable controls. Tracks hover and press and shows the state through a transition on
/// <see cref="targetGraphic"/>: a colour tint (default) or a scale of the control's transform. A control is
/// interactable when its own flag is set and every canvas group above allows interaction.
/// </summary>
public abstract class Selectable : Behaviour, IFocusTarget,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>How an element shows its state.</summary>
    public enum Transition
    {
        /// <summary>It does not.</summary>
        None,
        /// <summary>The target graphic is tinted by the state's colour.</summary>
        ColorTint,
        /// <summary>The target graphic grows a little while pressed.</summary>
        Scale,
    }

    /// <summary>The states an element shows.</summary>
    public enum State
    {
        /// <summary>Idle.</summary>
        Normal,
        /// <summary>The pointer is over it.</summary>
        Highlighted,
        /// <summary>It is held down.</summary>
        Pressed,
        /// <summary>It is the selected element.</summary>
        Selected,
        /// <summary>It is not interactable.</summary>
        Disabled,
    }

    internal bool interactableValue = true;
    /// <summary>How the element shows its state.</summary>
    public Transition transition = Transition.ColorTint;
    /// <summary>The graphic tinted or scaled by the state.</summary>
    public Graphic? targetGraphic;
    /// <summary>Tint when idle.</summary>
    public Color normalColor = Color.white;
    /// <summary>Tint while the pointer is over it.</summary>
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while pressed.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>Tint while selected.</summary>
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Local scale multiplier while pressed, for <see cref="Transition.Scale"/>.</summary>
    public float pressedScale = 0.95f;

    /// <summary>A key that presses it wherever the focus is, while a press on it would reach it (shown beside it).</summary>
    public KeyCode shortcut;
    /// <summary>Taken first when the focus comes to its screen or popup (its main action).</summary>
    public bool preferFocus;
    /// <summary>False keeps the keyboard's and pad's focus off it.</summary>
    public bool navigable = true;

    private static readonly List<Selectable> live = new();

    /// <summary>Every enabled selectable, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> allActive => live;

    [NonSerialized] private bool hovered, pressed;
    [NonSerialized] private System.Numerics.Vector3 restScale;
    [NonSerialized] private bool scaled;

    /// <summary>Whether the element reacts to the pointer; false shows the disabled state.</summary>
    public bool interactable
    {
        get => interactableValue;
        set { if (interactableValue == value) return; interactableValue = value; ApplyState(); }
    }

    internal override void OnAttached() => Graphic.MakeInterfaceObject(gameObject);

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (!live.Contains(this)) live.Add(this);
        ApplyState();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        live.Remove(this);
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

    /// <summary>The state the element shows now.</summary>
    public State currentState =>
        !IsInteractable() ? State.Disabled : pressed ? State.Pressed : hovered ? State.Highlighted
        : ReferenceEquals(EventSystem.current?.currentSelectedGameObject, gameObject) ? State.Selected : State.Normal;

    /// <summary>True while the pointer is over it.</summary>
    public bool isHovered => hovered;

    /// <inheritdoc/>
    public bool focusable => navigable && isActiveAndEnabled && IsInteractable();

    /// <inheritdoc/>
    public Rect focusRect => transform is RectTransform rt ? RectTransformUtility.GetScreenBounds(rt) : default;

    /// <inheritdoc/>
    public void OnFocusSubmit() { if (focusable) OnSubmit(); }

    /// <summary>What a press by the keyboard or pad does; a click's action by default.</summary>
    protected virtual void OnSubmit() { }

    internal static void ResetAll() => live.Clear();

    /// <summary>True while the element is held down and interactable.</summary>
    public bool isPressed => pressed && IsInteractable();

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        eventData.eventSystem?.SetSelectedGameObject(gameObject, eventData);
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) { pressed = false; ApplyState(); }
    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; ApplyState(); }
    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; ApplyState(); }
    /// <inheritdoc/>
    public virtual void OnSelect(PointerEventData? eventData) => ApplyState();
    /// <inheritdoc/>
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
