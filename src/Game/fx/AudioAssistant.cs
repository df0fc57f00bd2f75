using System.Collections;

namespace BeastBlender.Game;

/// <summary>
/// Plays the game's effects and music on two sources. The same effect sounds at most once per mix window (three
/// frames), and both volumes follow the player's sound setting.
/// </summary>
public sealed partial class AudioAssistant : Behaviour
{
    public static AudioAssistant? instance;

    public AudioSource music = null!;
    public AudioSource sfx = null!;
    [NonSerialized] public SoundConfig? soundCfg;
    [NonSerialized] public string currentTrack = "";

    private static readonly List<TYPE_SOUND> mixBuffer = new(32);
    private static float mixBufferClearDelay = 0.05f;
    private static float timeUnScaleDentaTime = 0.02f;

    [NonSerialized] private Coroutine? crossFade;

    static AudioAssistant() => StaticState.Register(static () =>
    {
        instance = null;
        mixBuffer.Clear();
        mixBufferClearDelay = 0.05f;
        timeUnScaleDentaTime = 0.02f;
    });

    /// <summary>Builds the player on <paramref name="go"/>: a looping music source playing the main track and an effects source.</summary>
    public static AudioAssistant Create(GameObject go)
    {
        go.SetActive(false);
        var a = go.AddComponent<AudioAssistant>();
        a.music = new GameObject("Music", go.transform).AddComponent<AudioSource>();
        a.music.loop = true;
        var tables = GameTables.Current;
        a.music.clip = tables != null && tables.Audio.ListBgm.Count > 0 ? tables.Audio.ListBgm[0].track : null;
        a.music.playOnAwake = a.music.clip != null;
        a.sfx = new GameObject("Sfx", go.transform).AddComponent<AudioSource>();
        a.sfx.playOnAwake = false;
        go.SetActive(true);
        return a;
    }

    /// <summary>Effects played in the current mix window (diagnostics and tests).</summary>
    public static int MixBufferCount => mixBuffer.Count;

    public float musicVolume
    {
        get
        {
            float bgm = soundCfg?.VolumeBGM ?? 0.5f;
            return SoundOff ? 0f : bgm;
        }
    }

    private static bool SoundOff => GameManager.HasInstance && GameManager.Instance?.Data != null && GameManager.Instance.Data.Setting.Sound == 0;

    protected override void OnEnable()
    {
        if (instance == null) instance = this;
        else if (instance != this)
        {
            // A second player would clear the window twice as often and answer the same relay.
            Object.Destroy(gameObject);
            return;
        }
        soundCfg = ConfigManager.Instance?.Audio;
        StartCoroutine(MixBufferRoutine());
        EventGlobalManager.Instance?.OnUpdateSetting.AddListener(UpdateSoundSetting);
    }

    protected override void OnDestroy()
    {
        if (EventGlobalManager.HasInstance) EventGlobalManager.Instance!.OnUpdateSetting.RemoveListener(UpdateSoundSetting);
        if (instance == this) instance = null;
    }

    public void UpdateSoundSetting()
    {
        if (SoundOff)
        {
            if (sfx != null) sfx.volume = 0f;
            if (music != null) music.volume = 0f;
            return;
        }
        if (sfx != null) sfx.volume = soundCfg?.VolumeSFX ?? 1f;
        if (music != null) music.volume = soundCfg?.VolumeBGM ?? 0.5f;
    }

    public static void Shot(TYPE_SOUND typeSound)
    {
        if (typeSound == TYPE_SOUND.NONE) return;
        if (mixBuffer.Contains(typeSound)) return;
        mixBuffer.Add(typeSound);
        var a = instance;
        if (a == null || a.sfx == null || a.soundCfg == null) return;
        var clip = a.soundCfg.GetAudio(typeSound);
        if (clip != null) a.sfx.PlayOneShot(clip);
    }

    private IEnumerator MixBufferRoutine()
    {
        float counter = 0f;
        while (true)
        {
            if (counter >= mixBufferClearDelay)
            {
                mixBuffer.Clear();
                counter = 0f;
            }
            counter += timeUnScaleDentaTime;
            yield return null;
        }
    }
}
