using System.Text;

namespace BeastBlender.Engine;

/// <summary>Writes clips as 16-bit PCM .wav files, for listening to and checking generated sounds.</summary>
public static class WavWriter
{
    /// <summary>Writes the clip as 16-bit PCM WAV to <paramref name="path"/>.</summary>
    public static void Write(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }

    /// <summary>Writes the clip as 16-bit PCM WAV to <paramref name="stream"/>.</summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        var data = clip.Data;
        int dataBytes = data.Length * 2, blockAlign = clip.channels * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
        w.Write(clip.frequency); w.Write(clip.frequency * blockAlign); w.Write((short)blockAlign); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in data) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32767, 32767));
    }

    /// <summary>The clip as the bytes of a 16-bit PCM WAV file.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        using var ms = new MemoryStream();
        Write(clip, ms);
        return ms.ToArray();
    }
}
