namespace BeastBlender.Engine;

/// <summary>
/// Plays the presses a device queued between two polls out one change a frame, so the game sees every one: a press
/// and its release that both fell between two frames (a quick tap of a touchpad, a short key stroke) become a down
/// on one frame and an up on the next. Rewrites <see cref="InputFrame.pointerHeld"/> and
/// <see cref="InputFrame.keysHeld"/> to the settled view and empties the frame's press counts. A source that only
/// reports states passes through unchanged.
/// </summary>
public sealed class QueuedPresses
{
    private readonly Track pointer = new();
    private readonly Dictionary<KeyCode, Track> keys = new();

    /// <summary>Settles <paramref name="frame"/> in place, as polled from its source.</summary>
    public void Settle(InputFrame frame)
    {
        frame.pointerHeld = pointer.Next(frame.pointerHeld, frame.pointerPresses);
        frame.pointerPresses = 0;
        var pressed = frame.keysPressed;
        foreach (var k in frame.keysHeld) TrackOf(k);
        for (int i = 0; i < pressed.Count; i++) TrackOf(pressed[i]);
        foreach (var (key, track) in keys)
        {
            int n = 0;
            for (int i = 0; i < pressed.Count; i++) if (pressed[i] == key) n++;
            track.shownNow = track.Next(frame.keysHeld.Contains(key), n);
        }
        foreach (var (key, track) in keys)
        {
            if (track.shownNow) frame.keysHeld.Add(key);
            else frame.keysHeld.Remove(key);
        }
        pressed.Clear();
    }

    /// <summary>Forgets every state and queued change.</summary>
    public void Clear()
    {
        pointer.Clear();
        keys.Clear();
    }

    private Track TrackOf(KeyCode key)
    {
        if (!keys.TryGetValue(key, out var t)) keys[key] = t = new Track();
        return t;
    }

    private sealed class Track
    {
        // More changes than this in one frame are a stuck device or a flood; the newest state still wins.
        private const int MaxQueued = 32;
        private readonly Queue<bool> pending = new();
        private bool device, shown;
        public bool shownNow;

        public bool Next(bool held, int presses)
        {
            bool at = device;
            for (int i = 0; i < presses && pending.Count < MaxQueued; i++)
            {
                if (at) pending.Enqueue(false);
                pending.Enqueue(true);
                at = true;
            }
            if (held != at) pending.Enqueue(held);
            device = held;
            if (pending.Count > 0) shown = pending.Dequeue();
            return shown;
        }

        public void Clear()
        {
            pending.Clear();
            device = shown = shownNow = false;
        }
    }
}
