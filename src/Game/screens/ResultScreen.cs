using System.Globalization;
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

/// <summary>
/// What the victory and defeat screens share: the coins earned, the needle swinging over the dial of multipliers,
/// the plain claim revealed after a delay, the multiplied claim and the mini-game replay paid by a rewarded ad,
/// and the return to the scene the saved mode names.
/// <para>The plain reward is the player's as soon as the screen shows it: it is added and saved when the screen
/// opens, so quitting here loses nothing. The choices then only add what goes beyond it.</para>
/// </summary>
public abstract class ResultScreen : UIPanel
{
    public const float RevealDelay = 3f;
    public const float ReturnDelay = 1.5f;
    public const string PlacementClaimNormal = "ClaimNormal";

    public UILabel? txtGoldReward;
    public UILabel? txtGoldAds;
    public Transform? transArrow;
    public GameObject? claimBtn;
    public GameObject? objGroupButton;
    public Button? claimAdsBtn, groupClaimBtn, retryBtn;
    /// <summary>What stands where the plain claim will appear, until it does.</summary>
    public GameObject? objClaimHint;
    /// <summary>The lit wedge over the band the needle is in, and each band's label (band k centred on k × 45°).</summary>
    public Transform? transBandGlow;
    public Transform[]? lsBandLabels;
    [NonSerialized] public MODE_PLAY modePlay;
    [NonSerialized] public double gold;
    [NonSerialized] public int x = 2;
    [NonSerialized] public float timer = RevealDelay;
    [NonSerialized] public bool gotReward;

    [NonSerialized] private int shownX = -1, litBand = -1;
    // The needle sweeps the bands for as long as the screen is up: each multiplier's text is made once per reward.
    [NonSerialized] private readonly string?[] adsTexts = new string?[8];
    [NonSerialized] private bool showing;
    [NonSerialized] private Action? onClaim, onClaimAds, onRetry;

    protected abstract string PlacementClaimX5 { get; }
    protected abstract string PlacementRetry { get; }
    /// <summary>Whether a replay marks the mini-game as replayed (the victory screen's does).</summary>
    protected virtual bool MarksReplay => false;

    protected static GameData.UserData User => GameManager.Instance!.Data.User;

    protected void Appear(double goldAdd, MODE_PLAY mode)
    {
        if (isInited) return;
        OnAppear(0f);
        showing = true;
        modePlay = mode;
        Init(goldAdd);
        timer = RevealDelay;
    }

    protected virtual void Init(double goldAdd)
    {
        gold = goldAdd;
        x = 2;
        shownX = -1;
        Array.Clear(adsTexts);
        if (txtGoldReward != null) txtGoldReward.text = Utils.FormatGold(goldAdd);
        gotReward = false;
        litBand = -1;
        if (claimBtn != null) claimBtn.SetActive(false);
        if (objGroupButton != null) objGroupButton.SetActive(false);
        if (objClaimHint != null) objClaimHint.SetActive(true);
        if (transArrow != null)
        {
            Tweens.Kill(transArrow);
            transArrow.localEulerAngles = Vector3.Zero;
            Tweens.LocalRotate(transArrow, new Vector3(0f, 0f, 181f), 0.8f, RotateMode.Fast)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        var u = User;
        u.Money += gold;
        Database.SaveData();
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        TWVibrate.Haptic(HapticTypes.Success);
        AnalyticManager.LogEvent("win_level", "level", u.Level.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        x = GetValueAds();
        if (x != shownX && txtGoldAds != null)
        {
            shownX = x;
            txtGoldAds.text = AdsText(x);
        }
        LightBand();
        timer -= Time.deltaTime;
        if (timer >= 0f || gotReward) return;
        var reveal = modePlay == MODE_PLAY.NORMAL ? claimBtn : objGroupButton;
        if (reveal != null && !reveal.activeSelf)
        {
            reveal.SetActive(true);
            if (objClaimHint != null) objClaimHint.SetActive(false);
        }
    }

    private string AdsText(int multiplier)
        => (uint)multiplier < adsTexts.Length ? adsTexts[multiplier] ??= "+" + Utils.FormatGold(gold * multiplier) : "+" + Utils.FormatGold(gold * multiplier);

    /// <summary>The needle's angle as the rule reads it.</summary>
    /// <remarks>The angle read back from the rotation carries float noise; rounding keeps a needle left exactly on
    /// a band edge in the band the edge belongs to.</remarks>
    private float NeedleAngle => transArrow != null ? MathF.Round(transArrow.eulerAngles.Z, 3) : 90f;

    /// <summary>The multiplier under the needle.</summary>
    public int GetValueAds() => DialBands.ValueAt(NeedleAngle);

    /// <summary>The band that counts is lit and its label enlarged, so a needle near an edge leaves no doubt.</summary>
    private void LightBand()
    {
        int band = DialBands.BandAt(NeedleAngle);
        if (band == litBand) return;
        if (lsBandLabels != null)
        {
            if (litBand >= 0) lsBandLabels[litBand].localScale = Vector3.One;
            lsBandLabels[band].localScale = new Vector3(1.3f, 1.3f, 1f);
        }
        if (transBandGlow != null) transBandGlow.localEulerAngles = new Vector3(0f, 0f, band * 45f);
        litBand = band;
    }

    protected override Button? BackButton
        => claimBtn != null && claimBtn.activeInHierarchy ? claimBtn.GetComponent<Button>()
        : objGroupButton != null && objGroupButton.activeInHierarchy ? groupClaimBtn : null;

    /// <summary>Back claims the plain reward; before its button shows, back skips the wait for it.</summary>
    public override void OnBack()
    {
        if (BackButton == null) { timer = 0f; return; }
        base.OnBack();
    }

    /// <summary>The plain claim: the reward shown, already banked, and the way back. Needs no network.</summary>
    public void Claim()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        if (gotReward) return;
        gotReward = true;
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        if (GameManager.EnableAds && GameManager.NetworkAvailable) AdManager.Instance?.ShowInterstitial(PlacementClaimNormal, 1);
        DelayBackToMain();
        TWVibrate.Haptic(HapticTypes.SoftImpact);
    }

    public void ClaimAds() => AskAd(PlacementClaimX5, OnCompleteAds);

    public void Retry() => AskAd(PlacementRetry, OnCompleteAdsRetry);

    private void AskAd(string placement, Action<int> reward)
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        if (gotReward) return;
        if (!GameManager.NetworkAvailable)
        {
            RewardedAction.ShowNoInternet();
            return;
        }
        // The multiplier stays at the value under the needle while the ad plays.
        if (transArrow != null) Tweens.Pause(transArrow);
        RewardedAction.Run(this, placement, reward);
    }

