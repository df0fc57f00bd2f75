namespace BeastBlender.Engine;

/// <summary>
/// A one-line text entry. Clicking it selects it; while selected it takes the frame's typed text
/// (<see cref="Input.inputString"/>): '\b' or the Backspace key deletes a character, Return / Enter (key or '\n', '\r')
/// or Escape ends the edit, as does selecting something else. <see cref="onValueChanged"/> follows every change,
/// <see cref="onEndEdit"/> fires when an edit ends.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>What a field accepts.</summary>
    public enum ContentType
    {
        /// <summary>Any text.</summary>
        Standard,
        /// <summary>A whole number, optionally negative.</summary>
        IntegerNumber,
        /// <summary>A number with an optional decimal point.</summary>
        DecimalNumber,
        /// <summary>Letters and digits only.</summary>
        Alphanumeric,
    }

    /// <summary>Callbacks with the field's text after every change.</summary>
    public sealed class OnChangeEvent : UIEvent<string> { }
    /// <summary>Callbacks with the field's text when editing ends.</summary>
    public sealed class EndEditEvent : UIEvent<string> { }

    internal string textValue = "";
    /// <summary>Longest text allowed; 0 for no limit.</summary>
    public int characterLimit;
    /// <summary>What the field accepts; other typed characters are dropped.</summary>
    public ContentType contentType = ContentType.Standard;
    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Raised after every change of the text.</summary>
    public OnChangeEvent onValueChanged = new();
    /// <summary>Raised when the field is deselected or Return is pressed.</summary>
    public EndEditEvent onEndEdit = new();

    [NonSerialized] private bool focused;

    /// <summary>The text; setting it applies the limit and content type and raises <see cref="onValueChanged"/> on a change.</summary>
    public string text
    {
        get => textValue;
        set => SetText(value, true);
    }

    /// <summary>True while the field takes typed text.</summary>
    public bool isFocused => focused;

    /// <summary>Sets the text without raising <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <inheritdoc/>
    protected internal override void OnEnable() { base.OnEnable(); Refresh(); }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (focused) EndEdit();
        base.OnDisable();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.eventSystem?.SetSelectedGameObject(gameObject, eventData);
        focused = true;
    }

    /// <inheritdoc/>
    public override void OnSelect(PointerEventData? eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) focused = true;
    }

    /// <inheritdoc/>
    public override void OnDeselect(PointerEventData? eventData)
    {
        base.OnDeselect(eventData);
        if (focused) EndEdit();
    }

    /// <summary>Selects the field and starts editing.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        focused = true;
    }

    /// <summary>Ends the edit (raising <see cref="onEndEdit"/>) and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        EndEdit();
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var typed = Input.inputString;
        if (typed.Length == 0 && !Input.GetKeyDown(KeyCode.Backspace) && !Input.GetKeyDown(KeyCode.Return) && !Input.GetKeyDown(KeyCode.Escape)) return;
        bool deleted = false;
        var t = textValue;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (t.Length > 0) t = t[..^1]; deleted = true; }
            else if (c == '\n' || c == '\r') { SetText(t, true); DeactivateInputField(); return; }
            else if (!char.IsControl(c) && Accepts(t, c)) t += c;
        }
        if (!deleted && Input.GetKeyDown(KeyCode.Backspace) && t.Length > 0) t = t[..^1];
        SetText(t, true);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    private void EndEdit()
    {
        focused = false;
        onEndEdit.Invoke(textValue);
    }

    private bool Accepts(string current, char c)
    {
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (contentType != ContentType.Standard || characterLimit > 0)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (var c in value) if (Accepts(sb.ToString(), c)) sb.Append(c);
            value = sb.ToString();
        }
        if (value == textValue) { Refresh(); return; }
        textValue = value;
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (textComponent) textComponent!.text = textValue;
        if (placeholder) placeholder!.enabled = textValue.Length == 0;
    }
}
