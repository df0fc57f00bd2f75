namespace BeastBlender.Engine;

/// <summary>Feeds playing audio sources to the audio device once per frame.</summary>
public static class AudioSystem
{
    internal static IAudioDevice device = new HeadlessAudioDevice();
    private static readonly Registry<AudioSource> active = new(32);

    static AudioSystem() => AudioClip.destroyedClip += OnClipDestroyed;

    /// <summary>The sound output. The host installs its own; setting it stops every voice on the old one.</summary>
    public static IAudioDevice Device
    {
        get => device;
        set
        {
            var next = value ?? new HeadlessAudioDevice();
            if (ReferenceEquals(next, device)) return;
            device.StopAll();
            ForgetAll();
            device = next;
            device.SetMasterVolume(AudioListener.volume);
            device.SetMasterPaused(AudioListener.pause);
        }
    }

    /// <summary>Sources with at least one voice.</summary>
    public static int ActiveSourceCount => active.Count;

    internal static void Track(AudioSource s) => active.Add(s);

    internal static void Untrack(AudioSource s) => active.Remove(s);

    internal static void Update()
    {
        device.Update(Time.unscaledDeltaTime);
        foreach (var s in active.Snapshot())
            if (s.IsDestroyed || !s.Refresh(device)) active.Remove(s);
    }

    private static void OnClipDestroyed(AudioClip clip)
    {
        for (int i = 0; i < active.Count; i++) active[i].StopClip(clip, device);
    }

    internal static void Reset()
    {
        device.StopAll();
        ForgetAll();
        device = new HeadlessAudioDevice();
        AudioListener.ResetStatics();
    }

    private static void ForgetAll()
    {
        for (int i = 0; i < active.Count; i++) active[i].ForgetVoices();
        active.Clear();
    }
}
