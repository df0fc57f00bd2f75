namespace BeastBlender.Sdk;

/// <summary>The kinds of ad unit the local network serves.</summary>
public enum AdUnitFormat
{
    /// <summary>A full-screen ad between screens.</summary>
    Interstitial,
    /// <summary>A full-screen ad that pays a reward when watched to its end.</summary>
    Rewarded,
    /// <summary>An interstitial that pays a reward.</summary>
    RewardedInterstitial,
    /// <summary>A strip at the bottom of the window.</summary>
    Banner,
    /// <summary>A medium rectangle.</summary>
    MRec,
    /// <summary>A full-screen ad at launch or on resume.</summary>
    AppOpen,
}

/// <summary>Error codes of the local network.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad for this request.</summary>
    NoFill = 204,
    /// <summary>The device is offline.</summary>
    NoNetwork = -1009,
    /// <summary>The unit has no loaded ad to show.</summary>
    NotReady = -24,
    /// <summary>Another full-screen ad is already on screen.</summary>
    AlreadyShowing = -23,
    /// <summary>The unit id is empty or was never created.</summary>
    InvalidUnit = -5,
    /// <summary>The ad could not be presented.</summary>
    DisplayFailed = -4205,
}

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>What the network says about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdUnitFormat Format, string NetworkName, string Placement, double Revenue);

/// <summary>The reward a rewarded ad grants when watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>The network's configuration as reported once it is initialised.</summary>
public sealed record SdkConfiguration(string CountryCode);

/// <summary>Where a banner or medium rectangle sits.</summary>
public enum BannerPosition
{
    /// <summary>Centred at the bottom.</summary>
    BottomCenter,
    /// <summary>Centred at the top.</summary>
    TopCenter,
}

/// <summary>A paid value of an app-open impression: micros of <see cref="CurrencyCode"/>.</summary>
public sealed record AdValue(string CurrencyCode, long ValueMicros);
