namespace BeastBlender.Game;

/// <summary>Ad formats whose revenue is accumulated; the value names are part of preference keys.</summary>
public enum AdFormat { interstitial = 0, video_rewarded = 1, banner = 2 }

/// <summary>One paid ad impression, as the mediation adapter reports it.</summary>
public sealed class ImpressionData
{
    public string CountryCode = "";
    public string NetworkName = "";
    public string AdUnitIdentifier = "";
    public string Placement = "";
    public double Revenue;
    /// <summary>"interstitial", "video_reward" or "banner".</summary>
    public string AdFormat = "";
}
