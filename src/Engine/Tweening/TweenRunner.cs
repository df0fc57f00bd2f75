namespace BeastBlender.Engine;

/// <summary>Advances every running tween once per frame.</summary>
internal static class TweenRunner
{
    internal static void Update() { }
    internal static void Reset() { }
}
