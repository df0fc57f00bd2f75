namespace BeastBlender.Engine;

/// <summary>Routes the pointer to interface elements: ray-casts under the pointer front first and delivers pointer events.</summary>
public sealed class EventSystem : Behaviour
{
    internal static void ProcessFrame() { }
    internal static void ResetAll() { }
}
