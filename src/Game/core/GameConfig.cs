namespace BeastBlender.Game;

/// <summary>General settings (content/tables/game.json).</summary>
public sealed class GameConfig
{
    /// <summary>Minutes of absence before the offline reminder, less the half hour start-up adds.</summary>
    public int MaxOfflineRemindMinute = 720;
}
