using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Keys the game reads. The host maps its keyboard onto these.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The main Enter key.</summary>
    Return,
    /// <summary>Escape (the desktop's back button).</summary>
    Escape,
    /// <summary>Backspace: deletes before the caret in a text field.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Arrow left.</summary>
    LeftArrow,
    /// <summary>Arrow right.</summary>
    RightArrow,
    /// <summary>Arrow up.</summary>
    UpArrow,
    /// <summary>Arrow down.</summary>
    DownArrow,
    // Letters, digits of the main row and function keys: each name is the key's own label.
#pragma warning disable CS1591
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
    /// <summary>Left Shift.</summary>
    LeftShift,
    /// <summary>Right Shift.</summary>
    RightShift,
    /// <summary>Left Control.</summary>
    LeftControl,
    /// <summary>Right Control.</summary>
    RightControl,
    /// <summary>Left Alt.</summary>
    LeftAlt,
    /// <summary>Right Alt (AltGr on many keyboards).</summary>
    RightAlt,
}

/// <summary>Supplies the pointer and keys once per frame (the host's devices, or a test script).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state: pointer position in picture pixels (origin bottom left), button held, keys held.</summary>
    void Poll(InputFrame frame);
}

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in picture pixels, origin bottom left.</summary>
    public Vector2 pointer;
    /// <summary>Whether the primary button (or the first touch) is down.</summary>
    public bool pointerHeld;
    /// <summary>Keys down this frame.</summary>
    public readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>Text typed this frame (for input fields).</summary>
    public string typed = "";
    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float scroll;
    /// <summary>
    /// Times the primary button went down since the last poll, for a device that queues its events (0 from a source
    /// that only reports states). A press and its release that both fell between two polls count here while
    /// <see cref="pointerHeld"/> is already false again.
    /// </summary>
    public int pointerPresses;
    /// <summary>Keys that went down since the last poll, once per press, for a device that queues its events.</summary>
    public readonly List<KeyCode> keysPressed = new();
    /// <summary>Gamepad buttons held this frame.</summary>
    public readonly HashSet<GamepadButton> padButtons = new();
    /// <summary>Gamepad axes this frame, indexed by <see cref="GamepadAxis"/> (dead zone applied).</summary>
    public readonly float[] padAxes = new float[Gamepad.AxisCount];
}

/// <summary>
/// Pointer and key state of the current frame. The primary pointer is mouse button 0 (or the first touch);
/// "down" and "up" are true only in the frame the change happened.
/// </summary>
public static class Input
{
    private static readonly InputFrame current = new();
    private static readonly HashSet<KeyCode> prevKeys = new();
    private static readonly HashSet<KeyCode> downKeys = new();
    private static readonly HashSet<KeyCode> upKeys = new();
    private static readonly QueuedPresses queued = new();
    private static readonly HashSet<GamepadButton> prevPad = new();
    private static readonly HashSet<GamepadButton> downPad = new();
    private static bool prevHeld, held, down, up;
    private static Vector2 pos;

    /// <summary>Where the frame's input comes from; none means no input.</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>Pointer position in picture pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(pos, 0f);

    /// <summary><see cref="mousePosition"/> as a 2-D point.</summary>
    public static Vector2 pointerPosition => pos;

    /// <summary>Wheel movement this frame.</summary>
    public static float mouseScrollDelta => current.scroll;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => current.typed;

    /// <summary>Touch count: 1 while the primary pointer is held (or released this frame), else 0.</summary>
    public static int touchCount => held || up ? 1 : 0;

    /// <summary>True in the frame the primary button (0) went down; other buttons never are.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && down;
    /// <summary>True while the primary button (0) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && held;
    /// <summary>True in the frame the primary button (0) was released.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && up;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(KeyCode key) => downKeys.Contains(key);
    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(KeyCode key) => current.keysHeld.Contains(key);
    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public static bool GetKeyUp(KeyCode key) => upKeys.Contains(key);
    /// <summary>True in a frame any key, pad button or the primary button went down.</summary>
    public static bool anyKeyDown => downKeys.Count > 0 || downPad.Count > 0 || down;

    /// <summary>True while the gamepad's <paramref name="button"/> is held.</summary>
    public static bool GetPadButton(GamepadButton button) => current.padButtons.Contains(button);
    /// <summary>True in the frame the gamepad's <paramref name="button"/> went down.</summary>
    public static bool GetPadButtonDown(GamepadButton button) => downPad.Contains(button);
    /// <summary>The gamepad's <paramref name="axis"/> this frame (0 within the dead zone or without a pad).</summary>
    public static float GetPadAxis(GamepadAxis axis) => current.padAxes[(int)axis];

