using System.Globalization;

namespace BeastBlender.Host.Device;

/// <summary>
/// How many picture pixels a layout pixel gets: the monitor's content scale (its DPI over 96), so that on a high-DPI
/// screen the 3D picture, the interface and its text are drawn at the screen's own sharpness rather than magnified.
/// The player can set it with <see cref="Variable"/> where the desktop reports none or a wrong one.
/// </summary>
public static class PictureScaling
{
    public const string Variable = "BEASTBLENDER_SCALE";
    public const float Max = 3f;

    /// <summary>The scale to draw at: <paramref name="setting"/> when it is a number from 1 to <see cref="Max"/>, else the
    /// monitor's; in quarter steps, never below 1 (a picture smaller than its layout would only lose detail).</summary>
    public static float Choose(float monitorScale, string? setting)
    {
        float s = monitorScale;
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (float.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out var asked) && asked >= 1f && asked <= Max) s = asked;
            else Engine.Log.Warning($"{Variable}={setting} is not a scale from 1 to {Max}; using the monitor's ({monitorScale:0.##}).");
        }
        if (!float.IsFinite(s)) s = 1f;
        return Math.Clamp(MathF.Round(s * 4f) / 4f, 1f, Max);
    }

    /// <summary>The picture's size in pixels at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) Size(float scale)
        => ((int)MathF.Round(RaylibDevice.PictureWidth * scale), (int)MathF.Round(RaylibDevice.PictureHeight * scale));
}
