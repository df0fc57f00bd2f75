namespace BeastBlender.Game;

/// <summary>The coins earned while away: collect them, or three times as much for a rewarded advertisement.</summary>
public sealed class PopupOffline : PopupCoinOffer
{
    public const int Multiplier = 3;

    public override UI_PANEL GetID() => UI_PANEL.PopupOffline;

    public static PopupOffline? Show(double coin)
    {
        var p = GUIManager.Instance?.NewPanel(UI_PANEL.PopupOffline) as PopupOffline;
        p?.OnAppear(coin);
        return p;
    }

    protected override string Placement => "PopupOffline";

    protected override double AdReward(double shown) => shown * Multiplier;

    /// <summary>The plain amount; it needs no network.</summary>
    public override void OnClickCollect() => CollectPlain(coin);
}
