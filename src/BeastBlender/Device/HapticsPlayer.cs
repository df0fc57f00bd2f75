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
    private const float MaxShake = 0.22f;
    private float amplitude, left, length;
    private readonly Action<float, float> onShake;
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

    public void Shake(float strength, float seconds)
    {
        // Squared so the light taps of every hit stay a tremble and a lost fight is felt.
        float a = strength * strength * MaxShake;
        if (a < amplitude * (left / Math.Max(length, 1e-3f))) return;
        amplitude = a;
        left = length = Math.Max(seconds, 0.02f);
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
    public Vector3 Step(float dt, double time)
    {
        if (left <= 0f) return Vector3.Zero;
        left -= dt;
        float k = Math.Max(left, 0f) / length * amplitude;
        float t = (float)time * 60f;
        return new Vector3(MathF.Sin(t * 1.7f) * k, MathF.Cos(t * 2.3f) * k, 0f);
    }
}
