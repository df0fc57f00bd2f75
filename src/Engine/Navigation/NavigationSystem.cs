namespace BeastBlender.Engine;

/// <summary>Moves every navigation agent once per frame.</summary>
internal static class NavigationSystem
{
    internal static void Update() { }
    internal static void Reset() { }
}
