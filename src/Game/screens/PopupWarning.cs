namespace BeastBlender.Game;

/// <summary>A short notice with a text of the caller's, closing itself after the given seconds.</summary>
public sealed class PopupWarning : UIPanel
{
    public UILabel MessageText = null!;

    // A notice has no button: going back just takes it away.
    public override void OnBack() => Close();

    public override UI_PANEL GetID() => UI_PANEL.PopupWarning;

    public static PopupWarning? Show(string message, float duration)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupWarning) as PopupWarning;
        p?.OnAppear(message, duration);
        return p;
    }

    /// <summary>Shows the string table's <paramref name="key"/> in the player's language.</summary>
    public static PopupWarning? ShowKey(string key, float duration)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupWarning) as PopupWarning;
        if (p == null) return null;
        p.OnAppear(duration);
        p.MessageText?.SetKey(key);
        return p;
    }

    /// <summary>Shows <paramref name="message"/>; showing it again while open replaces the text and restarts the timer.</summary>
    public void OnAppear(string message, float duration)
    {
        OnAppear(duration);
        if (MessageText != null) MessageText.text = message ?? "";
    }
}
