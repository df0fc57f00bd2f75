namespace BeastBlender.Engine;

/// <summary>Opens web addresses for the application (the host hands them to the desktop's opener).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="uri"/> (already checked to be an http or https address) in the desktop's browser.
    /// </summary>
    void Open(Uri uri);
}
