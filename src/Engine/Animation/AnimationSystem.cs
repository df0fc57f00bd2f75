namespace BeastBlender.Engine;

/// <summary>Advances every playing animator once per frame.</summary>
internal static class AnimationSystem
{
    internal static void Update() { }
    internal static void Reset() { }
}
