namespace BeastBlender.Engine;

/// <summary>
/// A device without sound: voices advance by each frame's real seconds times their pitch, loops wrap, and a voice
/// that passes its clip's end is retired. Tests read the voices back through <see cref="TryGetVoice"/>.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    /// <summary>What the device knows of one voice.</summary>
    public struct Voice
    {
        /// <summary>The clip the voice plays.</summary>
        public AudioClip? clip;
        /// <summary>Volume, pitch and seconds into the clip, as last set or advanced.</summary>
        public float volume, pitch, position;
        /// <summary>Whether it loops, is paused on its own, and is still sounding.</summary>
        public bool loop, paused, live;
        internal int generation;
    }

    private Voice[] voices = new Voice[32];
    private int highWater;
    private bool masterPaused;

    /// <summary>The listener's volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;
    /// <summary>Whether every voice is held by the listener's pause.</summary>
    public bool MasterPaused => masterPaused;

    /// <summary>Voices alive now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < highWater; i++) if (voices[i].live) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (clip is null || clip.samples == 0) return 0;
        int slot = -1;
        for (int i = 0; i < highWater; i++) if (!voices[i].live) { slot = i; break; }
        if (slot < 0)
        {
            if (highWater == voices.Length) Array.Resize(ref voices, voices.Length * 2);
            slot = highWater++;
        }
        ref var v = ref voices[slot];
        v.generation = (v.generation + 1) & 0x7FFF;
        v.clip = clip; v.volume = volume; v.pitch = pitch; v.loop = loop; v.paused = false; v.live = true;
        v.position = Math.Clamp(startSeconds, 0f, clip.length);
        return Handle(slot, v.generation);
    }

    /// <inheritdoc/>
    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        if (!Find(voice, out int s)) return;
        voices[s].volume = volume; voices[s].pitch = pitch; voices[s].loop = loop;
    }

    /// <inheritdoc/>
    public void PauseVoice(int voice, bool paused) { if (Find(voice, out int s)) voices[s].paused = paused; }

    /// <inheritdoc/>
    public void StopVoice(int voice) { if (Find(voice, out int s)) Retire(s); }

    /// <inheritdoc/>
    public void SeekVoice(int voice, float seconds)
    {
        if (Find(voice, out int s)) voices[s].position = Math.Clamp(seconds, 0f, voices[s].clip!.length);
    }

    /// <inheritdoc/>
    public bool IsVoiceLive(int voice) => Find(voice, out _);

    /// <inheritdoc/>
    public float VoicePosition(int voice) => Find(voice, out int s) ? voices[s].position : 0f;

    /// <inheritdoc/>
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc/>
    public void SetMasterPaused(bool paused) => masterPaused = paused;

    /// <inheritdoc/>
    public void Update(float unscaledDelta)
    {
        if (masterPaused || unscaledDelta <= 0f) return;
        for (int i = 0; i < highWater; i++)
        {
            ref var v = ref voices[i];
            if (!v.live || v.paused) continue;
            float len = v.clip!.length;
            v.position += unscaledDelta * MathF.Abs(v.pitch);
            if (v.position < len) continue;
            if (v.loop && len > 0f) v.position %= len;
            else Retire(i);
        }
    }

    /// <inheritdoc/>
    public void StopAll()
    {
        for (int i = 0; i < highWater; i++) if (voices[i].live) Retire(i);
    }

    /// <summary>A copy of a live voice's state.</summary>
    public bool TryGetVoice(int voice, out Voice state)
    {
        if (Find(voice, out int s)) { state = voices[s]; return true; }
        state = default;
        return false;
    }

    private void Retire(int slot)
    {
        ref var v = ref voices[slot];
        v.live = false; v.clip = null; v.position = 0f;
    }

    private static int Handle(int slot, int generation) => (generation << 16) | (slot + 1);

    private bool Find(int voice, out int slot)
    {
        slot = (voice & 0xFFFF) - 1;
        if (voice <= 0 || slot >= highWater) return false;
        ref var v = ref voices[slot];
        return v.live && v.generation == voice >> 16;
    }
}
