namespace BeastBlender.Game;

public sealed partial class GUIManager
{
    /// <summary>Escape or pad B goes back on the panel in front; pad Start opens or closes the pause menu.</summary>
    protected override void Update()
    {
        if (!NavigationInput.cancel && !NavigationInput.pause) return;
        if (LoadingManager.Instance is { IsLoading: true }) return;
        if (NavigationInput.cancel) Back();
        else TogglePause();
    }

    /// <summary>
    /// What a scene takes back first, before its screen's own back (a unit lifted by keys put down, a line being drawn
    /// let go); each answers whether it took the press.
    /// </summary>
    public static readonly List<Func<bool>> BeforeBack = new();

    static GUIManager() => StaticState.Register(static () => BeforeBack.Clear());

    /// <summary>The back action of the top popup, else what the scene takes first, else the current screen's.</summary>
    public void Back()
    {
        var top = GetTopPopup();
        if (top != null)
        {
            if (top.gameObject.activeInHierarchy) top.OnBack();
            return;
        }
        foreach (var first in BeforeBack) if (first()) return;
        var screen = GetCurrentScreen();
        if (screen != null && screen.gameObject.activeInHierarchy) screen.OnBack();
    }

    /// <summary>Pad Start: closes the pause menu when it is in front, else opens it where a pause makes sense.</summary>
    public void TogglePause()
    {
        var top = GetTopPopup();
        if (top is PopupPause pause) { pause.Close(); return; }
        if (top != null) return;
        var screen = GetCurrentScreen();
        if (screen is MainScreen or PlayScreen && screen.gameObject.activeInHierarchy) PopupPause.Show();
    }
}
