/*
 * Decodes a PNG into one RGBA array that the indexer and Opaque read. Load walks the chunks, joins
 * the IDAT bodies, inflates them, then undoes the row filters from top to bottom, since a row may
 * depend on the one above. RGB pixels get alpha 255, so both colour types end in the same layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BeastBlender.Host.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNGs the host writes, so tests can look at pixels.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Width * Height * 4 bytes, kept without copying, so a caller of FromRgba must not change its
    /// array afterwards.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int w, int h, byte[] data) { Width = w; Height = h; rgba = data; }

    /// <summary>Pixels read from elsewhere (a window dump): four bytes a pixel, rows from the top.</summary>
    internal static PngImage FromRgba(int w, int h, byte[] data) => new(w, h, data);

    /// <summary>The pixel at column x, row y (row 0 at the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        // With Width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    /// <summary>Every pixel fully opaque (always so for an RGB file).</summary>
    public bool Opaque
    {
        get { for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false; return true; }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The first 8 bytes are the PNG signature.
        int pos = 8, w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body); h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNGs.");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // 12 covers the length, type and checksum fields, 4 bytes apiece, around the body.
            pos += 12 + len;
        }
        int bpp = colorType switch { 6 => 4, 2 => 3, _ => throw new NotSupportedException($"PNG colour type {colorType}.") };
        // Writing left the position at the end; inflating must start from the first byte.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        // In the inflated data a filter byte precedes each row: 2 RGB pixels give stride 6, so row
        // 1 starts at byte 7.
        int stride = w * bpp;
        // prev starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride]; var cur = new byte[stride];
        var outp = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int f = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already unfiltered; left neighbours outside
                // the row count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                outp[o] = cur[x * bpp]; outp[o + 1] = cur[x * bpp + 1]; outp[o + 2] = cur[x * bpp + 2];
                outp[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, outp);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties favour a, then b. For a = 50, b = 60, c = 52, p is 58, the distances are 8, 2 and
        // 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
