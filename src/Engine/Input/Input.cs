namespace BeastBlender.Engine;

/// <summary>Pointer and key state of the current frame.</summary>
public static class Input
{
    internal static void BeginFrame() { }
    internal static void EndFrame() { }
    internal static void Reset() { }
}
