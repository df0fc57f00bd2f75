namespace BeastBlender.Engine;

/// <summary>Steps bodies and delivers trigger and collision events once per fixed step.</summary>
internal static class PhysicsWorld
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
