namespace BeastBlender.Engine;

/// <summary>
/// An event relay without payload. A listener is held once (equal delegates: same target, same method);
/// dispatch calls every listener held when it starts, most recently added first.
/// </summary>
public sealed class Relay
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>
    /// Adds a listener; an equal one already held is not added again unless <paramref name="allowDuplicates"/>.
    /// </summary>
    public void AddListener(Action listener, bool allowDuplicates = false)
    {
        if (!allowDuplicates && listeners.Contains(listener)) return;
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>
    /// Removes a listener equal to <paramref name="listener"/> (same target and method); others are ignored.
    /// </summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>
    /// Calls every listener once, most recently added first; a throwing listener is logged and the others still run.
    /// Changes made during a dispatch apply to the next.
    /// </summary>
    public void Dispatch()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var s = snapshot;
        for (int i = s.Length - 1; i >= 0; i--)
        {
            try { s[i](); }
            catch (Exception ex) { Log.Exception(ex, $"a listener of a relay ({s[i].Method.DeclaringType?.Name}.{s[i].Method.Name})"); }
        }
    }
}

/// <summary>An event relay with one payload; same rules as <see cref="Relay"/>.</summary>
public sealed class Relay<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>
    /// Adds a listener; an equal one already held is not added again unless <paramref name="allowDuplicates"/>.
    /// </summary>
    public void AddListener(Action<T> listener, bool allowDuplicates = false)
    {
        if (!allowDuplicates && listeners.Contains(listener)) return;
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>
    /// Removes a listener equal to <paramref name="listener"/> (same target and method); others are ignored.
    /// </summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>
    /// Calls every listener once with <paramref name="value"/>, most recently added first; a throwing listener is
    /// logged and the others still run.
    /// </summary>
    public void Dispatch(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var s = snapshot;
        for (int i = s.Length - 1; i >= 0; i--)
        {
            try { s[i](value); }
            catch (Exception ex) { Log.Exception(ex, $"a listener of a relay ({s[i].Method.DeclaringType?.Name}.{s[i].Method.Name})"); }
        }
    }
}
