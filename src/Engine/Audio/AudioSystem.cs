namespace BeastBlender.Engine;

/// <summary>Feeds playing audio sources to the audio device once per frame.</summary>
internal static class AudioSystem
{
    internal static void Update() { }
    internal static void Reset() { }
}
