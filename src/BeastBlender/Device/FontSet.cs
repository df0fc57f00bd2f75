using System.Diagnostics;
using System.Numerics;
using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The interface font at a few pixel sizes: the TrueType file fontconfig names for "DejaVu Sans:bold", else DejaVu
/// Sans Bold's usual path, else Raylib's built-in font. Text is drawn from the nearest size at or above the one asked.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 72, 112 };
    private const string FallbackPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private readonly Font[] fonts = new Font[Sizes.Length];
    private readonly FontFace[] faces = new FontFace[Sizes.Length];
    private readonly bool own;
    public readonly string Source;

    // ASCII and the typographic marks a translation may use; Raylib's default set is ASCII alone, which would draw
    // every umlaut as '?'.
    private static readonly int[] Always = Enumerable.Range(32, 95)
        .Concat(new[] { 0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2026, 0x20AC, 0x2212 }).ToArray();

    /// <summary>
    /// The glyphs the sheets hold: <see cref="Always"/> and every letter of the shipped string tables (the accents and
    /// ß of their languages). Every sheet is kept in memory for the whole run, and a glyph costs its size squared,
    /// so a whole Latin-1 block no text uses would nearly double them. Read on the thread that rasterises the sheets.
    /// </summary>
    internal static readonly int[] Codepoints = Letters();

    private static int[] Letters()
    {
        var set = new SortedSet<int>(Always);
        foreach (var text in Game.Strings.AllTexts())
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <param name="atlas">Where the font sheets are copied, so text shares a texture with the images.</param>
    public FontSet(UiAtlas? atlas = null)
    {
        var (path, sheets) = Prepared();
        if (sheets != null)
        {
            // With an atlas the sheets go there only; a texture of its own is made for text drawn outside it.
            for (int i = 0; i < Sizes.Length; i++)
            {
                fonts[i] = sheets[i].Upload(texture: atlas == null);
                if (fonts[i].Texture.Id != 0) Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            own = atlas != null || fonts[0].Texture.Id != 0;
        }
        if (!own)
        {
            for (int i = 0; i < Sizes.Length; i++) { if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fonts[i]); fonts[i] = Raylib.GetFontDefault(); }
            Log.Warning("No TrueType interface font was found; using Raylib's built-in font (accented letters show as '?').");
            Source = "raylib default";
        }
        else Source = path!;
        for (int i = 0; i < Sizes.Length; i++)
        {
            faces[i] = new FontFace(fonts[i], atlas, own ? sheets![i].Coverage : null);
            // The face owns the sheet's texture from here on.
            if (own) fonts[i].Texture = default;
        }
    }

    /// <summary>
    /// One size's glyphs rasterised and packed into a sheet, as Raylib's own font loading does, but without the
    /// renderer: that part may run on any thread. <see cref="Upload"/> then makes the sheet's texture.
    /// </summary>
    private readonly struct Sheet(int size, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image image, byte[] coverage)
    {
        public byte[] Coverage => coverage;

        // Raylib's padding round each glyph of a TrueType font.
        private const int Padding = 4;

        public static Sheet? Raster(byte[] file, int size)
        {
            var glyphs = LoadGlyphs(file, size);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
            // The sheet is white with the glyphs' coverage in its alpha (grey and alpha, two bytes a pixel).
            var coverage = new byte[image.Width * image.Height];
            var pixels = (byte*)image.Data;
            for (int i = 0; i < coverage.Length; i++) coverage[i] = pixels[2 * i + 1];
            // Raylib keeps each glyph's own image beside the sheet; text is drawn from the sheet only.
            for (int g = 0; g < Codepoints.Length; g++)
            {
                Raylib.UnloadImage(glyphs[g].Image);
                glyphs[g].Image = default;
            }
            return new Sheet(size, glyphs, recs, image, coverage);
        }

        private static GlyphInfo* LoadGlyphs(byte[] file, int size)
        {
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
                return Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        }

        /// <summary>The font, its sheet in the renderer (main thread) or, without <paramref name="texture"/>, only the
        /// sheet's size (texture id 0).</summary>
        public Font Upload(bool texture = true)
        {
            var font = new Font { BaseSize = size, GlyphCount = Codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
            font.Texture = texture ? Raylib.LoadTextureFromImage(image)
                : new Raylib_cs.Texture2D { Width = image.Width, Height = image.Height, Mipmaps = 1, Format = image.Format };
            Raylib.UnloadImage(image);
            return font;
        }

        /// <summary>Frees a sheet that is not to be uploaded.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
        }
    }

    private static Task<(string? path, Sheet[]? sheets)>? preparing;

    /// <summary>Starts finding the font file (fontconfig runs a program) and rasterising its sizes on another
    /// thread, so opening the interface later only uploads the sheets.</summary>
    internal static void LookUpSoon() => preparing ??= Task.Run(Prepare);

    private static (string? path, Sheet[]? sheets) Prepared()
    {
        var started = preparing;
        preparing = null;
        return started != null ? started.GetAwaiter().GetResult() : Prepare();
    }

    private static (string? path, Sheet[]? sheets) Prepare()
    {
        var path = FindFontFile();
        if (path == null) return (null, null);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return (path, null); }
        var sheets = new Sheet[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sheet.Raster(file, Sizes[i]) is not { } sheet)
            {
                for (int j = 0; j < i; j++) sheets[j].Free();
                return (path, null);
            }
            sheets[i] = sheet;
        }
        StartTrace.Mark("fonts rasterised");
        return (path, sheets);
    }

    internal static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", "DejaVu Sans:bold" })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p != null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))) return file;
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException) { }
        return File.Exists(FallbackPath) ? FallbackPath : null;
    }

    /// <summary>The face to draw <paramref name="pixelSize"/> pixel text with.</summary>
    public FontFace For(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixelSize) return faces[i];
        return faces[^1];
    }

    /// <summary>Spacing between letters that Raylib adds, scaled with the size.</summary>
    public static float Spacing(float size) => size / 20f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size) => For(size).Measure(text, size, Spacing(size));

    /// <summary>Bytes of the font sheets' own textures in the renderer (those in the atlas count there) and of the
    /// glyph images Raylib keeps beside them.</summary>
    public long Bytes
    {
        get
        {
            if (!own) return 0;
            long n = 0;
            foreach (var face in faces) n += face.TextureBytes;
            foreach (var f in fonts)
                for (int g = 0; g < f.GlyphCount; g++)
                    if (f.Glyphs[g].Image.Data != null) n += f.Glyphs[g].Image.Width * (long)f.Glyphs[g].Image.Height;
            return n;
        }
    }

    public void Dispose()
    {
        if (own)
            for (int i = 0; i < Sizes.Length; i++)
            {
                faces[i].Dispose();
                Raylib.UnloadFont(fonts[i]);
            }
        Array.Clear(fonts);
    }
}
