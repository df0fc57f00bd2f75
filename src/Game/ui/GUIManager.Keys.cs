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

    /// <summary>The back action of the top popup, else of the current screen.</summary>
    public void Back()
    {
        var top = GetTopPopup();
        if (top != null)
        {
            if (top.gameObject.activeInHierarchy) top.OnBack();
            return;
        }
        // A unit lifted by keys goes back to its cell before anything else goes back.
        if (GamePlayManager.HasInstance && GamePlayManager.Instance!.PutDownHeld()) return;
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
