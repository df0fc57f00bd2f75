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
    /// so a whole Latin-1 block no text uses would nearly double them.
    /// </summary>
    internal static int[] Codepoints()
    {
        var set = new SortedSet<int>(Always);
        foreach (var code in Game.Strings.Languages)
            foreach (var key in Game.Strings.Keys)
                if (Game.Strings.In(code, key) is { } text)
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value >= 32) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <param name="atlas">Where the font sheets are copied, so text shares a texture with the images.</param>
    public FontSet(UiAtlas? atlas = null)
    {
        var path = FontFile();
        if (path != null)
        {
            var codepoints = Codepoints();
            for (int i = 0; i < Sizes.Length; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
                DropGlyphImages(fonts[i]);
            }
            own = fonts[0].Texture.Id != 0 && fonts[0].Texture.Id != Raylib.GetFontDefault().Texture.Id;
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
            faces[i] = new FontFace(fonts[i], atlas, ownsTexture: own);
            // The face owns the sheet's texture from here on (it may have let it go for the atlas's copy).
            if (own) fonts[i].Texture = default;
        }
    }

    /// <summary>Raylib keeps each glyph's own image beside the sheet; text is drawn from the sheet only.</summary>
    private static void DropGlyphImages(Font font)
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
    }

    private static Task<string?>? looking;

    /// <summary>Starts asking fontconfig for the font file on another thread (it runs a program), so opening the
    /// interface later does not wait for it.</summary>
    internal static void LookUpSoon() => looking ??= Task.Run(FindFontFile);

    private static string? FontFile()
    {
        var started = looking;
        looking = null;
        return started != null ? started.GetAwaiter().GetResult() : FindFontFile();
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
