namespace BeastBlender.Engine;

/// <summary>PCM sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : Object
{
    private readonly float[] data;

    public int frequency { get; }
    public int channels { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;

    public float length => samples / (float)frequency;

    /// <summary>Slot for the device layer's copy.</summary>
    [NonSerialized] public object? deviceHandle;

    public static event Action<AudioClip>? destroyedClip;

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

    public ReadOnlySpan<float> Data => data;

    public bool GetData(float[] into, int offsetFrames)
    {
        int start = offsetFrames * channels;
        if (start < 0 || start >= data.Length) return false;
        Array.Copy(data, start, into, 0, Math.Min(into.Length, data.Length - start));
        return true;
    }

    protected override void OnAssetDestroyed() => destroyedClip?.Invoke(this);
}
