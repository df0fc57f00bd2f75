namespace BeastBlender.Game;

/// <summary>An entry of the sound table: the clip one sound type plays.</summary>
[Serializable]
public sealed class Sfx
{
    public AudioClip? m_audioClip;
    public TYPE_SOUND m_typeSound;

    public AudioClip? Audioclip { get => m_audioClip; set => m_audioClip = value; }
}
