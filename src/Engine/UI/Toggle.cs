namespace BeastBlender.Engine;

/// <summary>An on/off control. A click flips it; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Callbacks with the toggle's new state.</summary>
    public sealed class ToggleEvent : UIEvent<bool> { }

    internal bool isOnValue = true;
    /// <summary>The graphic shown while the toggle is on (the check mark).</summary>
    public Graphic? graphic;
    internal ToggleGroup? groupRef;
    /// <summary>Raised when the state changes.</summary>
    public ToggleEvent onValueChanged = new();

    /// <summary>
    /// On or off; setting it raises <see cref="onValueChanged"/> when it changes (and switches its group's others off).
    /// </summary>
    public bool isOn { get => isOnValue; set => Set(value, true); }

    /// <summary>The exclusive group this toggle belongs to, or null.</summary>
    public ToggleGroup? group
    {
        get => groupRef;
        set
        {
            if (ReferenceEquals(groupRef, value)) return;
            groupRef?.Unregister(this);
            groupRef = value;
            if (isActiveAndEnabled) groupRef?.Register(this);
            if (groupRef is not null && isOnValue && isActiveAndEnabled) groupRef.NotifyOn(this);
        }
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        groupRef?.Register(this);
        ShowGraphic();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        groupRef?.Unregister(this);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    /// <inheritdoc/>
    protected override void OnSubmit() => isOn = !isOn;

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        if (!value && groupRef is not null && !groupRef.allowSwitchOff && groupRef.IsOnlyOn(this) && isActiveAndEnabled) return;
        isOnValue = value;
        if (value) groupRef?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic) graphic!.enabled = isOnValue;
    }
}
