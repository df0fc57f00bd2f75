using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = BeastBlender.Engine.Texture2D;

namespace BeastBlender.Host.Device;

/// <summary>Where a packed image sits: the page's texture and the image's top-left corner on it.</summary>
internal readonly record struct AtlasSlot(RlTexture Page, int X, int Y);

/// <summary>
/// Packs the interface's small images (sprite textures, the font sheets, a white patch for plain colours) into a few
/// large textures, so that consecutive quads share a texture and Raylib draws them in one call. Each image is kept
/// with a border of its own edge pixels, so smooth filtering at its edge reads what the image's own clamped texture
/// would. Images are placed on first use (bottom-left on a skyline) and uploaded again when their version changes.
/// When the pages fill up, the next frame starts them afresh (at most every two seconds); until then an image that
/// does not fit is drawn from its own texture.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>The first page holds what a player's run shows at the usual scale (about 1,150 to 1,250 rows); each
    /// page after it is smaller, so a run that needs a little more room does not pay for a whole page more.</summary>
    public const int PageWidth = 2048, FirstPageHeight = 1280, PageHeight = 512, MaxPages = 4, MaxImage = 1024, Pad = 2;

    private sealed class Entry
    {
        public AtlasSlot Slot;
        public int Version;
        public int Width, Height;
    }

    private sealed class Page(int height)
    {
        public RlTexture Texture;
        public bool Bilinear;
        public readonly Skyline Space = new(PageWidth, height);
    }

    /// <summary>An image kept for the life of the atlas (a font sheet); placed when first drawn. White images with
    /// coverage (the font sheets) keep one byte a pixel, their alpha.</summary>
    private sealed record Pinned(int Width, int Height, byte[] Pixels, bool Bilinear, bool AlphaOnly);

    private readonly List<Page> pages = new();
    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Pinned> pinned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, RlTexture> ownTextures = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = Array.Empty<byte>();
    private bool full;
    private int framesSinceReset = int.MaxValue / 2;
    /// <summary>Frames between two fresh starts: a set of images that can never fit is then drawn from their own
    /// textures rather than uploaded again every frame.</summary>
    private const int ResetInterval = 120;
    private static readonly object WhiteKey = new();
    private const int KeptScratch = 1 << 20;

    public UiAtlas()
    {
        Texture2D.destroyedTexture += Forget;
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        Pin(WhiteKey, 4, 4, white, bilinear: true);
    }

    /// <summary>Pages made so far (for tests and figures).</summary>
    public int PageCount => pages.Count;

    /// <summary>Bytes the pages hold in the renderer.</summary>
    public long PageBytes
    {
        get { long n = 0; foreach (var p in pages) n += (long)p.Texture.Width * p.Texture.Height * 4; return n; }
    }

    /// <summary>Rows in use, summed over the pages.</summary>
    public int RowsUsed
    {
        get { int n = 0; foreach (var p in pages) n += p.Space.Top; return n; }
    }

    /// <summary>Bytes of the pinned images kept in main memory for placing them again.</summary>
    public long PinnedBytes
    {
        get { long n = 0; foreach (var p in pinned.Values) n += p.Pixels.Length; return n; }
    }

    /// <summary>Keeps <paramref name="rgba"/> (rows from the top) for the atlas for good, under <paramref name="key"/>.</summary>
    public void Pin(object key, int width, int height, byte[] rgba, bool bilinear)
    {
        bool white = true;
        for (int i = 0; i < rgba.Length && white; i += 4) white = (rgba[i] & rgba[i + 1] & rgba[i + 2]) == 255;
        if (!white) { pinned[key] = new Pinned(width, height, rgba, bilinear, false); return; }
        var alpha = new byte[width * height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        PinCoverage(key, width, height, alpha, bilinear);
    }

    /// <summary>As <see cref="Pin"/> for a white image given by its alpha alone (a font's sheet), a byte a pixel.</summary>
    public void PinCoverage(object key, int width, int height, byte[] alpha, bool bilinear)
        => pinned[key] = new Pinned(width, height, alpha, bilinear, true);

    /// <summary>A pinned image's slot, placing it; false when it is unknown or there is no room.</summary>
    public bool TryGetPinned(object key, out AtlasSlot slot)
    {
        if (entries.TryGetValue(key, out var e) || pinned.TryGetValue(key, out var p) && (e = Place(key, p.Width, p.Height, p.Pixels, 0, p.Bilinear, p.AlphaOnly)) != null)
        {
            slot = e.Slot;
            return true;
        }
        slot = default;
        return false;
    }

    /// <summary>
    /// A texture of its own for a pinned image (made once, unloaded with the atlas), for drawing it outside the atlas:
    /// with batching off, or for text Raylib draws itself. White images with coverage become grey and alpha.
    /// </summary>
    public RlTexture PinnedTexture(object key)
    {
        if (ownTextures.TryGetValue(key, out var tex)) return tex;
        if (!pinned.TryGetValue(key, out var p)) return default;
        byte[] data;
        PixelFormat format;
        if (p.AlphaOnly)
        {
            data = new byte[p.Width * p.Height * 2];
            for (int i = 0; i < p.Pixels.Length; i++) { data[2 * i] = 255; data[2 * i + 1] = p.Pixels[i]; }
            format = PixelFormat.UncompressedGrayAlpha;
        }
        else { data = p.Pixels; format = PixelFormat.UncompressedR8G8B8A8; }
        fixed (byte* d = data)
        {
            uint id = Rlgl.LoadTexture(d, p.Width, p.Height, format, 1);
            tex = new RlTexture { Id = id, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = format };
        }
        Raylib.SetTextureFilter(tex, p.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        ownTextures[key] = tex;
        return tex;
    }

    /// <summary>The centre of the white patch, for plain colour quads.</summary>
    public bool TryGetWhite(out AtlasSlot slot) => TryGetPinned(WhiteKey, out slot);

    /// <summary>Called before a frame draws: starts the pages afresh if an image found no room last frame.</summary>
    public void BeginFrame()
    {
        framesSinceReset++;
        if (!full || framesSinceReset < ResetInterval) return;
        full = false;
        framesSinceReset = 0;
        entries.Clear();
        foreach (var p in pages) p.Space.Clear();
    }

    /// <summary>The slot of an engine texture, placing or refreshing it; false when it is too big or there is no room.</summary>
    public bool TryGet(Texture2D tex, out AtlasSlot slot) => TryGet(tex, null, out slot);

    /// <summary>Places or refreshes <paramref name="tex"/> from <paramref name="pixels"/> (its new pixels, which it
    /// may not hold itself); false when it is too big or there is no room.</summary>
    public bool TryGet(Texture2D tex, byte[] pixels) => TryGet(tex, pixels, out _);

    /// <summary>Keeps an image's pixels in main memory once it is placed (a run that writes pictures to files);
    /// otherwise an image that can make its pixels again lets them go, the page holding the only copy.</summary>
    public bool KeepPixels { get; set; }

    private bool TryGet(Texture2D tex, byte[]? pixels, out AtlasSlot slot)
    {
        if (entries.TryGetValue(tex, out var e) && e.Width == tex.width && e.Height == tex.height)
        {
            if (e.Version != tex.version)
            {
                Upload(e.Slot, tex.width, tex.height, pixels ?? tex.RawPixels);
                e.Version = tex.version;
                if (!KeepPixels) tex.ReleasePixels();
            }
            slot = e.Slot;
            return true;
        }
        if (tex.width > MaxImage || tex.height > MaxImage) { slot = default; return false; }
        var placed = Place(tex, tex.width, tex.height, pixels ?? tex.RawPixels, tex.version, tex.filterBilinear);
        if (placed != null && !KeepPixels) tex.ReleasePixels();
        slot = placed?.Slot ?? default;
        return placed != null;
    }

    private Entry? Place(object key, int w, int h, byte[] pixels, int version, bool bilinear, bool alphaOnly = false)
    {
        if (!Reserve(w + 2 * Pad, h + 2 * Pad, bilinear, out var page, out int x, out int y)) { full = true; return null; }
        var e = new Entry { Slot = new AtlasSlot(page.Texture, x + Pad, y + Pad), Version = version, Width = w, Height = h };
        entries[key] = e;
        Upload(e.Slot, w, h, pixels, alphaOnly);
        return e;
    }

    private bool Reserve(int w, int h, bool bilinear, out Page page, out int x, out int y)
    {
        foreach (var p in pages)
        {
            if (p.Bilinear != bilinear || !p.Space.TryAdd(w, h, out x, out y)) continue;
            page = p;
            return true;
        }
        page = null!; x = y = 0;
        int height = pages.Count == 0 ? FirstPageHeight : PageHeight;
        if (pages.Count >= MaxPages || h > height) return false;
        pages.Add(NewPage(bilinear, height));
        return Reserve(w, h, bilinear, out page, out x, out y);
    }

    private static Page NewPage(bool bilinear, int height)
    {
        // No pixels: every slot is written, border and all, before it is drawn.
        uint id = Rlgl.LoadTexture(null, PageWidth, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = PageWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Page(height) { Texture = tex, Bilinear = bilinear };
    }

    /// <summary>Writes the image (four bytes a pixel, or white with one byte of alpha) and a border of its edge
    /// pixels around it.</summary>
    private void Upload(AtlasSlot slot, int w, int h, byte[] pixels, bool alphaOnly = false)
    {
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        if (scratch.Length < pw * ph * 4) scratch = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, h - 1);
            var dst = scratch.AsSpan(y * pw * 4, pw * 4);
            var srcRow = dst.Slice(Pad * 4, w * 4);
            if (alphaOnly)
            {
                var alpha = pixels.AsSpan(sy * w, w);
                for (int x = 0; x < w; x++) { int k = x * 4; srcRow[k] = srcRow[k + 1] = srcRow[k + 2] = 255; srcRow[k + 3] = alpha[x]; }
            }
            else pixels.AsSpan(sy * w * 4, w * 4).CopyTo(srcRow);
            for (int k = 0; k < Pad; k++)
            {
                srcRow.Slice(0, 4).CopyTo(dst.Slice(k * 4));
                srcRow.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((Pad + w + k) * 4));
            }
        }
        fixed (byte* p = scratch)
            Raylib.UpdateTextureRec(slot.Page, new Rectangle(slot.X - Pad, slot.Y - Pad, pw, ph), p);
        // A font sheet's few megabytes are written once; pictures and sprites reuse a small buffer.
        if (scratch.Length > KeptScratch) scratch = Array.Empty<byte>();
    }

    private void Forget(Texture2D tex) => entries.Remove(tex);

    public void Dispose()
    {
        Texture2D.destroyedTexture -= Forget;
        foreach (var p in pages) if (p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
        foreach (var t in ownTextures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        ownTextures.Clear();
        pages.Clear();
        entries.Clear();
    }
}
