using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// The keyboard's and the gamepad's moves through an interface, read once a frame after <see cref="Input"/>:
/// arrows, the direction pad and the left stick step (again and again while held); Tab and Shift+Tab step in screen
/// order; Enter, Space and pad A submit; Escape and pad B go back; pad Start pauses. Also tells whether the player is
/// steering by keys or pad (<see cref="active"/>) rather than by the pointer, so a focus mark shows only then.
/// </summary>
public static class NavigationInput
{
    /// <summary>Seconds a held direction waits before it repeats, and then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static Vector2 heldDir;
    private static float nextRepeat;
    private static Vector2 lastPointer;
    private static bool hasPointer;

    /// <summary>The step asked for this frame: one of the four unit directions (y up), or zero.</summary>
    public static Vector2 move { get; private set; }

    /// <summary>The direction held now (arrows, pad or stick), zero when none; for things steered continuously.</summary>
    public static Vector2 held { get; private set; }

    /// <summary>+1 for Tab, -1 for Shift+Tab, else 0.</summary>
    public static int tab { get; private set; }

    /// <summary>Enter, Space or pad A went down this frame.</summary>
    public static bool submit { get; private set; }

    /// <summary>Escape or pad B went down this frame.</summary>
    public static bool cancel { get; private set; }

    /// <summary>Pad Start went down this frame.</summary>
    public static bool pause { get; private set; }

    /// <summary>True since the last key or pad step, until the pointer is pressed or moved.</summary>
    public static bool active { get; set; }

    /// <summary>True when any of this frame's commands is set.</summary>
    public static bool anyCommand => move != Vector2.Zero || tab != 0 || submit || cancel || pause;

    /// <summary>Forgets a held direction, so it does not repeat (a scene change, a panel that took the step).</summary>
    public static void ClearHeld() { heldDir = Vector2.Zero; }

    internal static void Update()
    {
        var dir = HeldDirection();
        held = dir;
        float now = Time.unscaledTime;
        move = Vector2.Zero;
        if (dir != Vector2.Zero)
        {
            if (dir != heldDir || FreshPress()) { move = dir; nextRepeat = now + RepeatDelay; }
            else if (now >= nextRepeat) { move = dir; nextRepeat = now + RepeatEvery; }
        }
        heldDir = dir;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        tab = Input.GetKeyDown(KeyCode.Tab) ? (shift ? -1 : 1) : 0;
        submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetPadButtonDown(GamepadButton.A);
        cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(GamepadButton.B);
        pause = Input.GetPadButtonDown(GamepadButton.Start);

        var p = Input.pointerPosition;
        bool pointerUsed = Input.GetMouseButtonDown(0) || (hasPointer && Vector2.DistanceSquared(p, lastPointer) > 16f);
        lastPointer = p; hasPointer = true;
        if (anyCommand) active = true;
        else if (pointerUsed) active = false;
    }

    private static bool FreshPress()
        => Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.UpArrow)
           || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetPadButtonDown(GamepadButton.DPadLeft) || Input.GetPadButtonDown(GamepadButton.DPadRight)
           || Input.GetPadButtonDown(GamepadButton.DPadUp) || Input.GetPadButtonDown(GamepadButton.DPadDown);

    private static Vector2 HeldDirection()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetPadButton(GamepadButton.DPadLeft)) x -= 1f;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetPadButton(GamepadButton.DPadRight)) x += 1f;
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetPadButton(GamepadButton.DPadUp)) y += 1f;
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetPadButton(GamepadButton.DPadDown)) y -= 1f;
        // A key tapped and released between two frames still steps once.
        if (x == 0f && y == 0f)
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) x = -1f;
            else if (Input.GetKeyDown(KeyCode.RightArrow)) x = 1f;
            else if (Input.GetKeyDown(KeyCode.UpArrow)) y = 1f;
            else if (Input.GetKeyDown(KeyCode.DownArrow)) y = -1f;
        }
        if (x == 0f && y == 0f)
        {
            float sx = Input.GetPadAxis(GamepadAxis.LeftX), sy = Input.GetPadAxis(GamepadAxis.LeftY);
            if (MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) >= StickThreshold)
            {
                if (MathF.Abs(sx) >= MathF.Abs(sy)) x = MathF.Sign(sx); else y = MathF.Sign(sy);
            }
        }
        // Two directions at once (a diagonal) step along the first one only: a grid has no diagonal neighbours.
        if (x != 0f && y != 0f) y = 0f;
        return new Vector2(x, y);
    }

    internal static void Reset()
    {
        heldDir = Vector2.Zero; nextRepeat = 0f; hasPointer = false; lastPointer = default;
        move = held = Vector2.Zero; tab = 0; submit = cancel = pause = active = false;
    }
}
