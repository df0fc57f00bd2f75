namespace BeastBlender.Host;

/// <summary>The demo's interface panel: a title, a line of text and a button that logs its clicks.</summary>
public static class DemoPanel
{
    public const string ClickedLine = "Demo button clicked";

    public static void Build()
    {
        // The interface toolkit has not landed yet; the panel appears with it.
    }
}
