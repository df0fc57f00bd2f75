namespace BeastBlender.Game;

/// <summary>
/// The egg won in the egg game: open it for a rewarded advertisement (then nine taps crack it open) or give it up.
/// A full main board leaves no cell for what hatches, so the popup says so and the egg waits.
/// </summary>
public sealed class PopupEgg : UIPanel
{
    public const int Taps = 9;
    public const string NoVideoKey = AdManager.NoVideoRewardText;
    public const string HatchingKey = "egg.hatching";

    public GameObject? objGroup1, objGroup2, objGroup3, objGroupFull;
    public Button? btnClaim, btnLoseIt, btnOpen, btnGreat, btnLater;
    public UILabel? txtTaps, txtResult;
    [NonSerialized] public double gold;
    [NonSerialized] public int index;

    public override UI_PANEL GetID() => UI_PANEL.PopupEgg;

    public static void Show(double gold)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupEgg) as PopupEgg;
        if (p == null) return;
        p.OnAppear(gold);
    }

    /// <summary>The open popup switches to the board-full notice (the hatch found no free cell).</summary>
    public static void ShowBoardFull()
    {
        if (GUIManager.Instance?.GetPanel(UI_PANEL.PopupEgg) is PopupEgg p && p.gameObject.activeSelf) p.SetGroup(p.objGroupFull);
    }

    /// <summary>The open popup names the beast that hatched.</summary>
    public static void ShowHatched(string name)
    {
        if (GUIManager.Instance?.GetPanel(UI_PANEL.PopupEgg) is PopupEgg { txtResult: { } t } p && p.gameObject.activeSelf) t.SetKey("egg.joins", name);
    }

    [NonSerialized] private readonly PopupButtons buttons = new();

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        buttons.Bind(btnClaim, OnClickClaim, clickSound: false);
        buttons.Bind(btnLoseIt, OnClickLoseIt, clickSound: false);
        buttons.Bind(btnOpen, OnClickOpen);
        buttons.Bind(btnGreat, OnClickGreat, clickSound: false);
        buttons.Bind(btnLater, OnClickLater, clickSound: false);
    }

    protected override void UnregisterEvent()
    {
        buttons.UnbindAll();
        base.UnregisterEvent();
    }

    // The egg is never given up by a back press; only its last steps can be left that way.
    protected override Button? BackButton
        => objGroup3 != null && objGroup3.activeSelf ? btnGreat : objGroupFull != null && objGroupFull.activeSelf ? btnLater : null;

    public void OnAppear(double goldAdd)
    {
        if (isInited) return;
        base.OnAppear(0f);
        gold = goldAdd;
        Init();
    }

    public void Init()
    {
        index = 0;
        UpdateTaps();
        txtResult?.SetKey(HatchingKey);
        var u = GameManager.Instance?.Data?.User;
        SetGroup(u != null && !MiniGame1Manager.BoardHasRoom(u) ? objGroupFull : objGroup1);
    }

    private void SetGroup(GameObject? on)
    {
        foreach (var g in new[] { objGroup1, objGroup2, objGroup3, objGroupFull })
            if (g != null) g.SetActive(g == on);
    }

    public void OnClickClaim()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        // No advertisement to watch: say so, the egg stays on offer.
        if (RewardedAction.Run(this, "Egg_Claim", OnCompleteAds) == RewardedOutcome.Refused) PopupWarning.ShowKey(NoVideoKey, 2f);
    }

    public void OnCompleteAds(int _)
    {
        SetGroup(objGroup2);
        MiniGame1Manager.Live?.EnableEggs();
    }

    public void OnClickOpen()
    {
        if (index > Taps - 1) return;
        index += 1;
        UpdateTaps();
        MiniGame1Manager.Live?.OpenEggs(index);
        if (index == Taps) SetGroup(objGroup3);
    }

    public void OnClickLoseIt()
    {
        MiniGame1Manager.Live?.GiveUpEgg();
        Finish();
    }

    public void OnClickGreat() => Finish();

    /// <summary>The board is full: the egg stays owed and the game goes on.</summary>
    public void OnClickLater() => Finish();

    private void Finish()
    {
        MiniGame1Manager.Live?.FinishEgg(gold);
        Close();
    }

    private void UpdateTaps()
    {
        txtTaps?.SetKey("egg.taps", IntText.Of(index), IntText.Of(Taps));
    }

    public override void OnDisappear()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        base.OnDisappear();
    }
}
