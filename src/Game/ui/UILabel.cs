/*
 * Forwards text and colour to the components that are set and keeps copies for the getters, so a
 * change made directly on a component does not show in them.
 */
namespace BeastBlender.Game;

/// <summary>Drives whichever of the two text components the label has, and remembers the last text and colour.</summary>
public sealed class UILabel : Behaviour
{
    public Text? unityText;
    public RichText? tmpText;
    [NonSerialized] private string myValue = "";
    [NonSerialized] private Color myColor = Color.white;

    public string text
    {
        get => myValue;
        set
        {
            // Null becomes an empty string, so the getter does not return null.
            myValue = value ?? "";
            if (unityText != null) unityText.text = myValue;
            if (tmpText != null) tmpText.text = myValue;
        }
    }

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
