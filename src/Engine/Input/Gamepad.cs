namespace BeastBlender.Engine;

/// <summary>The buttons of a gamepad, named by their place on a common layout (A the lower face button).</summary>
public enum GamepadButton
{
    /// <summary>No button.</summary>
    None = 0,
    /// <summary>The lower face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The small button left of the middle (back, select, view).</summary>
    Back,
    /// <summary>The small button right of the middle (start, menu).</summary>
    Start,
    /// <summary>The direction pad, up.</summary>
    DPadUp,
    /// <summary>The direction pad, down.</summary>
    DPadDown,
    /// <summary>The direction pad, left.</summary>
    DPadLeft,
    /// <summary>The direction pad, right.</summary>
    DPadRight,
}

/// <summary>The axes of a gamepad. Sticks run -1..1 with x positive right and y positive up; triggers 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, across.</summary>
    LeftX = 0,
    /// <summary>Left stick, up and down (up positive).</summary>
    LeftY = 1,
    /// <summary>Right stick, across.</summary>
    RightX = 2,
    /// <summary>Right stick, up and down (up positive).</summary>
    RightY = 3,
    /// <summary>Left trigger.</summary>
    LeftTrigger = 4,
    /// <summary>Right trigger.</summary>
    RightTrigger = 5,
}

/// <summary>
/// One gamepad as a device reads it: the host's (the first connected pad) or a replay's. Whatever stands behind it,
/// <see cref="Gamepad.Read"/> turns it into the frame's pad state in one way.
/// </summary>
public interface IGamepad
{
    /// <summary>False when no pad is there; nothing is read then.</summary>
    bool connected { get; }
    /// <summary>True while <paramref name="button"/> is held.</summary>
    bool IsDown(GamepadButton button);
    /// <summary>The value of <paramref name="axis"/>, in the ranges of <see cref="GamepadAxis"/>.</summary>
    float Axis(GamepadAxis axis);
}

/// <summary>Reading a pad into a frame.</summary>
public static class Gamepad
{
    /// <summary>Every button, in declaration order (without <see cref="GamepadButton.None"/>).</summary>
    public static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();

    /// <summary>Number of axes.</summary>
    public const int AxisCount = 6;

    /// <summary>A stick closer to its middle than this reads as resting (pads rarely rest at exactly 0).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Writes <paramref name="pad"/>'s buttons and axes into <paramref name="frame"/> (nothing held when it is not connected).</summary>
    public static void Read(IGamepad? pad, InputFrame frame)
    {
        frame.padButtons.Clear();
        Array.Clear(frame.padAxes);
        if (pad is null || !pad.connected) return;
        foreach (var b in Buttons) if (pad.IsDown(b)) frame.padButtons.Add(b);
        for (int i = 0; i < AxisCount; i++)
        {
            float v = pad.Axis((GamepadAxis)i);
            if (!float.IsFinite(v)) v = 0f;
            v = Math.Clamp(v, -1f, 1f);
            frame.padAxes[i] = MathF.Abs(v) < DeadZone ? 0f : v;
        }
    }
}

/// <summary>A pad whose state is set by hand: a replay's or a test's stand-in for the real one.</summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly HashSet<GamepadButton> held = new();
    private readonly float[] axes = new float[Gamepad.AxisCount];

    /// <summary>True once any button or axis was set, so a script without pad lines reads as no pad.</summary>
    public bool connected { get; private set; }

    /// <inheritdoc/>
    public bool IsDown(GamepadButton button) => held.Contains(button);

    /// <inheritdoc/>
    public float Axis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Presses or releases <paramref name="button"/>.</summary>
    public void Set(GamepadButton button, bool down)
    {
        connected = true;
        if (down) held.Add(button); else held.Remove(button);
    }

    /// <summary>Moves <paramref name="axis"/> to <paramref name="value"/>.</summary>
    public void Set(GamepadAxis axis, float value)
    {
        connected = true;
        axes[(int)axis] = value;
    }
}
