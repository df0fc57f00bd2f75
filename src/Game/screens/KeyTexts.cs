namespace BeastBlender.Game;

/// <summary>The words the keyboard and pad bring to the screen, kept together for translation.</summary>
public static class KeyTexts
{
    public const string PauseTitle = "Paused";
    public const string Resume = "Resume";
    public const string Settings = "Settings";
    public const string Quit = "Quit";
}
