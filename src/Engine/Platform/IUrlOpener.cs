namespace BeastBlender.Engine;

/// <summary>Opens web addresses for the application (the host hands them to the desktop's opener).</summary>
public interface IUrlOpener
{
    void Open(Uri uri);
}
