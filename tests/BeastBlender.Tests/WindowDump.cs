/*
 * Turns a window dump into a PngImage, so that tests can look at a real window's pixels. Load
 * reads the header for size, byte order and colour masks, then rebuilds each pixel and splits it
 * with Channel.
 */
using System.Buffers.Binary;

namespace BeastBlender.Host.Tests;

/// <summary>Reads the window dumps of the X server's <c>xwd</c> (a Z-pixmap of 24 or 32 bits a pixel) into pixels.</summary>
public static class WindowDump
{
    public static PngImage Load(string path)
    {
        var b = File.ReadAllBytes(path);
        // Header fields are four bytes each, big-endian whatever the order of the pixel bytes.
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(i * 4));
        int headerSize = (int)Field(0), format = (int)Field(2), w = (int)Field(4), h = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bpp = (int)Field(11), perLine = (int)Field(12), colours = (int)Field(19);
        uint red = Field(14), green = Field(15), blue = Field(16);
        if (format != 2 || bpp is not (24 or 32)) throw new NotSupportedException($"Only Z-pixmaps of 24 or 32 bits a pixel, not format {format} at {bpp}.");
        // The pixels follow the header and a colour table of 12 bytes an entry.
        int start = headerSize + colours * 12, step = bpp / 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var at = b.AsSpan(start + y * perLine + x * step, step);
                uint p = 0;
                // With the low byte first, 10 20 30 00 (hex) becomes 0x00302010.
                for (int k = 0; k < step; k++) p |= (uint)at[lsbFirst ? k : step - 1 - k] << (8 * k);
                int o = (y * w + x) * 4;
                rgba[o] = Channel(p, red); rgba[o + 1] = Channel(p, green); rgba[o + 2] = Channel(p, blue); rgba[o + 3] = 255;
            }
        return PngImage.FromRgba(w, h, rgba);
    }

    /// <summary>
    /// The mask 0xFF0000 shifts by 16, so 0x302010 gives 0x30.
    /// </summary>
    private static byte Channel(uint pixel, uint mask) => mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
