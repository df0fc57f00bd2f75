namespace BeastBlender.Game;

/// <summary>The sound table as authored: which synthesised clip each sound type plays, and the music tracks.</summary>
public sealed class SoundTable
{
    public float VolumeSFX = 1f;
    public float VolumeBGM = 0.5f;
    public List<SfxRow> ListSfx = new();
    public List<BgmRow> ListBgm = new();

    public sealed class SfxRow
    {
        public TYPE_SOUND type;
        public string clip = "";
    }

    public sealed class BgmRow
    {
        public string name = "";
        public string track = "";
    }

    /// <summary>The runtime table with the clips made.</summary>
    public SoundConfig Build()
    {
        var cfg = new SoundConfig { VolumeSFX = VolumeSFX, VolumeBGM = VolumeBGM };
        foreach (var r in ListSfx) cfg.ListSfx.Add(new Sfx { m_typeSound = r.type, m_audioClip = SoundBank.Get(r.clip) });
        foreach (var r in ListBgm) cfg.ListBgm.Add(new Bgm { name = r.name, track = SoundBank.Get(r.track) });
        return cfg;
    }
}
