namespace BeastBlender.Engine;

/// <summary>
/// A list of callbacks raised by an interface element (a click, a new value). Listeners are runtime wiring:
/// an instantiated copy of a template starts with none of its own.
/// </summary>
public class UIEvent : IDeepCopy
{
    [NonSerialized] private List<Action> listeners = new();
    [NonSerialized] private Action[] snapshot = Array.Empty<Action>();
    [NonSerialized] private bool dirty;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call); dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="call"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action call)
    {
        if (listeners.Remove(call)) dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>Calls every listener in the order added. A listener that throws is logged; the rest still run.
    /// Listeners added or removed during the call take effect from the next call.</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception ex) { Log.Exception(ex, "an interface event listener"); }
        }
    }

    /// <inheritdoc/>
    public object DeepCopy(Func<object?, object?> remap)
    {
        var copy = (UIEvent)MemberwiseClone();
        copy.listeners = new List<Action>();
        copy.snapshot = Array.Empty<Action>();
        copy.dirty = false;
        return copy;
    }
}

/// <summary>A list of callbacks taking one value (a toggle's state, a field's text, a scroll position).</summary>
public class UIEvent<T> : IDeepCopy
{
    [NonSerialized] private List<Action<T>> listeners = new();
    [NonSerialized] private Action<T>[] snapshot = Array.Empty<Action<T>>();
    [NonSerialized] private bool dirty;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call); dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="call"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action<T> call)
    {
        if (listeners.Remove(call)) dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>Calls every listener with <paramref name="value"/>; a listener that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception ex) { Log.Exception(ex, "an interface event listener"); }
        }
    }

    /// <inheritdoc/>
    public object DeepCopy(Func<object?, object?> remap)
    {
        var copy = (UIEvent<T>)MemberwiseClone();
        copy.listeners = new List<Action<T>>();
        copy.snapshot = Array.Empty<Action<T>>();
        copy.dirty = false;
        return copy;
    }
}
