namespace BeastBlender.Game;

/// <summary>Marks the on-screen controls of a scene; no behaviour of its own.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}
