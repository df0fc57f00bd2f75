using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

/// <summary>
/// The result screen after a loss: the consolation coins, with the same dial and choices as a win, and a tip on what
/// to do next, worked out from the board and the coins (<see cref="DefeatAdvice"/>).
/// </summary>
public sealed class DefeatScreen : ResultScreen
{
    public UILabel? txtTipTitle, txtTipBody, txtTipNext;
    /// <summary>The picture of the beast the tip leads to, and the kind's icon shown until the picture is made.</summary>
    public EImage? imgTipUnit, imgTipIcon;
    public GameObject? objTipNew;
    [NonSerialized] public DefeatTip tip;

    public override UI_PANEL GetID() => UI_PANEL.DefeatScreen;

    protected override string PlacementClaimX5 => "Defeat_ClaimX5";
    protected override string PlacementRetry => "Defeat_Retry";

    public static void Show(double goldAdd, MODE_PLAY mode)
    {
        if (GUIManager.Instance?.NewPanel(UI_PANEL.DefeatScreen) is DefeatScreen panel) panel.OnAppear(goldAdd, mode);
    }

    public void OnAppear(double goldAdd, MODE_PLAY mode) => Appear(goldAdd, mode);

    protected override void Init(double goldAdd)
    {
        base.Init(goldAdd);
        var u = User;
        var units = ConfigManager.Instance!.enemyConfig;
        var level = ConfigManager.Instance.levelManager.GetLevel(u.Level);
        tip = DefeatAdvice.For(u, level.GetUnitPrice(u.CountSpawnMelee), level.GetUnitPrice(u.CountSpawnRange), GameManager.EnableAds, units);
        txtTipTitle?.SetKey(tip.TitleKey);
        txtTipBody?.SetKey(tip.BodyKey, tip.BodyArgs);
        // The next new beast goes unsaid when it is the one the tip already shows as new.
        if (tip.NewBeast) { if (txtTipNext != null) txtTipNext.text = ""; }
        else txtTipNext?.SetKey(tip.NextKey, tip.NextArgs);
        if (objTipNew != null) objTipNew.SetActive(tip.NewBeast);
        var info = units.GetEnemy(tip.Kind, tip.UnitId);
        var picture = info.Avatar ?? UnitPortraits.Get(info);
        if (imgTipUnit != null)
        {
            imgTipUnit.sprite = picture;
            imgTipUnit.enabled = picture != null;
        }
        if (imgTipIcon != null)
        {
            imgTipIcon.sprite = UISprites.Get(tip.Kind == TYPE_ATTACK.RANGE ? UISprites.Bow : UISprites.Sword);
            imgTipIcon.enabled = picture == null;
        }
    }
}
