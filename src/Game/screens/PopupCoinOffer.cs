using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>
/// A popup that offers coins: a plain choice and an advertisement-backed one. Each appearance pays at most once,
/// whichever way: a second reward callback, or one that comes after the plain choice, pays nothing. A reward earned
/// after the popup has gone (the player watched the advertisement to the end) is still paid, and reopens nothing.
/// </summary>
public abstract class PopupCoinOffer : UIPanel
{
    public UILabel txtCoin = null!;
    public EButton? btnCollect;
    public EButton? btnX3;

    protected override EButton? BackButton => btnCollect;
    [NonSerialized] public double coin;
    [NonSerialized] private Offer current = new() { paid = true };
    [NonSerialized] private bool showing;
    [NonSerialized] private readonly PopupButtons buttons = new();

    /// <summary>The placement named to the ad layer.</summary>
    protected abstract string Placement { get; }

    /// <summary>What the advertisement pays for the amount shown.</summary>
    protected abstract double AdReward(double shown);

    /// <summary>Whether this appearance has paid its reward.</summary>
    public bool Paid => current.paid;

    // One appearance's offer: whatever pays it, pays it once.
    private sealed class Offer
    {
        public bool paid;
    }

    public void OnAppear(double coin)
    {
        if (isInited) return;
        base.OnAppear(0f);
        current = new Offer();
        showing = true;
        this.coin = coin;
        if (txtCoin != null) txtCoin.text = Utils.FormatGold(coin);
    }

    public abstract void OnClickCollect();

    public void OnClickX3()
    {
        if (Paid) return;
        // The owner is the panel manager, not this popup: the reward belongs to the player even if the popup has gone.
        var owner = (Behaviour?)GUIManager.Instance ?? this;
        RewardedAction.Run(owner, Placement, RewardCallback());
    }

    /// <summary>The callback handed to the ad layer: it pays this appearance's advertisement reward, once.</summary>
    internal Action<int> RewardCallback()
    {
        var offer = current;
        double amount = AdReward(coin);
        return _ => Reward(offer, amount);
    }

    /// <summary>The reward callback for the current appearance (the argument is ignored).</summary>
    public void OnCompleteAds(int _) => Reward(current, AdReward(coin));

    private void Reward(Offer offer, double amount)
    {
        if (offer.paid) return;
        offer.paid = true;
        Grant(amount);
        OnRewarded();
        if (showing && offer == current) Close();
    }

    /// <summary>Pays the plain choice of this appearance, once.</summary>
    protected void CollectPlain(double amount)
    {
        if (current.paid) return;
        current.paid = true;
        if (amount > 0) Grant(amount);
        Close();
    }

    protected virtual void OnRewarded() { }

    internal static void Grant(double amount)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Data == null) return;
        gm.Data.User.Money += amount;
        Database.SaveData();
        if (EventGlobalManager.HasInstance) EventGlobalManager.Instance!.OnChangeGold.Dispatch();
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        buttons.Bind(btnCollect, OnClickCollect);
        buttons.Bind(btnX3, OnClickX3);
    }

    protected override void UnregisterEvent()
    {
        base.UnregisterEvent();
        buttons.UnbindAll();
    }

    public override void OnDisappear()
    {
        showing = false;
        base.OnDisappear();
    }
}
