namespace BeastBlender.Engine;

/// <summary>What the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>The desktop game on Linux.</summary>
    LinuxPlayer,
    /// <summary>The desktop game on Windows.</summary>
    WindowsPlayer,
    /// <summary>The desktop game on macOS.</summary>
    OSXPlayer,
    /// <summary>A run without a window (tests, tools, --headless).</summary>
    Headless,
}
