namespace BeastBlender.Engine;

/// <summary>
/// An event relay without payload. A listener is held once (equal delegates: same target, same method);
/// dispatch calls every listener held when it starts, most recently added first.
/// </summary>
public sealed class Relay
{
    private readonly ListenerSet<Action> set = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => set.Count;

    /// <summary>
    /// Adds a listener; an equal one already held is not added again unless <paramref name="allowDuplicates"/>.
    /// </summary>
    public void AddListener(Action listener, bool allowDuplicates = false) => set.Add(listener, allowDuplicates);

    /// <summary>
    /// Removes a listener equal to <paramref name="listener"/> (same target and method); others are ignored.
    /// </summary>
    public void RemoveListener(Action listener) => set.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => set.Clear();

    /// <summary>
    /// Calls every listener once, most recently added first; a throwing listener is logged and the others still run.
    /// Changes made during a dispatch apply to the next.
    /// </summary>
    public void Dispatch()
    {
        var s = set.BeginWalk();
        try
        {
            for (int i = s.Length - 1; i >= 0; i--)
            {
                try { s[i](); }
                catch (Exception ex) { ListenerSet<Action>.LogFailure(ex, s[i]); }
            }
        }
        finally { set.EndWalk(); }
    }
}

/// <summary>An event relay with one payload; same rules as <see cref="Relay"/>.</summary>
public sealed class Relay<T>
{
    private readonly ListenerSet<Action<T>> set = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => set.Count;

    /// <summary>
    /// Adds a listener; an equal one already held is not added again unless <paramref name="allowDuplicates"/>.
    /// </summary>
    public void AddListener(Action<T> listener, bool allowDuplicates = false) => set.Add(listener, allowDuplicates);

    /// <summary>
    /// Removes a listener equal to <paramref name="listener"/> (same target and method); others are ignored.
    /// </summary>
    public void RemoveListener(Action<T> listener) => set.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => set.Clear();

    /// <summary>
    /// Calls every listener once with <paramref name="value"/>, most recently added first; a throwing listener is
    /// logged and the others still run.
    /// </summary>
    public void Dispatch(T value)
    {
        var s = set.BeginWalk();
        try
        {
            for (int i = s.Length - 1; i >= 0; i--)
            {
                try { s[i](value); }
                catch (Exception ex) { ListenerSet<Action<T>>.LogFailure(ex, s[i]); }
            }
        }
        finally { set.EndWalk(); }
    }
}

/// <summary>
/// A relay's listeners and the copy a dispatch walks. When the listeners change, the copy is refilled in place, so a
/// relay whose listeners come and go (units spawned and despawned) dispatches without allocating; only while a
/// dispatch is walking it (a listener dispatching the same relay again) does a changed relay take a fresh copy.
/// </summary>
internal sealed class ListenerSet<TD> where TD : Delegate
{
    private readonly List<TD> listeners = new();
    private TD[] snapshot = Array.Empty<TD>();
    private int snapshotCount, walking;
    private bool dirty;

    public int Count => listeners.Count;

    public void Add(TD listener, bool allowDuplicates)
    {
        if (!allowDuplicates && listeners.Contains(listener)) return;
        listeners.Add(listener);
        dirty = true;
    }

    public void Remove(TD listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void Clear() { listeners.Clear(); dirty = true; }

    /// <summary>The listeners as they are now; every call is matched by <see cref="EndWalk"/>.</summary>
    public ReadOnlySpan<TD> BeginWalk()
    {
        if (dirty)
        {
            int n = listeners.Count;
            if (walking > 0 || snapshot.Length < n) snapshot = new TD[Math.Max(n, snapshot.Length)];
            listeners.CopyTo(snapshot);
            // Listeners gone since the last copy are not kept alive by it.
            Array.Clear(snapshot, n, snapshot.Length - n);
            snapshotCount = n;
            dirty = false;
        }
        walking++;
        return new ReadOnlySpan<TD>(snapshot, 0, snapshotCount);
    }

    public void EndWalk() => walking--;

    public static void LogFailure(Exception ex, TD listener)
        => Log.Exception(ex, $"a listener of a relay ({listener.Method.DeclaringType?.Name}.{listener.Method.Name})");
}
