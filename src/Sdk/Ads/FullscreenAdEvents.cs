namespace BeastBlender.Sdk;

/// <summary>The events of one full-screen ad kind. Every event arrives on the main thread, after the call that caused it.</summary>
public sealed class FullscreenAdEvents
{
    /// <summary>A unit loaded: its id and what was loaded.</summary>
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    /// <summary>A unit failed to load: its id and why.</summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    /// <summary>A loaded unit could not be shown.</summary>
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    /// <summary>A unit's ad opened over the game.</summary>
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    /// <summary>The player pressed the ad's call to action.</summary>
    public event Action<string, AdInfo>? OnAdClickedEvent;
    /// <summary>A unit's ad was closed.</summary>
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    /// <summary>An impression earned revenue (in <see cref="AdInfo.Revenue"/>).</summary>
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    /// <summary>Rewarded kinds only: the ad was watched to the end.</summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void DisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void Displayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void Hidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void ReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);

    /// <summary>
    /// Only the declaring class can empty its events, so a new event must be added here too or its
    /// handlers outlive a reset.
    /// </summary>
    internal void Clear()
    {
        OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayFailedEvent = null; OnAdDisplayedEvent = null;
        OnAdClickedEvent = null; OnAdHiddenEvent = null; OnAdRevenuePaidEvent = null; OnAdReceivedRewardEvent = null;
    }
}

/// <summary>The events of a banner or medium rectangle.</summary>
public sealed class BannerEvents
{
    /// <summary>The banner loaded an ad.</summary>
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    /// <summary>The banner failed to load: why.</summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    /// <summary>The player pressed the banner.</summary>
    public event Action<string, AdInfo>? OnAdClickedEvent;
    /// <summary>A banner impression earned revenue.</summary>
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);

    internal void Clear() { OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdClickedEvent = null; OnAdRevenuePaidEvent = null; }
}
