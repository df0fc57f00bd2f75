using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The full-screen advertisement on screen now, at most one: a countdown, a close button once allowed, a
/// call-to-action. A rewarded ad earns its reward only when its countdown runs out; closing earlier gives nothing.
/// While it is up the game is paused as a phone pauses it for an ad: focus and pause messages, time and sound held,
/// and all of it given back when it closes. The host draws <see cref="Current"/> and sends it the player's input.
/// </summary>
public sealed class FullscreenAd
{
    private static float savedTimeScale = 1f;
    private static bool savedAudioPause;

    private readonly Action onEarned;
    private readonly Action onClicked;
    private readonly Action onClosed;

    /// <summary>The ad on screen, or null.</summary>
    public static FullscreenAd? Current { get; private set; }

    /// <summary>Interstitial, rewarded, rewarded interstitial or app-open.</summary>
    public AdUnitFormat Format { get; }
    /// <summary>The ad-unit id shown.</summary>
    public string UnitId { get; }
    /// <summary>The placement text the game gave when it asked to show it.</summary>
    public string Placement { get; }
    /// <summary>The promotion it shows.</summary>
    public AdCreative Creative { get; }
    /// <summary>Seconds the ad runs (a rewarded ad: seconds to watch for the reward).</summary>
    public float Duration { get; }
    /// <summary>Seconds it has been shown.</summary>
    public float Elapsed { get; private set; }
    /// <summary>True once a rewarded ad has been watched to the end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>True for the formats that pay a reward when watched to the end.</summary>
    public bool IsRewarded => Format is AdUnitFormat.Rewarded or AdUnitFormat.RewardedInterstitial;
    /// <summary>Seconds left of its length.</summary>
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    /// <summary>True once it has run its length.</summary>
    public bool Finished => Elapsed >= Duration;

    /// <summary>
    /// Whether the close button shows: an app-open ad and a rewarded ad (giving up the reward) at once, an
    /// interstitial after its skip time.
    /// </summary>
    public bool CanClose => Format switch
    {
        AdUnitFormat.Interstitial => Elapsed >= MathF.Min(AdNetwork.Settings.SkipAfter, Duration),
        _ => true,
    };

    internal FullscreenAd(AdUnitFormat format, string unitId, string placement, AdCreative creative, float duration, Action onEarned, Action onClicked, Action onClosed)
    {
        Format = format; UnitId = unitId; Placement = placement; Creative = creative; Duration = duration;
        this.onEarned = onEarned; this.onClicked = onClicked; this.onClosed = onClosed;
    }

    internal static void ResetState()
    {
        Current = null;
        savedTimeScale = 1f;
        savedAudioPause = false;
    }

    /// <summary>Puts <paramref name="ad"/> on screen and pauses the game. False when another ad is already up.</summary>
    internal static bool Present(FullscreenAd ad)
    {
        if (Current != null) return false;
        Current = ad;
        AdNetwork.EnsurePump();
        savedTimeScale = Time.timeScale;
        savedAudioPause = AudioListener.pause;
        GameLoop.SendApplicationFocus(false);
        GameLoop.SendApplicationPause(true);
        Time.timeScale = 0f;
        AudioListener.pause = true;
        return true;
    }

    internal void Tick(float dt)
    {
        if (Finished) return;
        Elapsed += dt;
        if (!Finished) return;
        if (IsRewarded && !RewardEarned)
        {
            RewardEarned = true;
            onEarned();
        }
        if (AdNetwork.Settings.AutoClose) Close();
    }

    /// <summary>The call-to-action: reports the click and opens the configured http(s) address, if any.</summary>
    public void Click()
    {
        if (Current != this) return;
        onClicked();
        if (AdNetwork.Settings.ClickUrl is string url) Application.OpenURL(url);
    }

    /// <summary>The close button. Does nothing while <see cref="CanClose"/> is false.</summary>
    public bool Close()
    {
        if (Current != this || !CanClose) return false;
        Current = null;
        Time.timeScale = savedTimeScale;
        AudioListener.pause = savedAudioPause;
        GameLoop.SendApplicationFocus(true);
        GameLoop.SendApplicationPause(false);
        onClosed();
        return true;
    }
}
