namespace BeastBlender.Game;

/// <summary>Binds a panel's handler to a button of its template while the panel shows.</summary>
public static class PanelButtons
{
    public static void Wire(GameObject? go, Action? handler, bool on) => Wire(go != null ? go.GetComponent<Button>() : null, handler, on);

    public static void Wire(Button? b, Action? handler, bool on)
    {
        if (b == null || handler == null) return;
        b.onClick.RemoveListener(handler);
        if (on) b.onClick.AddListener(handler);
    }
}
