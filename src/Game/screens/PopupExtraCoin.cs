namespace BeastBlender.Game;

/// <summary>The bonus bird's offer: its coins for a rewarded advertisement, or nothing.</summary>
public sealed class PopupExtraCoin : PopupCoinOffer
{
    public override UI_PANEL GetID() => UI_PANEL.PopupExtraCoin;

    public static PopupExtraCoin? Show(double coin)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupExtraCoin) as PopupExtraCoin;
        p?.OnAppear(coin);
        return p;
    }

    protected override string Placement => "ExtraCoin";

    protected override double AdReward(double shown) => shown;

    /// <summary>Declines the offer. Offline it just closes: an interstitial could not load anyway.</summary>
    public override void OnClickCollect()
    {
        if (Paid) return;
        if (GameManager.EnableAds && GameManager.NetworkAvailable) AdManager.Instance?.ShowInterstitial("Offline", 1);
        CollectPlain(0);
    }

    // The shop's labels may change from the advertisement offer to prices.
    protected override void OnRewarded() => BattleHooks.Screens.LoadPrice?.Invoke(false);
}
