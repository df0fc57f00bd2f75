namespace BeastBlender.Engine;

/// <summary>
/// Plays clips. <see cref="Play"/> runs the source's own clip (restarting it); <see cref="PlayOneShot"/> adds an
/// overlapping voice that follows the source's volume, pitch and mute. Disabling, deactivating or destroying the
/// source stops all its voices; with <see cref="playOnAwake"/> it plays its clip each time it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour, IRegistryMember
{
    internal struct OneShot { public int voice; public float scale; public AudioClip clip; }

    private AudioClip? clipRef;
    private float volumeValue = 1f, pitchValue = 1f;
    private bool loopValue, muteValue;

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake = true;

    [NonSerialized] internal int mainVoice;
    [NonSerialized] internal readonly List<OneShot> oneShots = new(4);
    [NonSerialized] internal int activeIndex = -1;

    int IRegistryMember.RegistryIndex { get => activeIndex; set => activeIndex = value; }
    [NonSerialized] internal bool dirty;
    [NonSerialized] private bool paused;
    [NonSerialized] private float pendingTime;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the voice playing the old one.</summary>
    public AudioClip? clip
    {
        get => clipRef;
        set
        {
            if (ReferenceEquals(clipRef, value)) return;
            clipRef = value;
            StopMain();
            pendingTime = 0f;
        }
    }

    /// <summary>0..1; applies to the clip and to one-shots.</summary>
    public float volume { get => volumeValue; set { float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (v != volumeValue) { volumeValue = v; dirty = true; } } }

    /// <summary>Playback speed (1 normal); negative values are not supported and play forwards.</summary>
    public float pitch { get => pitchValue; set { float v = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); if (v != pitchValue) { pitchValue = v; dirty = true; } } }

    /// <summary>Whether <see cref="Play"/> starts over at the clip's end; one-shots never loop.</summary>
    public bool loop { get => loopValue; set { if (value != loopValue) { loopValue = value; dirty = true; } } }

    /// <summary>Silences the source's voices without stopping them.</summary>
    public bool mute { get => muteValue; set { if (value != muteValue) { muteValue = value; dirty = true; } } }

    /// <summary>True while the clip or a one-shot is sounding (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (paused) return false;
            var d = AudioSystem.device;
            if (mainVoice != 0 && d.IsVoiceLive(mainVoice)) return true;
            for (int i = 0; i < oneShots.Count; i++) if (d.IsVoiceLive(oneShots[i].voice)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip. Setting it seeks a playing clip, or sets where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get => mainVoice != 0 && AudioSystem.device.IsVoiceLive(mainVoice) ? AudioSystem.device.VoicePosition(mainVoice) : pendingTime;
        set
        {
            float t = clipRef is null ? 0f : Math.Clamp(value, 0f, clipRef.length);
            if (mainVoice != 0 && AudioSystem.device.IsVoiceLive(mainVoice)) AudioSystem.device.SeekVoice(mainVoice, t);
            else pendingTime = t;
        }
    }

    internal float EffectiveVolume => muteValue ? 0f : volumeValue;

    /// <summary>Plays the clip from the start (or from a <see cref="time"/> set while stopped); resumes a paused source.</summary>
    public void Play()
    {
        if (!CanSound("Play")) return;
        if (clipRef is null || clipRef.IsDestroyed) { Log.Warning($"AudioSource on '{name}' has no clip to play."); return; }
        StopMain();
        if (paused) SetPaused(false);
        mainVoice = AudioSystem.device.StartVoice(clipRef, EffectiveVolume, pitchValue, loopValue, pendingTime);
        pendingTime = 0f;
        if (mainVoice != 0) AudioSystem.Track(this);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanSound("PlayOneShot")) return;
        if (oneShotClip is null || oneShotClip.IsDestroyed) { Log.Warning($"PlayOneShot on '{name}' was given no clip."); return; }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        int v = AudioSystem.device.StartVoice(oneShotClip, Math.Min(1f, EffectiveVolume * scale), pitchValue, false, 0f);
        if (v == 0) return;
        oneShots.Add(new OneShot { voice = v, scale = scale, clip = oneShotClip });
        AudioSystem.Track(this);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() { if (!paused && HasVoices) SetPaused(true); }

    /// <summary>Lets a paused source go on from where it was.</summary>
    public void UnPause() { if (paused) SetPaused(false); }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var d = AudioSystem.device;
        for (int i = 0; i < oneShots.Count; i++) d.StopVoice(oneShots[i].voice);
        oneShots.Clear();
        paused = false;
        pendingTime = 0f;
        AudioSystem.Untrack(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (playOnAwake && clipRef is not null) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Stop();

    internal bool HasVoices => mainVoice != 0 || oneShots.Count > 0;

    /// <summary>Once a frame after the device advanced: forget ended voices, push changed settings. False once silent.</summary>
    internal bool Refresh(IAudioDevice d)
    {
        if (mainVoice != 0 && !d.IsVoiceLive(mainVoice)) mainVoice = 0;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!d.IsVoiceLive(oneShots[i].voice)) oneShots.RemoveAt(i);
        if (dirty)
        {
            dirty = false;
            float v = EffectiveVolume;
            if (mainVoice != 0) d.SetVoice(mainVoice, v, pitchValue, loopValue);
            for (int i = 0; i < oneShots.Count; i++) d.SetVoice(oneShots[i].voice, Math.Min(1f, v * oneShots[i].scale), pitchValue, false);
        }
        if (HasVoices) return true;
        paused = false;
        return false;
    }

    /// <summary>Stops voices that play <paramref name="gone"/> (its asset was destroyed).</summary>
    internal void StopClip(AudioClip gone, IAudioDevice d)
    {
        if (mainVoice != 0 && ReferenceEquals(clipRef, gone)) { d.StopVoice(mainVoice); mainVoice = 0; }
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(oneShots[i].clip, gone)) { d.StopVoice(oneShots[i].voice); oneShots.RemoveAt(i); }
    }

    /// <summary>The device was swapped: the old handles mean nothing now.</summary>
    internal void ForgetVoices() { mainVoice = 0; oneShots.Clear(); paused = false; }

    private bool CanSound(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"{what} on '{name}' ignored: the audio source is disabled or its object is inactive.");
        return false;
    }

    private void StopMain()
    {
        if (mainVoice == 0) return;
        AudioSystem.device.StopVoice(mainVoice);
        mainVoice = 0;
    }

    private void SetPaused(bool value)
    {
        paused = value;
        var d = AudioSystem.device;
        if (mainVoice != 0) d.PauseVoice(mainVoice, value);
        for (int i = 0; i < oneShots.Count; i++) d.PauseVoice(oneShots[i].voice, value);
    }
}
