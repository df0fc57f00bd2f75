namespace BeastBlender.Game;

/// <summary>The screen of a running fight: the coin balance, refreshed whenever coins change, the two sides'
/// strength, and where a mini-game counts coins that are paid at its end, what the run has earned so far.</summary>
public sealed class PlayScreen : UIPanel
{
    public static PlayScreen? Instance;

    public UILabel? txtGold;
    /// <summary>The run's coins so far ("+N"), hidden until a mini-game shows them.</summary>
    public UILabel? txtRunGold;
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
        if (panel.txtRunGold != null) panel.txtRunGold.gameObject.SetActive(false);
    }

    /// <summary>Shows the coins a run has earned so far on the open play screen, if there is one.</summary>
    public static void ShowRunCoins(double coins)
    {
        if (Instance?.txtRunGold is not { } l) return;
        l.text = "+" + Utils.FormatGold(coins);
        l.gameObject.SetActive(true);
    }

    public void OnAppear()
    {
        OnAppear(0f);
        UpdateMoney();
    }

    public void Init() => UpdateMoney();

    public override void OnBack() => PopupPause.Show();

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