    internal static void BeginFrame()
    {
        prevKeys.Clear();
        foreach (var k in current.keysHeld) prevKeys.Add(k);
        current.typed = "";
        current.scroll = 0f;
        current.pointerPresses = 0;
        current.keysPressed.Clear();
        prevHeld = held;
        prevPad.Clear();
        foreach (var b in current.padButtons) prevPad.Add(b);
        Source?.Poll(current);
        queued.Settle(current);
        pos = current.pointer;
        held = current.pointerHeld;
        down = held && !prevHeld;
        up = !held && prevHeld;
        downKeys.Clear(); upKeys.Clear();
        foreach (var k in current.keysHeld) if (!prevKeys.Contains(k)) downKeys.Add(k);
        foreach (var k in prevKeys) if (!current.keysHeld.Contains(k)) upKeys.Add(k);
        downPad.Clear();
        foreach (var b in current.padButtons) if (!prevPad.Contains(b)) downPad.Add(b);
        NavigationInput.Update();
    }

    internal static void Reset()
    {
        Source = null;
        current.keysHeld.Clear(); current.pointer = default; current.pointerHeld = false; current.typed = ""; current.scroll = 0;
        current.pointerPresses = 0; current.keysPressed.Clear();
        prevKeys.Clear(); downKeys.Clear(); upKeys.Clear();
        queued.Clear();
        current.padButtons.Clear(); Array.Clear(current.padAxes); prevPad.Clear(); downPad.Clear();
        NavigationInput.Reset();
        prevHeld = held = down = up = false;
        pos = default;
    }
}

/// <summary>
/// Scripted input for tests and tools: actions on given frame numbers (press at x,y; move; release; key down/up).
/// Frame numbers are <see cref="Time.frameCount"/> values; an action happens in the frame of that number.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputFrame>>> script = new();
    private Vector2 pointer;
    private bool held;
    private readonly HashSet<KeyCode> keys = new();

    /// <summary>Presses at (x, y) on frame <paramref name="frame"/>.</summary>
    public ScriptedInput Press(int frame, float x, float y) => At(frame, f => { pointer = new Vector2(x, y); held = true; });
    /// <summary>Moves the pointer to (x, y) on frame <paramref name="frame"/>.</summary>
    public ScriptedInput Move(int frame, float x, float y) => At(frame, f => pointer = new Vector2(x, y));
    /// <summary>Releases where the pointer is on frame <paramref name="frame"/>.</summary>
    public ScriptedInput Release(int frame) => At(frame, f => held = false);
    /// <summary>Moves to (x, y) and releases on frame <paramref name="frame"/>.</summary>
    public ScriptedInput Release(int frame, float x, float y) => At(frame, f => { pointer = new Vector2(x, y); held = false; });
    /// <summary>Presses <paramref name="k"/> on frame <paramref name="frame"/>.</summary>
    public ScriptedInput KeyDown(int frame, KeyCode k) => At(frame, f => keys.Add(k));
    /// <summary>Releases <paramref name="k"/> on frame <paramref name="frame"/>.</summary>
    public ScriptedInput KeyUp(int frame, KeyCode k) => At(frame, f => keys.Remove(k));

    private ScriptedGamepad? pad;

    /// <summary>Reads <paramref name="gamepad"/> as this source's pad from now on.</summary>
    public ScriptedInput Pad(ScriptedGamepad gamepad) { pad = gamepad; return this; }

    /// <summary>Presses or releases the pad's <paramref name="button"/> on frame <paramref name="frame"/>.</summary>
    public ScriptedInput PadButton(int frame, GamepadButton button, bool down)
    {
        var p = pad ??= new ScriptedGamepad();
        return At(frame, f => p.Set(button, down));
    }

    /// <summary>Moves the pad's <paramref name="axis"/> to <paramref name="value"/> on frame <paramref name="frame"/>.</summary>
    public ScriptedInput PadAxis(int frame, GamepadAxis axis, float value)
    {
        var p = pad ??= new ScriptedGamepad();
        return At(frame, f => p.Set(axis, value));
    }

    /// <summary>Press, move in <paramref name="steps"/> frames to the end point, release on the frame after.</summary>
    public ScriptedInput Drag(int frame, Vector2 from, Vector2 to, int steps = 6)
    {
        Press(frame, from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Move(frame + i, p.X, p.Y);
        }
        return Release(frame + steps + 1, to.X, to.Y);
    }

    /// <summary>Press and release at one point (a click spanning two frames).</summary>
    public ScriptedInput Click(int frame, float x, float y) { Press(frame, x, y); return Release(frame + 1, x, y); }

    /// <summary>
    /// Runs <paramref name="action"/> on the frame state of frame <paramref name="frame"/> (anything the helpers do not
    /// cover).
    /// </summary>
    public ScriptedInput At(int frame, Action<InputFrame> action)
    {
        if (!script.TryGetValue(frame, out var list)) script[frame] = list = new List<Action<InputFrame>>();
        list.Add(action);
        return this;
    }

    /// <summary>The last frame number this script acts on.</summary>
    public int LastFrame => script.Count == 0 ? 0 : script.Keys.Max();

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        if (script.TryGetValue(Time.frameCount, out var list))
        {
            foreach (var a in list) a(frame);
            script.Remove(Time.frameCount);
        }
        frame.pointer = pointer;
        frame.pointerHeld = held;
        frame.keysHeld.Clear();
        foreach (var k in keys) frame.keysHeld.Add(k);
        if (pad is not null) Gamepad.Read(pad, frame);
    }
}
