using System.Numerics;
using System.Text;
using BeastBlender.Engine;
using Raylib_cs;

namespace BeastBlender.Host.Device;

/// <summary>
/// The window's mouse and keyboard as the engine's input: mouse button 0 is the primary pointer, mapped from window
/// pixels into picture pixels (origin bottom left). Scripted clicks, when given, stand in for the mouse and go
/// through the same mapping.
/// </summary>
internal sealed class WindowInput : IInputSource
{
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
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        frame.pointer = letterbox().WindowToPicture(window);
        frame.pointerHeld = held;
        frame.scroll = Raylib.GetMouseWheelMove();
        frame.keysHeld.Clear();
        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++) if (Raylib.IsKeyDown(keys[i].Raylib)) frame.keysHeld.Add(keys[i].Key);
        int ch;
        bool any = false;
        while ((ch = Raylib.GetCharPressed()) != 0) { if (!any) { typed.Clear(); any = true; } typed.Append(char.ConvertFromUtf32(ch)); }
        if (any) frame.typed = typed.ToString();
    }
}
