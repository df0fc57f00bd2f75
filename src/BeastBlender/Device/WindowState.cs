using System.Text.Json;
using BeastBlender.Engine;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window's place as the player left it, in <c>window.json</c> of the config directory: the windowed size and
/// position (kept while fullscreen, so leaving fullscreen goes back there) and whether it was fullscreen.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>More than a few numbers is no window state; such a file is not read.</summary>
    public const int MaxBytes = 4096;

    // Beyond any desktop's size: such a number is a damaged file, not a place.
    private const int Limit = 1 << 16;

    public DesktopRect Bounds => new(X, Y, Width, Height);

    /// <summary>The state saved in <paramref name="configDir"/>, or null (with one warning when a file is there but unusable).</summary>
    public static WindowState? Load(string configDir)
    {
        var path = Path.Combine(configDir, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? Unusable(path, "it is a directory") : null;
            if (info.LinkTarget != null || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
                return Unusable(path, "it is not a regular file");
            if (info.Length > MaxBytes) return Unusable(path, $"it is larger than {MaxBytes} bytes");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unusable(path, "it is not a JSON object");
            if (!Whole(root, "x", out int x) || !Whole(root, "y", out int y) || !Whole(root, "width", out int w) || !Whole(root, "height", out int h)
                || w <= 0 || h <= 0 || w > Limit || h > Limit || Math.Abs(x) > Limit || Math.Abs(y) > Limit)
                return Unusable(path, "its x, y, width and height are not whole numbers of a window");
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowState(x, y, w, h, full);
        }
        catch (JsonException ex) { return Unusable(path, ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Unusable(path, ex.Message); }
    }

    private static bool Whole(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static WindowState? Unusable(string path, string why)
    {
        Log.Warning($"The window's saved place '{path}' is not used ({why}); the window opens at its first size.");
        return null;
    }

    /// <summary>Writes the state to <paramref name="configDir"/> whole or not at all; a failure is one warning.</summary>
    public void Save(string configDir)
    {
        var path = Path.Combine(configDir, FileName);
        var tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(configDir);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("x", X);
                    w.WriteNumber("y", Y);
                    w.WriteNumber("width", Width);
                    w.WriteNumber("height", Height);
                    w.WriteBoolean("fullscreen", Fullscreen);
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be saved to '{path}': {ex.Message}");
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
