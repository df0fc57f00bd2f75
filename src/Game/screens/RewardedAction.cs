namespace BeastBlender.Game;

/// <summary>What became of a rewarded action's request.</summary>
public enum RewardedOutcome
{
    /// <summary>No network: the no-internet notice was shown and nothing is granted.</summary>
    NoInternet,
    /// <summary>Ads are off: the reward was granted at once.</summary>
    Granted,
    /// <summary>An advertisement was asked for; the reward comes with its callback, if the player earns it.</summary>
    AdRequested,
    /// <summary>Nothing was granted or asked for (ads off where the action has no free path, or no ad layer).</summary>
    Refused,
}

/// <summary>
/// The one rule every screen follows for a reward paid by an advertisement: offline, the no-internet notice; with
/// ads switched off, the reward at once; otherwise a rewarded advertisement with the placement and the callback.
/// The callback handed to the ad layer pays at most once per request, and never after its owner has gone away.
/// </summary>
public static class RewardedAction
{
    /// <summary>
    /// Runs the rule for <paramref name="placement"/>. <paramref name="grant"/> receives the ad layer's argument (1 when
    /// granted at once). With <paramref name="freeWhenAdsOff"/> false an ads-off request is refused instead of granted.
    /// </summary>
    public static RewardedOutcome Run(Behaviour owner, string placement, Action<int> grant, bool freeWhenAdsOff = true)
    {
        if (!GameManager.NetworkAvailable)
        {
            ShowNoInternet();
            return RewardedOutcome.NoInternet;
        }
        if (!GameManager.EnableAds)
        {
            if (!freeWhenAdsOff) return RewardedOutcome.Refused;
            grant(1);
            return RewardedOutcome.Granted;
        }
        var ads = AdManager.Instance;
        if (ads == null)
        {
            Log.Warning($"Rewarded action '{placement}': no ad layer is running; nothing is granted.");
            return RewardedOutcome.Refused;
        }
        ads.ShowAdsReward(Guard(owner, grant), placement, true);
        return RewardedOutcome.AdRequested;
    }

    /// <summary>The notice an offline player sees before any ad-backed choice.</summary>
    public static void ShowNoInternet() => PopupNoInternet.Show();

    /// <summary>One request's callback: pays <paramref name="grant"/> on its first call, and only while the owner is still showing.</summary>
    internal static Action<int> Guard(Behaviour owner, Action<int> grant) => new Once(owner, grant).Invoke;

    // One request's callback: the reward reaches the owner once, and only while the owner is still showing.
    private sealed class Once
    {
        private readonly Behaviour owner;
        private Action<int>? grant;

        public Once(Behaviour owner, Action<int> grant)
        {
            this.owner = owner;
            this.grant = grant;
        }

        public void Invoke(int value)
        {
            var g = grant;
            grant = null;
            if (g == null || owner == null || !owner.isActiveAndEnabled) return;
            g(value);
        }
    }
}
