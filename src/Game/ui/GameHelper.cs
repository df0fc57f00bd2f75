namespace BeastBlender.Game;

public static class GameHelper
{
    /// <summary>The kind of a panel from the name of its id; "Screen" wins over "Popup", which wins over "Noti".</summary>
    public static PANEL_TYPE GetPanelType(string key)
    {
        if (string.IsNullOrEmpty(key)) return PANEL_TYPE.NONE;
        if (key.Contains("Screen", StringComparison.Ordinal)) return PANEL_TYPE.SCREEN;
        if (key.Contains("Popup", StringComparison.Ordinal)) return PANEL_TYPE.POPUP;
        if (key.Contains("Noti", StringComparison.Ordinal)) return PANEL_TYPE.NOTIFICATION;
        return PANEL_TYPE.NONE;
    }
}
