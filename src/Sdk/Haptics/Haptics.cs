using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// Haptics on the desktop: a preset kind becomes a short camera shake and, where a gamepad is connected, a rumble.
/// The host fills the two hooks; with none set a kind is only counted.
/// </summary>
public static class Haptics
{
    static Haptics() => GameLoop.RegisterReset(Reset);

    /// <summary>Shakes the view: strength 0..1 and seconds.</summary>
    public static Action<float, float>? CameraShake { get; set; }

    /// <summary>Rumbles a gamepad: controller id (-1 for every one), strength 0..1 and seconds.</summary>
    public static Action<int, float, float>? GamepadRumble { get; set; }

    /// <summary>How many kinds were played since start (diagnostics and tests).</summary>
    public static int PlayedCount { get; private set; }

    public static HapticTypes LastPlayed { get; private set; } = HapticTypes.None;

    public static void Play(HapticTypes kind, bool alsoRumble = true, int controllerId = -1)
    {
        if (kind == HapticTypes.None) return;
        PlayedCount++;
        LastPlayed = kind;
        var (strength, seconds) = Shape(kind);
        CameraShake?.Invoke(strength, seconds);
        if (alsoRumble) GamepadRumble?.Invoke(controllerId, strength, seconds);
    }

    /// <summary>Strength and length of each kind.</summary>
    public static (float strength, float seconds) Shape(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => (0.15f, 0.03f),
        HapticTypes.LightImpact => (0.2f, 0.05f),
        HapticTypes.SoftImpact => (0.25f, 0.06f),
        HapticTypes.MediumImpact => (0.4f, 0.08f),
        HapticTypes.RigidImpact => (0.5f, 0.05f),
        HapticTypes.HeavyImpact => (0.7f, 0.12f),
        HapticTypes.Success => (0.45f, 0.2f),
        HapticTypes.Warning => (0.5f, 0.25f),
        HapticTypes.Failure => (0.6f, 0.3f),
        _ => (0f, 0f),
    };

    public static void Reset()
    {
        CameraShake = null;
        GamepadRumble = null;
        PlayedCount = 0;
        LastPlayed = HapticTypes.None;
    }
}
