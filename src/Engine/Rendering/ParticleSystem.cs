namespace BeastBlender.Engine;

/// <summary>Emits and moves camera-facing particles.</summary>
public sealed class ParticleSystem : Behaviour
{
    internal static void UpdateAll() { }
    internal static void ResetAll() { }
}
