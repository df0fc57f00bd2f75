/*
 * Shows a tutorial hint until its button closes it. Show publishes the panel in Instance and opens
 * it unless it is already initialised; disappearing sets the time scale to 1 and withdraws the
 * reference.
 */
using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>A tutorial hint: a pointing hand and a line of text. Closing it sets time running again.</summary>
public sealed class PopupTutorial : UIPanel
{
    public static PopupTutorial? Instance;
    public GameObject? handObject;
    public UILabel? descLb;
    public EButton? CloseButton;
    [NonSerialized] private readonly PopupButtons buttons = new();

    static PopupTutorial() => StaticState.Register(static () => Instance = null);

    protected override Button? BackButton => CloseButton;

    public override UI_PANEL GetID() => UI_PANEL.PopupTutorial;

    public static PopupTutorial? Show()
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupTutorial) as PopupTutorial;
        if (p == null) return null;
        Instance = p;
        if (!p.isInited) p.OnAppear(0f);
        return p;
    }

    public void OnAppear()
    {
        if (!isInited) OnAppear(0f);
    }

    public void Init() { }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        buttons.Bind(CloseButton, Close);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        buttons.UnbindAll();
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        // Nothing here stops time or remembers its former scale: the value becomes exactly 1,
        // whatever it was before the hint. Code that wants another speed must set it after this
        // step.
        Time.timeScale = 1f;
        if (Instance == this) Instance = null;
    }
}
