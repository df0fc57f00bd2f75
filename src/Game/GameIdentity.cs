namespace BeastBlender.Game;

/// <summary>What the game calls itself: its name, its package identifier, the folder of its files and its log file.</summary>
public static class GameIdentity
{
    public const string ProductName = "Beast Blender";
    public const string Identifier = "com.tarnwick.beastblender";
    /// <summary>The folder under each of the user's data, config and state directories.</summary>
    public const string Folder = "beastblender";
    public const string LogFile = "beastblender.log";
}
