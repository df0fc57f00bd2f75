using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// One loaded font size with its glyph metrics copied out of Raylib, so that measuring and laying out a label walks
/// the string's characters in place (no conversion, nothing allocated). The metrics and spacing follow Raylib's own
/// text drawing exactly, so a label looks as Raylib would draw it. The font's sheet is also copied into the atlas;
/// then its own texture is let go, and made again from the atlas's copy only for text drawn outside the atlas.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    public readonly struct Glyph
    {
        public readonly Rectangle Source;
        public readonly float OffsetX, OffsetY, Advance;
        public Glyph(Rectangle source, float offsetX, float offsetY, float advance) { Source = source; OffsetX = offsetX; OffsetY = offsetY; Advance = advance; }
    }

    private readonly Glyph[] glyphs;
    private readonly int[] ascii = new int[128];
    private readonly Dictionary<int, int> others = new();
    private readonly int fallback;
    private readonly UiAtlas? atlas;
    private Font font;
    private bool ownTexture;
    public readonly int BaseSize, Padding;

    /// <param name="coverage">The sheet's alpha, a byte a pixel, when the caller has it at hand (else it is read
    /// back from the sheet's texture). Given, the font is the caller's own (not Raylib's built-in one) and its
    /// texture, if it has one, this face's to unload; with an atlas it may have none (id 0) and is made from the
    /// atlas's copy when text is drawn outside the atlas.</param>
    public FontFace(Font font, UiAtlas? atlas, byte[]? coverage = null)
    {
        this.font = font;
        this.atlas = atlas;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        glyphs = new Glyph[Math.Max(0, font.GlyphCount)];
        Array.Fill(ascii, -1);
        fallback = 0;
        int bottom = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            glyphs[i] = new Glyph(r, g.OffsetX, g.OffsetY, g.AdvanceX);
            if (g.Value is >= 0 and < 128) ascii[g.Value] = i; else others.TryAdd(g.Value, i);
            if (g.Value == '?') fallback = i;
            bottom = Math.Max(bottom, (int)MathF.Ceiling(r.Y + r.Height) + Padding + 1);
        }
        if (atlas == null || glyphs.Length == 0) return;
        int rows = Math.Min(bottom, font.Texture.Height);
        if (coverage == null) { PinSheet(atlas, rows); return; }
        if (rows <= 0) return;
        atlas.PinCoverage(this, font.Texture.Width, rows, coverage[..(font.Texture.Width * rows)], bilinear: true);
        if (font.Texture.Id != 0) Raylib.UnloadTexture(font.Texture);
        this.font.Texture = default;
        ownTexture = true;
    }

    /// <summary>The Raylib font, its texture made from the atlas's copy of the sheet if it has none.</summary>
    public Font Font
    {
        get
        {
            if (ownTexture && font.Texture.Id == 0) font.Texture = atlas!.PinnedTexture(this);
            return font;
        }
    }

    /// <summary>Bytes of this face's own texture in the renderer, two a pixel (grey and alpha).</summary>
    public long TextureBytes => font.Texture.Id == 0 ? 0 : font.Texture.Width * (long)font.Texture.Height * 2;

    public void Dispose()
    {
        // A texture made from the atlas's copy is the atlas's to unload.
        if (!ownTexture && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadTexture(font.Texture);
        font.Texture = default;
    }

    /// <summary>Copies the used top of the font's sheet into the atlas as white with the glyphs' coverage.</summary>
    private bool PinSheet(UiAtlas atlas, int rows)
    {
        var img = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (img.Data == null || rows <= 0) return false;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width;
            var rgba = new byte[w * rows * 4];
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
            atlas.Pin(this, w, rows, rgba, bilinear: true);
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public ref readonly Glyph this[int index] => ref glyphs[index];

    /// <summary>The glyph index of a code point, '?' for one the font lacks (as Raylib does).</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 128u) { int i = ascii[codepoint]; return i >= 0 ? i : fallback; }
        return others.TryGetValue(codepoint, out var j) ? j : fallback;
    }

    /// <summary>How far the pen moves after the glyph, before spacing, at <paramref name="scale"/>.</summary>
    public float AdvanceOf(int index, float scale)
    {
        ref readonly var g = ref glyphs[index];
        return g.Advance == 0 ? g.Source.Width * scale : g.Advance * scale;
    }

    /// <summary>The size of <paramref name="text"/> as Raylib's measure gives it (width of the widest line, lines × size).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty || glyphs.Length == 0) return Vector2.Zero;
        float width = 0f, widest = 0f, height = size;
        int count = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value != '\n')
            {
                ref readonly var g = ref glyphs[IndexOf(rune.Value)];
                width += g.Advance > 0 ? g.Advance : g.Source.Width + g.OffsetX;
            }
            else
            {
                widest = MathF.Max(widest, width);
                count = 0; width = 0f;
                height += size;
            }
            most = Math.Max(most, count);
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest * (size / BaseSize) + (most - 1) * spacing, height);
    }

    /// <summary>Each glyph of one line with the place Raylib would draw it, for <paramref name="draw"/>.</summary>
    public void Layout<TSink>(ReadOnlySpan<char> line, Vector2 at, float size, float spacing, ref TSink sink) where TSink : struct, IGlyphSink
    {
        // The sheet keeps a blank border of Padding texels round each glyph; one of them is all that bilinear
        // filtering reads from at the glyph's edge, so the rest is left off and blends nothing.
        float scale = size / BaseSize, x = 0f, m = MathF.Min(Padding, 1f);
        foreach (var rune in line.EnumerateRunes())
        {
            int index = IndexOf(rune.Value);
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                ref readonly var g = ref glyphs[index];
                var src = new Rectangle(g.Source.X - m, g.Source.Y - m, g.Source.Width + 2f * m, g.Source.Height + 2f * m);
                var dest = new Rectangle(at.X + x + g.OffsetX * scale - m * scale, at.Y + g.OffsetY * scale - m * scale,
                    src.Width * scale, src.Height * scale);
                sink.Glyph(src, dest);
            }
            x += AdvanceOf(index, scale) + spacing;
        }
    }
}

/// <summary>Receives laid-out glyphs: the glyph's rect on the font sheet and where it goes on the picture.</summary>
internal interface IGlyphSink
{
    void Glyph(Rectangle source, Rectangle dest);
}
