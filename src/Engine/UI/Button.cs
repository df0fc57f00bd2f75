namespace BeastBlender.Engine;

/// <summary>A pressable control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The callbacks a button raises when clicked.</summary>
    public sealed class ButtonClickedEvent : UIEvent { }

    /// <summary>Raised on every click while the button is interactable.</summary>
    public ButtonClickedEvent onClick = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    /// <inheritdoc/>
    protected override void OnSubmit() => Press();

    /// <summary>Clicks the button from code (ignored when it is inactive or not interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
