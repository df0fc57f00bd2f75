using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>
/// Turns window focus and minimising into the application's focus and pause messages. Only changes count: under a
/// bare X server the window may never get focus, and that is no reason to pause the game at start.
/// </summary>
internal sealed class FocusWatch
{
    private bool? lastFocused;
    private bool lastMinimized;

    /// <summary>True while the game counts as paused (minimised, or focus lost after having had it).</summary>
    public bool Paused { get; private set; }

    public void Check(bool focused, bool minimized)
    {
        if (lastFocused is null) { lastFocused = focused; lastMinimized = minimized; Paused = minimized; return; }
        if (focused == lastFocused && minimized == lastMinimized) return;
        bool lostFocus = !focused && lastFocused == true;
        bool gainedFocus = focused && lastFocused == false;
        lastFocused = focused; lastMinimized = minimized;
        bool paused = minimized || (!focused && (Paused || lostFocus));
        if (gainedFocus && !minimized) paused = false;
        if (paused == Paused) return;
        Paused = paused;
        GameLoop.SendApplicationFocus(!paused);
        GameLoop.SendApplicationPause(paused);
    }
}
