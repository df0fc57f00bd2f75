namespace BeastBlender.Game;

/// <summary>The sound table: effect clips by type, music tracks, and the two volumes.</summary>
public sealed class SoundConfig
{
    public float VolumeSFX = 1f;
    public float VolumeBGM = 0.5f;
    public List<Sfx> ListSfx = new();
    public List<Bgm> ListBgm = new();

    [NonSerialized] private Dictionary<TYPE_SOUND, AudioClip?>? dictAudioClip;

    /// <summary>The clip of <paramref name="typeSound"/>, or the BUTTON clip for a type without one.</summary>
    public AudioClip? GetAudio(TYPE_SOUND typeSound)
    {
        if (dictAudioClip == null)
        {
            dictAudioClip = new Dictionary<TYPE_SOUND, AudioClip?>(ListSfx.Count);
            // With two entries of one type the first one wins.
            foreach (var s in ListSfx) dictAudioClip.TryAdd(s.m_typeSound, s.m_audioClip);
        }
        if (dictAudioClip.TryGetValue(typeSound, out var clip)) return clip;
        return dictAudioClip.TryGetValue(TYPE_SOUND.BUTTON, out var button) ? button : null;
    }

    public void ResetCache()
    {
        if (dictAudioClip != null && dictAudioClip.Count > 0) dictAudioClip = null;
    }
}
