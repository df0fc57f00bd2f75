namespace BeastBlender.Engine;

/// <summary>What the game runs on.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }
