namespace BeastBlender.Game;

public static class GameConst
{
    public const string PACKAGE_NAME = "com.tarnwick.beastblender";

    /// <summary>Environment variable that overrides the configured attribution key.</summary>
    public const string AttributionKeyVariable = "BEASTBLENDER_ATTRIBUTION_KEY";

    /// <summary>
    /// The attribution service's developer key: a build secret, so it comes from the environment or the start-up
    /// settings, never from code. Empty when none is configured.
    /// </summary>
    public static string AttributionDevKey
    {
        get
        {
            var env = Environment.GetEnvironmentVariable(AttributionKeyVariable);
            if (!string.IsNullOrEmpty(env)) return env;
            return GameTables.Current?.GameSetting.AttributionDevKey ?? "";
        }
    }
}
