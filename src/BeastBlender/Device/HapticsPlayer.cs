using System.Numerics;
using BeastBlender.Sdk;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// Plays the haptics presets on the desktop: a short shake of the 3D view, as strong and as long as the kind asks, and
/// a rumble on every connected gamepad. The game's vibration setting decides whether presets reach here at all.
/// </summary>
internal sealed class HapticsPlayer
{
    // In view units: at the battle board about 49 px a unit, so a full-strength shake moves it about 15 px.
    internal const float MaxShake = 0.3f;
    private HapticPattern pattern;
    private float elapsed = float.PositiveInfinity;
    private readonly Action<HapticPattern> onShake;
    private readonly Action<int, float, float> onRumble;

    public HapticsPlayer()
    {
        onShake = Shake;
        onRumble = Rumble;
    }

    /// <summary>Puts the player in the haptics hooks (a game reset empties them).</summary>
    public void Hook()
    {
        Haptics.CameraShake ??= onShake;
        Haptics.GamepadRumble ??= onRumble;
    }

    public void Shake(HapticPattern next)
    {
        // A weaker kind does not cut short a stronger one that is still being felt.
        if (next.strength < pattern.Envelope(elapsed)) return;
        pattern = next;
        elapsed = 0f;
    }

    public static void Rumble(int controller, float strength, float seconds)
    {
        for (int i = 0; i < 4; i++)
        {
            if (controller >= 0 && i != controller) continue;
            if (Raylib.IsGamepadAvailable(i)) Raylib.SetGamepadVibration(i, strength, strength, seconds);
        }
    }

    /// <summary>The view's offset this frame in camera space, fading out over the shake.</summary>
    public Vector3 Step(float dt)
    {
        if (elapsed > pattern.length) return Vector3.Zero;
        elapsed += dt;
        float k = pattern.Envelope(elapsed) * MaxShake;
        // Two sides out of step, so the view trembles instead of sliding along one line.
        float phase = elapsed * pattern.hertz * MathF.Tau;
        return new Vector3(MathF.Sin(phase) * k, MathF.Cos(phase * 1.37f) * k * 0.8f, 0f);
    }
}
