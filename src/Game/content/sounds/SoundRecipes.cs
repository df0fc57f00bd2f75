namespace BeastBlender.Game;

/// <summary>How each clip of the game is synthesised.</summary>
internal static class SoundRecipes
{
    internal static AudioClip? Make(string key) => null;
}
