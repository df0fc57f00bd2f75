using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>
/// The pause menu, opened by Escape or pad Start over the main screen or a fight: resume, the settings, quit. The game's
/// time stands still while it shows, and runs again as it was when it closes.
/// </summary>
public sealed class PopupPause : UIPanel
{
    public static PopupPause? Instance;
    public EButton? btnResume, btnSetting, btnQuit;
    [NonSerialized] private readonly PopupButtons buttons = new();
    [NonSerialized] private float savedTimeScale = 1f;
    [NonSerialized] private bool holding;

    static PopupPause() => StaticState.Register(static () => Instance = null);

    public override UI_PANEL GetID() => UI_PANEL.PopupPause;

    public static PopupPause? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupPause) as PopupPause;
        if (p == null) return null;
        Instance = p;
        if (!p.isInited) p.OnAppear(0f);
        return p;
    }

    public override void OnAppear(float dismissTimer)
    {
        if (!holding)
        {
            savedTimeScale = Time.timeScale;
            holding = true;
        }
        Time.timeScale = 0f;
        base.OnAppear(dismissTimer);
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        if (holding) Time.timeScale = savedTimeScale;
        holding = false;
    }

    protected override EButton? BackButton => btnResume;

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        buttons.Bind(btnResume, Close);
        buttons.Bind(btnSetting, static () => PopupSetting.Show());
        buttons.Bind(btnQuit, static () => Application.Quit());
    }

    protected override void UnregisterEvent()
    {
        buttons.UnbindAll();
        base.UnregisterEvent();
    }
}
