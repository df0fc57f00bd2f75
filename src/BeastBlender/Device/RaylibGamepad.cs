using BeastBlender.Engine;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace BeastBlender.Host.Device;

/// <summary>The first connected gamepad as the window's library reads it, in the engine's names and ranges.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int MaxPads = 4;
    private int pad = -1;

    /// <summary>Finds the pad to read this frame: the one read before while it stays, else the first connected.</summary>
    public void Refresh()
    {
        if (pad >= 0 && Raylib.IsGamepadAvailable(pad)) return;
        pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) { pad = i; break; }
    }

    public bool connected => pad >= 0;

    public bool IsDown(Engine.GamepadButton button) => pad >= 0 && ToRaylib(button) is { } b && Raylib.IsGamepadButtonDown(pad, b);

    public float Axis(Engine.GamepadAxis axis)
    {
        if (pad < 0) return 0f;
        switch (axis)
        {
            // The library's y runs downwards; the engine's upwards.
            case Engine.GamepadAxis.LeftX: return Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftX);
            case Engine.GamepadAxis.LeftY: return -Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftY);
            case Engine.GamepadAxis.RightX: return Raylib.GetGamepadAxisMovement(pad, PadAxis.RightX);
            case Engine.GamepadAxis.RightY: return -Raylib.GetGamepadAxisMovement(pad, PadAxis.RightY);
            default:
                // Triggers rest at -1 and run to 1 where the pad has them.
                int index = axis == Engine.GamepadAxis.LeftTrigger ? (int)PadAxis.LeftTrigger : (int)PadAxis.RightTrigger;
                if (Raylib.GetGamepadAxisCount(pad) <= index) return 0f;
                return (Raylib.GetGamepadAxisMovement(pad, (PadAxis)index) + 1f) * 0.5f;
        }
    }

    private static PadButton? ToRaylib(Engine.GamepadButton b) => b switch
    {
        Engine.GamepadButton.A => PadButton.RightFaceDown,
        Engine.GamepadButton.B => PadButton.RightFaceRight,
        Engine.GamepadButton.X => PadButton.RightFaceLeft,
        Engine.GamepadButton.Y => PadButton.RightFaceUp,
        Engine.GamepadButton.LeftShoulder => PadButton.LeftTrigger1,
        Engine.GamepadButton.RightShoulder => PadButton.RightTrigger1,
        Engine.GamepadButton.Back => PadButton.MiddleLeft,
        Engine.GamepadButton.Start => PadButton.MiddleRight,
        Engine.GamepadButton.DPadUp => PadButton.LeftFaceUp,
        Engine.GamepadButton.DPadDown => PadButton.LeftFaceDown,
        Engine.GamepadButton.DPadLeft => PadButton.LeftFaceLeft,
        Engine.GamepadButton.DPadRight => PadButton.LeftFaceRight,
        _ => null,
    };
}
