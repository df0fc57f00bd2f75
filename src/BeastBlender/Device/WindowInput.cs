using System.Numerics;
using System.Text;
using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window's mouse and keyboard as the engine's input: mouse button 0 is the primary pointer, mapped from window
/// pixels into picture pixels (origin bottom left). Every press counts, even one released before the next frame: key
/// presses come from the window library's queue and button presses from the X server's raw events
/// (<see cref="RawButtons"/>), and the engine's input plays them out a change a frame. Scripted clicks, when given,
/// stand in for the mouse and go through the same mapping.
/// </summary>
internal sealed class WindowInput : IInputSource, IDisposable
{
    private static readonly Dictionary<KeyboardKey, KeyCode> keyOf = KeyMap.Pairs.ToDictionary(p => p.Raylib, p => p.Key);
    private RawButtons? raw;
    private bool rawHeld, rawSeen;
    private readonly Func<bool> overWindow = () => Raylib.IsCursorOnScreen();
    private readonly Func<Letterbox> letterbox;
    private readonly Dictionary<int, ScriptedClick> pressAt = new();
    private readonly HashSet<int> releaseAt = new();
    private readonly bool scripted;
    private Vector2 scriptedPos;
    private bool scriptedHeld;
    private readonly StringBuilder typed = new();

    public WindowInput(Func<Letterbox> letterbox, IReadOnlyList<ScriptedClick> clicks)
    {
        this.letterbox = letterbox;
        foreach (var c in clicks) { pressAt[c.Frame] = c; releaseAt.Add(c.Frame + 1); }
        scripted = clicks.Count > 0;
        if (!scripted) raw = RawButtons.TryOpen();
    }

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
    }

    public void Poll(InputFrame frame)
    {
        Vector2 window; bool held;
        if (scripted)
        {
            int f = Time.frameCount;
            if (releaseAt.Contains(f)) scriptedHeld = false;
            if (pressAt.TryGetValue(f, out var c)) { scriptedPos = new Vector2(c.X, c.Y); scriptedHeld = true; }
            window = scriptedPos; held = scriptedHeld;
        }
        else
        {
            window = Raylib.GetMousePosition();
            held = PollButton(frame);
        }
        frame.pointer = letterbox().WindowToPicture(window);
        frame.pointerHeld = held;
        frame.scroll = Raylib.GetMouseWheelMove();
        frame.keysHeld.Clear();
        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++) if (Raylib.IsKeyDown(keys[i].Raylib)) frame.keysHeld.Add(keys[i].Key);
        // The library queues every key press of the frame, also those already released again.
        int pressed;
        while ((pressed = Raylib.GetKeyPressed()) != 0)
            if (keyOf.TryGetValue((KeyboardKey)pressed, out var k)) frame.keysPressed.Add(k);
        int ch;
        bool any = false;
        while ((ch = Raylib.GetCharPressed()) != 0) { if (!any) { typed.Clear(); any = true; } typed.Append(char.ConvertFromUtf32(ch)); }
        if (any) frame.typed = typed.ToString();
    }

    /// <summary>
    /// The primary button: from the raw events once they are known to arrive, else the library's sampled state. Raw
    /// events reach us no later than the library sees the button, so a press the library reports before any raw event
    /// came means there are none here, and sampling stays.
    /// </summary>
    private bool PollButton(InputFrame frame)
    {
        if (raw != null)
        {
            int presses = 0;
            bool was = rawHeld;
            raw.Drain(ref rawHeld, ref presses, overWindow);
            if (presses > 0 || was != rawHeld) rawSeen = true;
            if (!rawSeen && Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Log.Info("No raw button events from the display; reading the mouse button once a frame.");
                raw.Dispose();
                raw = null;
            }
            else if (rawSeen)
            {
                frame.pointerPresses = presses;
                return rawHeld;
            }
        }
        return Raylib.IsMouseButtonDown(MouseButton.Left);
    }
}
