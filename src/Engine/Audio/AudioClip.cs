namespace BeastBlender.Engine;

/// <summary>PCM sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : Object
{
    private readonly float[] data;

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>1 for mono, 2 for stereo.</summary>
    public int channels { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds of sound.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Slot for the device layer's copy.</summary>
    [NonSerialized] public object? deviceHandle;

    /// <summary>Raised when a clip is destroyed, so the audio system can stop the voices playing it.</summary>
    public static event Action<AudioClip>? destroyedClip;

    /// <summary>
    /// A clip over <paramref name="interleaved"/> samples (frames of <paramref name="channels"/> values, -1..1); the
    /// array is kept, not copied.
    /// </summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels < 1 || channels > 2) throw new ArgumentException($"Clip '{name}': {channels} channels is not 1 or 2.");
        if (frequency <= 0) throw new ArgumentException($"Clip '{name}': rate {frequency} is not allowed.");
        if (interleaved.Length % channels != 0) throw new ArgumentException($"Clip '{name}': sample count is not a multiple of the channels.");
        this.name = name;
        data = interleaved;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>
    /// Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="into"/> (as many as fit); false
    /// if the offset is outside the clip.
    /// </summary>
    public bool GetData(float[] into, int offsetFrames)
    {
        int start = offsetFrames * channels;
        if (start < 0 || start >= data.Length) return false;
        Array.Copy(data, start, into, 0, Math.Min(into.Length, data.Length - start));
        return true;
    }

    /// <inheritdoc/>
    protected override void OnAssetDestroyed() => destroyedClip?.Invoke(this);
}
