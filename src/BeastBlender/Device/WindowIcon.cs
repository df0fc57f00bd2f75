using System.Reflection;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The game's icon, a creature of its own drawn by <c>--write-icons</c> and built into the program, set on the
/// window so the task bar and the window switcher show it.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon sizes the release carries (freedesktop's usual ones).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public const string ResourceName = "BeastBlender.icon-64.png";

    public static void Apply()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream == null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
