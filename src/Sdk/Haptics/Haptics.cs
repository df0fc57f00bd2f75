using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// Haptics on the desktop: a preset kind becomes a short camera shake and, where a gamepad is connected, a rumble.
/// The host fills the two hooks; with none set a kind is only counted.
/// </summary>
public static class Haptics
{
    static Haptics() => GameLoop.RegisterReset(Reset);

    /// <summary>Shakes the view with a kind's pattern.</summary>
    public static Action<HapticPattern>? CameraShake { get; set; }

    /// <summary>Rumbles a gamepad: controller id (-1 for every one), strength 0..1 and seconds.</summary>
    public static Action<int, float, float>? GamepadRumble { get; set; }

    /// <summary>How many kinds were played since start (diagnostics and tests).</summary>
    public static int PlayedCount { get; private set; }

    /// <summary>The last kind played, or none.</summary>
    public static HapticTypes LastPlayed { get; private set; } = HapticTypes.None;

    /// <summary>Plays a preset kind: a short camera shake and, where a gamepad is connected, its rumble. Main thread.</summary>
    public static void Play(HapticTypes kind, bool alsoRumble = true, int controllerId = -1)
    {
        if (kind == HapticTypes.None) return;
        PlayedCount++;
        LastPlayed = kind;
        var p = Pattern(kind);
        CameraShake?.Invoke(p);
        if (alsoRumble) GamepadRumble?.Invoke(controllerId, p.strength, p.length);
    }

    /// <summary>
    /// How each kind feels (shaking at most 14 Hz, which a 60 Hz picture can still show): impacts are one pulse, sharper and stronger as they grow; a soft impact is a slow sway,
    /// a rigid one a short hard jolt; success taps twice, a warning three times, a failure shudders long.
    /// </summary>
    public static HapticPattern Pattern(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => new(0.2f, 0.15f, 1, 0f, 12f),
        HapticTypes.LightImpact => new(0.3f, 0.16f, 1, 0f, 11f),
        HapticTypes.SoftImpact => new(0.35f, 0.3f, 1, 0f, 4f),
        HapticTypes.MediumImpact => new(0.5f, 0.2f, 1, 0f, 10f),
        HapticTypes.RigidImpact => new(0.55f, 0.12f, 1, 0f, 14f),
        HapticTypes.HeavyImpact => new(0.85f, 0.32f, 1, 0f, 8f),
        HapticTypes.Success => new(0.4f, 0.12f, 2, 0.1f, 10f),
        HapticTypes.Warning => new(0.4f, 0.1f, 3, 0.08f, 12f),
        HapticTypes.Failure => new(0.7f, 0.6f, 1, 0f, 6f),
        _ => default,
    };

    /// <summary>Forgets what was played.</summary>
    public static void Reset()
    {
        CameraShake = null;
        GamepadRumble = null;
        PlayedCount = 0;
        LastPlayed = HapticTypes.None;
    }
}
