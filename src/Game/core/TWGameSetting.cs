namespace BeastBlender.Game;

/// <summary>The start-up settings asset (content/tables/game_setting.json).</summary>
public sealed class TWGameSetting
{
    public string GameName = "Prototype";
    public string GameVersion = "1.0";
    public int BuildVersion = 0;
    public int BundleVersion = 1;
    public string PackageName = "com.tarnwik.prototype";
    public string BuildPath = "D:/Tarnwick Build/";
    public string AdmobAndroidID = "";
    public string InterAd = "";
    public string RewardedAd = "";
    public string BannerAd = "";
    public List<string> AOAListIds = new();
    /// <summary>The developer key handed to the attribution service; configuration, never code.</summary>
    public string AttributionDevKey = "";
    /// <summary>Turns the framework's diagnostic log on.</summary>
    public bool DiagnosticLog;
}
