namespace BeastBlender.Game;

/// <summary>The screen of a running fight: the coin balance, refreshed whenever coins change, and the two sides' strength.</summary>
public sealed class PlayScreen : UIPanel
{
    public static PlayScreen? Instance;

    public UILabel? txtGold;
    /// <summary>How strong each side still is, while a fight runs.</summary>
    public StrengthBar? strength;
    [NonSerialized] private Action? updateMoney;

    static PlayScreen() => StaticState.Register(static () => Instance = null);

    public override UI_PANEL GetID() => UI_PANEL.PlayScreen;

    public static void Show()
    {
        if (GUIManager.Instance?.NewPanel(UI_PANEL.PlayScreen) is not PlayScreen panel) return;
        Instance = panel;
        panel.OnAppear(0f);
        panel.UpdateMoney();
    }

    public void OnAppear()
    {
        OnAppear(0f);
        UpdateMoney();
    }

    public void Init() => UpdateMoney();

    public void UpdateMoney()
    {
        if (txtGold != null && GameManager.Instance is { } gm) txtGold.text = Utils.FormatGold(gm.Data.User.Money);
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        updateMoney ??= UpdateMoney;
        EventGlobalManager.Instance?.OnChangeGold.AddListener(updateMoney);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        if (EventGlobalManager.HasInstance && updateMoney != null) EventGlobalManager.Instance!.OnChangeGold.RemoveListener(updateMoney);
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        if (Instance == this) Instance = null;
    }
}
