using System.Buffers.Binary;
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Advance widths read straight from the interface's TrueType file, so a headless test lays labels out (and fits them
/// to their boxes) as the window does: glyphs scaled to the pixel height ascent to descent, plus the window's letter
/// spacing of a twentieth of the size.
/// </summary>
internal sealed class FontMetrics
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private readonly Dictionary<int, float> advance = new();
    private readonly float fallback;

    private FontMetrics(byte[] ttf)
    {
        var tables = new Dictionary<string, int>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(ttf, rec, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(rec + 8));
        }
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at));
        short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(at));
        int hhea = tables["hhea"], hmtx = tables["hmtx"], cmap = tables["cmap"];
        float height = S16(hhea + 4) - S16(hhea + 6);
        int metrics = U16(hhea + 34);
        float Advance(int glyph) => U16(hmtx + 4 * Math.Min(glyph, metrics - 1)) / height;

        int sub = -1;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int at = cmap + 4 + i * 8;
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at + 4));
            if (U16(at) == 3 && U16(at + 2) == 1 && U16(offset) == 4) sub = offset;
        }
        if (sub < 0) throw new InvalidDataException("The font has no Unicode character map.");
        int segs = U16(sub + 6) / 2;
        int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = S16(deltas + s * 2), range = U16(ranges + s * 2);
            for (int c = start; c <= Math.Min(end, 0x24FF); c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(ranges + s * 2 + range + (c - start) * 2);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) advance[c] = Advance(glyph);
            }
        }
        fallback = Advance(0);
    }

    public static FontMetrics? Load(string path = DefaultPath) => File.Exists(path) ? new FontMetrics(File.ReadAllBytes(path)) : null;

    /// <summary>Size of a text in reference units at a font size, as the window measures it.</summary>
    public Vector2 Measure(string text, int size, FontStyle _)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        float widest = 0f, width = 0f, height = size;
        int most = 0, chars = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, width); width = 0f; chars = 0; height += size; continue; }
            width += advance.GetValueOrDefault(rune.Value, fallback) * size;
            most = Math.Max(most, ++chars);
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest + (most - 1) * size / 20f, height);
    }
}
