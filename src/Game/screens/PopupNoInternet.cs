namespace BeastBlender.Game;

/// <summary>The no-internet notice shown before an advertisement when the device is offline; closes itself after 3 s.</summary>
public sealed class PopupNoInternet : UIPanel
{
    public const float Duration = 3f;

    // A notice has no button: going back just takes it away.
    public override void OnBack() => Close();

    public override UI_PANEL GetID() => UI_PANEL.PopupNoInternet;

    public static PopupNoInternet? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupNoInternet) as PopupNoInternet;
        p?.OnAppear(Duration);
        return p;
    }

    public void OnAppear() => OnAppear(Duration);
}
