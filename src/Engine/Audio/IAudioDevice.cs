namespace BeastBlender.Engine;

/// <summary>
/// The sound output the engine feeds. A voice is one playing copy of a clip; the engine starts, changes, pauses and
/// stops voices by handle and asks once a frame whether each is still sounding. The host implements this over its
/// audio library; <see cref="HeadlessAudioDevice"/> keeps the bookkeeping without sound.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice at <paramref name="startSeconds"/> into the clip; returns its handle (above zero), or 0 if it cannot play.</summary>
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);

    /// <summary>Changes a live voice's volume (0..1, listener volume not included), pitch and looping.</summary>
    void SetVoice(int voice, float volume, float pitch, bool loop);

    /// <summary>Holds a live voice where it is (true) or lets it go on (false).</summary>
    void PauseVoice(int voice, bool paused);

    /// <summary>Stops a voice and frees its handle; an unknown handle is ignored.</summary>
    void StopVoice(int voice);

    /// <summary>Moves a live voice to <paramref name="seconds"/> into its clip.</summary>
    void SeekVoice(int voice, float seconds);

    /// <summary>True while the voice exists: started, not stopped, and (unless looping) not past its clip's end. A paused voice is live.</summary>
    bool IsVoiceLive(int voice);

    /// <summary>Seconds into the clip of a live voice; 0 for any other handle.</summary>
    float VoicePosition(int voice);

    /// <summary>The listener's volume, applied on top of every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds every voice where it is (true) or lets them go on (false), without touching their own pause.</summary>
    void SetMasterPaused(bool paused);

    /// <summary>Once a frame, with the frame's real seconds: mix, advance, and retire voices that ended.</summary>
    void Update(float unscaledDelta);

    /// <summary>Stops every voice.</summary>
    void StopAll();
}