    // A reward callback after the screen closed (it can only close once a reward was taken) pays nothing.
    private bool CanPay => showing && !gotReward;

    public void OnCompleteAds(int _)
    {
        if (!CanPay) return;
        gotReward = true;
        User.Money += gold * (x - 1);
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        Database.SaveData();
        DelayBackToMain();
        TWVibrate.Haptic(HapticTypes.SoftImpact);
    }

    public void OnCompleteAdsRetry(int _)
    {
        if (!CanPay) return;
        gotReward = true;
        var u = User;
        u.ModePlay = modePlay;
        if (MarksReplay) u.isReplayMinigame = true;
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        Database.SaveData();
        DelayBackToMain();
        TWVibrate.Haptic(HapticTypes.SoftImpact);
    }

    public void DelayBackToMain() => Invoke(nameof(BackToMain), ReturnDelay);

    public virtual void BackToMain()
    {
        var lm = LoadingManager.Instance;
        switch (User.ModePlay)
        {
            case MODE_PLAY.NORMAL: lm?.LoadScene(SCENE_INDEX.Gameplay, MainScreen.Show, false); break;
            case MODE_PLAY.MINIGAME1: lm?.LoadScene(SCENE_INDEX.Minigame1, MainScreen.Show, false); break;
            // The runner waits on its own start prompt: no main screen, and this screen must not stay over it.
            case MODE_PLAY.MINIGAME2: lm?.LoadScene(SCENE_INDEX.Minigame2, leave ??= Leave, false); break;
        }
    }

    [NonSerialized] private Action? leave;

    private void Leave() => GUIManager.Instance?.CloseScreen(this);

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        onClaim ??= Claim; onClaimAds ??= ClaimAds; onRetry ??= Retry;
        PanelButtons.Wire(claimBtn, onClaim, true); PanelButtons.Wire(groupClaimBtn, onClaim, true);
        PanelButtons.Wire(claimAdsBtn, onClaimAds, true); PanelButtons.Wire(retryBtn, onRetry, true);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        PanelButtons.Wire(claimBtn, onClaim, false); PanelButtons.Wire(groupClaimBtn, onClaim, false);
        PanelButtons.Wire(claimAdsBtn, onClaimAds, false); PanelButtons.Wire(retryBtn, onRetry, false);
    }

    public override void OnDisappear()
    {
        base.OnDisappear();
        showing = false;
        // The needle turns forever; a hidden screen must not keep it going.
        if (transArrow != null) Tweens.Kill(transArrow);
    }
}
