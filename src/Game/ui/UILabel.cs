namespace BeastBlender.Game;

/// <summary>
/// Drives whichever of the two text components the label has, and remembers the last text and colour. A label given a
/// key of the string tables (<see cref="SetKey"/>) shows that text in the current language and shows it anew when the
/// language changes; setting <see cref="text"/> itself (a number, a name) lets go of the key.
/// </summary>
public sealed class UILabel : Behaviour
{
    public Text? unityText;
    public RichText? tmpText;
    /// <summary>The string-table key shown, or empty when the code sets the text.</summary>
    public string key = "";
    /// <summary>The values filled into the key's placeholders, in order.</summary>
    public string[] args = Array.Empty<string>();
    [NonSerialized] private string myValue = "";
    [NonSerialized] private Color myColor = Color.white;
    [NonSerialized] private Action? showKey;
    [NonSerialized] private bool listening;

    public string text
    {
        get => myValue;
        set
        {
            key = "";
            args = Array.Empty<string>();
            Show(value);
        }
    }

    /// <summary>Shows the text of <paramref name="textKey"/> with <paramref name="values"/> in its placeholders, in every language to come.</summary>
    public void SetKey(string textKey, params string[] values)
    {
        key = textKey ?? "";
        args = values;
        ShowKey();
        if (isActiveAndEnabled) Listen(key.Length > 0);
    }

    private void ShowKey()
    {
        if (key.Length == 0) return;
        Show(args.Length == 0 ? Strings.Get(key) : Strings.Format(key, args));
    }

    private void Show(string? value)
    {
        myValue = value ?? "";
        if (unityText != null) unityText.text = myValue;
        if (tmpText != null) tmpText.text = myValue;
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        showKey ??= ShowKey;
        if (on) Strings.Changed += showKey;
        else Strings.Changed -= showKey;
    }

    protected override void OnEnable()
    {
        if (key.Length == 0) return;
        ShowKey();
        Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    public Color color
    {
        get => myColor;
        set
        {
            myColor = value;
            if (unityText != null) unityText.color = value;
            if (tmpText != null) tmpText.color = value;
        }
    }

    protected override void Start()
    {
        // Picks up the component's own colour; when both are set, tmpText wins.
        if (unityText != null) myColor = unityText.color;
        if (tmpText != null) myColor = tmpText.color;
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    private void SetShown(bool on)
    {
        // Switches the components only; the object stays active.
        if (unityText != null) unityText.enabled = on;
        if (tmpText != null) tmpText.enabled = on;
    }
}
