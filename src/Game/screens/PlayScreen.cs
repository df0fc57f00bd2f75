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
        panel.Place(false);
    }

    /// <summary>Where the balance and the run's coins stand in a corner, on the 1080 × 1920 reference: left of the top.</summary>
    public static readonly Vector2 CornerGold = new(-300f, 860f), CornerRunGold = new(-300f, 765f);

    [NonSerialized] private Vector2 homeGold, homeRunGold;
    [NonSerialized] private bool homeKept;

    /// <summary>
    /// Moves the balance and the run's coins on the open play screen to the top left corner, out of the middle of the
    /// picture where a runner's track (its walls' labels far ahead) rises to the top.
    /// </summary>
    public static void ToCorner() => Instance?.Place(true);

    private void Place(bool corner)
    {
        if (txtGold?.transform.parent is not RectTransform gold) return;
        var run = txtRunGold != null ? (RectTransform)txtRunGold.transform : null;
        if (!homeKept) { homeGold = gold.anchoredPosition; homeRunGold = run != null ? run.anchoredPosition : default; homeKept = true; }
        gold.anchoredPosition = corner ? CornerGold : homeGold;
        if (run != null) run.anchoredPosition = corner ? CornerRunGold : homeRunGold;
    }

    private static readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// Whether the box of <paramref name="halfSize"/> round <paramref name="centre"/> (picture pixels) runs under the open
    /// play screen's balance or the run's coins: world labels there fade rather than show half hidden under them.
    /// </summary>
    public static bool Covers(Vector2 centre, Vector2 halfSize)
    {
        if (Instance is not { } p || !p.gameObject.activeInHierarchy) return false;
        return p.txtGold?.transform.parent is RectTransform gold && Over(gold, centre, halfSize)
            || p.txtRunGold is { } run && run.gameObject.activeInHierarchy && Over((RectTransform)run.transform, centre, halfSize);
    }

    // A screen-space rect's world corners are picture pixels.
    private static bool Over(RectTransform rt, Vector2 c, Vector2 h)
    {
        rt.GetWorldCorners(corners);
        float x0 = MathF.Min(corners[0].X, corners[2].X), y0 = MathF.Min(corners[0].Y, corners[2].Y);
        var box = new Rect(x0, y0, MathF.Max(corners[0].X, corners[2].X) - x0, MathF.Max(corners[0].Y, corners[2].Y) - y0);
        return box.Overlaps(new Rect(c.X - h.X, c.Y - h.Y, 2f * h.X, 2f * h.Y));
    }

    /// <summary>Whether the balance stands in the corner.</summary>
    public bool InCorner => txtGold?.transform.parent is RectTransform gold && homeKept && gold.anchoredPosition == CornerGold;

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
        // Leaves the label as it was when there is no GameManager to read from.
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
        // Clears only its own reference, so a panel that leaves late cannot wipe out a newer one.
        if (Instance == this) Instance = null;
    }
}
