using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>An RGBA8 image made in code. The device layer uploads it once per <see cref="version"/>.</summary>
public sealed class Texture2D : Object
{
    /// <summary>Size in pixels.</summary>
    public readonly int width, height;
    private byte[] rgba;

    /// <summary>Bumped by <see cref="Apply"/>, so the device uploads changed pixels once.</summary>
    public int version { get; private set; }

    /// <summary>Slot for the device layer's uploaded copy.</summary>
    [NonSerialized] public object? deviceHandle;

    /// <summary>Smooth (bilinear) scaling; false keeps hard pixels.</summary>
    public bool filterBilinear = true;

    /// <summary>Raised when a texture is destroyed, so the device can free its copy.</summary>
    public static event Action<Texture2D>? destroyedTexture;

    /// <summary>A transparent texture of the given size; a size of zero or less throws.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture size {width}x{height} is not allowed.");
        this.width = width; this.height = height;
        rgba = new byte[width * height * 4];
        name = "Texture";
    }

    /// <summary>
    /// Makes the pixels again after <see cref="ReleasePixels"/> (a picture rendered anew): called with the texture,
    /// whose pixels are then clear until it calls <see cref="Apply"/>. Without it the pixels are never let go.
    /// </summary>
    [NonSerialized] public Action<Texture2D>? restorePixels;

    /// <summary>True while the pixels are let go (<see cref="ReleasePixels"/>) and not yet asked for again.</summary>
    public bool pixelsReleased { get; private set; }

    /// <summary>
    /// A texture whose pixels are made only when asked for (<see cref="restorePixels"/>): a picture the device renders
    /// and keeps a copy of itself, so no copy is held in main memory meanwhile.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> restorePixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture size {width}x{height} is not allowed.");
        this.width = width; this.height = height;
        rgba = Array.Empty<byte>();
        pixelsReleased = true;
        this.restorePixels = restorePixels;
        name = "Texture";
    }

    /// <summary>The pixels to write over whole (a render arriving), made clear if they were let go without asking for
    /// them to be made again.</summary>
    public byte[] PixelsToFill()
    {
        if (pixelsReleased) { rgba = new byte[width * height * 4]; pixelsReleased = false; }
        return rgba;
    }

    /// <summary>Raw pixels, rows from the top, four bytes a pixel.</summary>
    public ReadOnlySpan<byte> Pixels => RawPixels;

    /// <summary>
    /// The pixels, four bytes each (RGBA), row 0 at the top; call <see cref="Apply"/> after changing them. Asking for
    /// them after <see cref="ReleasePixels"/> makes a clear set and calls <see cref="restorePixels"/>.
    /// </summary>
    public byte[] RawPixels
    {
        get
        {
            if (!pixelsReleased) return rgba;
            rgba = new byte[width * height * 4];
            pixelsReleased = false;
            restorePixels?.Invoke(this);
            return rgba;
        }
    }

    /// <summary>
    /// Lets the pixels go once the device holds its copy (a picture in the interface's atlas), when
    /// <see cref="restorePixels"/> can make them again; otherwise does nothing.
    /// </summary>
    public void ReleasePixels()
    {
        if (restorePixels == null || pixelsReleased) return;
        rgba = Array.Empty<byte>();
        pixelsReleased = true;
    }

    /// <summary>Sets one pixel (straight alpha); outside the image it is ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var rgba = RawPixels;
        int i = (y * width + x) * 4;
        rgba[i] = ToByte(c.r); rgba[i + 1] = ToByte(c.g); rgba[i + 2] = ToByte(c.b); rgba[i + 3] = ToByte(c.a);
    }

    /// <summary>One pixel; coordinates outside the image are clamped to its edge.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        var rgba = RawPixels;
        int i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Marks the pixels changed so the device layer uploads them again.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <inheritdoc/>
    protected override void OnAssetDestroyed() => destroyedTexture?.Invoke(this);
}

/// <summary>A region of a texture used by interface images, with nine-slice borders (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite : Object
{
    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture = null!;
    /// <summary>The region of the texture, in pixels.</summary>
    public Rect rect;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain sprite.</summary>
    public Vector4 border;
    /// <summary>The point the sprite turns about, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        => new() { texture = texture, rect = rect, pivot = pivot, pixelsPerUnit = pixelsPerUnit, border = border, name = texture.name };

    /// <summary>A sprite over the whole of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default)
        => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>Width and height in pixels.</summary>
    public Vector2 size => rect.size;
}
