/*
 * Mixes engine clips into one stereo float stream in software. StartVoice claims a slot in the
 * shared voices array and returns a handle, which the other voice calls resolve back to the slot
 * through Find. Update has to be called regularly: it asks Mix for a block whenever the stream has
 * used one up, and only there does playback move on. TryOpen must succeed before anything else,
 * since it creates both the device and the stream.
 */
using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// Sound through one Raylib audio stream that this class mixes itself on the main thread: voices of engine clips with
/// volume, pitch (by resampling), looping, pause and seek. Positions advance by what was actually mixed.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Rate = 44100, Chunk = 1024, MaxVoices = 64;

    private struct Voice
    {
        public AudioClip? Clip;
        /// <summary>
        /// Fractional, so that resampling steps smaller than one frame add up across blocks.
        /// </summary>
        public double Position; // frames of the clip
        public float Volume, Pitch;
        public bool Loop, Paused, Live;
        public int Handle;
    }

    private AudioStream stream;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mix = new float[Chunk * 2];
    private float master = 1f;
    private bool masterPaused;
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 stays free to mean that no voice
    /// started.
    /// </summary>
    private int nextHandle;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound output, or returns null (with one warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Raylib would print its own warning too; one line in the log is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return null;
        }
        var d = new RaylibAudioDevice();
        // Has to precede LoadAudioStream, which takes its buffer size from this default; Update
        // then hands over blocks of the same size.
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        d.stream = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.PlayAudioStream(d.stream);
        return d;
    }

    /// <summary>
    /// A new voice in a reused slot gets a new handle, so a handle to a stopped or finished voice
    /// gives -1 and its callers do nothing.
    /// </summary>
    private int Find(int handle)
    {
        if (handle <= 0) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Live && voices[i].Handle == handle) return i;
        return -1;
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        // An empty clip must not get a slot: wrapping a looped position by zero frames would give
        // NaN. The result is also 0 when all 64 slots are live; no playing voice is displaced.
        if (clip is null || clip.samples == 0) return 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Live) continue;
            voices[i] = new Voice
            {
                Clip = clip, Position = Math.Clamp(startSeconds, 0f, clip.length) * clip.frequency,
                Volume = volume, Pitch = pitch, Loop = loop, Live = true, Handle = ++nextHandle,
            };
            return voices[i].Handle;
        }
        return 0;
    }

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        int i = Find(voice);
        if (i < 0) return;
        voices[i].Volume = volume; voices[i].Pitch = pitch; voices[i].Loop = loop;
    }

    public void PauseVoice(int voice, bool paused) { int i = Find(voice); if (i >= 0) voices[i].Paused = paused; }
    public void StopVoice(int voice) { int i = Find(voice); if (i >= 0) voices[i] = default; }

    public void SeekVoice(int voice, float seconds)
    {
        int i = Find(voice);
        if (i >= 0) voices[i].Position = Math.Clamp(seconds, 0f, voices[i].Clip!.length) * voices[i].Clip!.frequency;
    }

    public bool IsVoiceLive(int voice) => Find(voice) >= 0;

    public float VoicePosition(int voice)
    {
        int i = Find(voice);
        return i < 0 ? 0f : (float)(voices[i].Position / voices[i].Clip!.frequency);
    }

    public void SetMasterVolume(float volume) => master = Math.Clamp(volume, 0f, 1f);
    public void SetMasterPaused(bool paused) => masterPaused = paused;

    public void Update(float unscaledDelta)
    {
        // Fill every buffer the stream has finished with; a few at most after a long frame.
        for (int n = 0; n < 4 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            Mix();
            fixed (float* p = mix) Raylib.UpdateAudioStream(stream, p, Chunk);
        }
    }

    private void Mix()
    {
        Array.Clear(mix);
        // The buffer is already cleared, so a master pause feeds silence to the stream while the
        // positions stand still.
        if (masterPaused) return;
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Live || voice.Paused) continue;
            var clip = voice.Clip!;
            var data = clip.Data;
            int frames = clip.samples, ch = clip.channels;
            // Clip frames per output frame: a 22050 Hz clip at pitch 1 steps 0.5, playing each
            // frame twice. The 0.01 floor keeps zero or negative pitch moving slowly forwards.
            double step = clip.frequency / (double)Rate * Math.Max(voice.Pitch, 0.01f);
            float gain = voice.Volume * master;
            double pos = voice.Position;
            for (int i = 0; i < Chunk; i++)
            {
                if (pos >= frames)
                {
                    // Through the ref this frees the slot itself, which is why the position is
                    // written back only while Live.
                    if (!voice.Loop) { voice = default; break; }
                    // Keeps the overshoot, so a 1000-frame loop at 1000.5 goes on from 0.5.
                    pos %= frames;
                }
                int f = (int)pos;
                float l = data[f * ch], r = ch == 2 ? data[f * ch + 1] : l;
                mix[i * 2] += l * gain; mix[i * 2 + 1] += r * gain;
                pos += step;
            }
            if (voice.Live) voice.Position = pos;
        }
        // Limited only after summing: two voices at 0.8 give 1, whatever their order.
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
    }

    public void StopAll() => Array.Clear(voices);

    public void Dispose()
    {
        StopAll();
        if (stream.Buffer != IntPtr.Zero) { Raylib.StopAudioStream(stream); Raylib.UnloadAudioStream(stream); }
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
