namespace BeastBlender.Engine;

/// <summary>Feeds playing audio sources to the audio device once per frame.</summary>
public static class AudioSystem
{
    internal static IAudioDevice device = new HeadlessAudioDevice();
    private static readonly List<AudioSource> active = new(32);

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
            for (int i = 0; i < active.Count; i++) { active[i].ForgetVoices(); active[i].activeIndex = -1; }
            active.Clear();
            device = next;
            device.SetMasterVolume(AudioListener.volume);
            device.SetMasterPaused(AudioListener.pause);
        }
    }

    /// <summary>Sources with at least one voice.</summary>
    public static int ActiveSourceCount => active.Count;

    internal static void Track(AudioSource s)
    {
        if (s.activeIndex >= 0) return;
        s.activeIndex = active.Count;
        active.Add(s);
    }

    internal static void Untrack(AudioSource s)
    {
        int i = s.activeIndex;
        if (i < 0 || i >= active.Count || !ReferenceEquals(active[i], s)) return;
        int last = active.Count - 1;
        if (i != last) { active[i] = active[last]; active[i].activeIndex = i; }
        active.RemoveAt(last);
        s.activeIndex = -1;
    }

    internal static void Update()
    {
        device.Update(Time.unscaledDeltaTime);
        // Backwards, so a swap-removal only moves sources already visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (!s.IsDestroyed && s.Refresh(device)) continue;
            Untrack(s);
        }
    }

    private static void OnClipDestroyed(AudioClip clip)
    {
        for (int i = 0; i < active.Count; i++) active[i].StopClip(clip, device);
    }

    internal static void Reset()
    {
        device.StopAll();
        for (int i = 0; i < active.Count; i++) { active[i].ForgetVoices(); active[i].activeIndex = -1; }
        active.Clear();
        device = new HeadlessAudioDevice();
        AudioListener.ResetStatics();
    }
}
