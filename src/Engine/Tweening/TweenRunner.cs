namespace BeastBlender.Engine;

/// <summary>
/// Advances every running tween once per frame (after delayed calls) and owns the pool of tween objects.
/// A tween started during a frame takes its first step in the next one, so its duration counts from the time of the
/// frame it was started in, like waits and delayed calls. Finished tweens leave the list (and return to the pool)
/// at the end of the pass, so callbacks may start and kill tweens, themselves included, at any point.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<TweenCore> running = new(64);
    private static readonly Stack<TweenCore> pool = new(64);
    private static bool anyFinished;
    private static bool updating;

    internal static List<TweenCore> Running => running;

    /// <summary>Number of tweens that are running or paused.</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].active) n++;
            return n;
        }
    }

    internal static int PooledCount => pool.Count;

    internal static TweenCore Rent()
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        running.Add(c);
        return c;
    }

    internal static void NoteFinished() => anyFinished = true;

    internal static void Update()
    {
        if (updating) return;
        updating = true;
        try
        {
            int frame = Time.frames;
            float scaled = Time.deltaValue, unscaled = Time.unscaledDeltaValue;
            // Tweens started by callbacks during the pass join the list's end and wait for the next frame.
            for (int i = 0; i < running.Count; i++)
            {
                var c = running[i];
                if (!c.active) continue;
                if (c.TargetDead) { c.Finish(); continue; }
                if (c.paused || c.createdFrame == frame) continue;
                try { c.Step(c.unscaled ? unscaled : scaled); }
                catch (Exception ex)
                {
                    Log.Exception(ex, "a tween setting its value; the tween is stopped");
                    c.Finish();
                }
            }
        }
        finally { updating = false; }
        if (anyFinished) Compact();
    }

    private static void Compact()
    {
        anyFinished = false;
        int w = 0, n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.active) { running[w++] = c; continue; }
            c.Clear();
            pool.Push(c);
        }
        running.RemoveRange(w, n - w);
    }

    /// <summary>Runs a tween callback; an exception is logged and does not stop the other tweens.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, "a tween callback"); }
    }

    /// <summary>Stops every tween without callbacks and forgets them all (engine reset).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.active) { c.active = false; c.version++; }
            c.Clear();
        }
        running.Clear();
        pool.Clear();
        anyFinished = false;
        updating = false;
    }
}
