namespace BeastBlender.Game;

/// <summary>The string-table keys of the texts the keyboard and pad bring to the screen.</summary>
public static class KeyTexts
{
    public const string PauseTitle = "pause.title";
    public const string Resume = "pause.resume";
    public const string Settings = "pause.settings";
    public const string Quit = "pause.quit";
}
