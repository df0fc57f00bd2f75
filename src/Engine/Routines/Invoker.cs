namespace BeastBlender.Engine;

/// <summary>Delayed and repeated calls of a behaviour's parameterless method by name, on scaled time.</summary>
internal static class Invoker
{
    private sealed class Entry
    {
        public Behaviour owner = null!;
        public string method = "";
        public Action action = null!;
        public float due;
        public float rate;
        public bool cancelled;
    }

    private static readonly List<Entry> entries = new();
    private static readonly List<Entry> adding = new();
    // Finished entries of live owners, with their delegates: a behaviour that invokes the same method again (a retry
    // every few seconds) takes its old entry back instead of allocating a new one.
    private static readonly List<Entry> spare = new();
    private const int SpareLimit = 32;
    private static bool running;

    internal static void Reset() { entries.Clear(); adding.Clear(); spare.Clear(); running = false; }

    internal static void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var info = MethodCache.Find(owner.GetType(), method);
        if (info == null)
        {
            Log.Error($"Trying to invoke {owner.GetType().Name}.{method}, which is not a parameterless method of that type; the call is dropped.");
            return;
        }
        var e = TakeSpare(owner, method) ?? new Entry
        {
            owner = owner, method = method,
            action = info.ReturnType == typeof(void) ? info.CreateDelegate<Action>(owner) : Reflective(info, owner),
        };
        e.due = Time.timeValue + MathF.Max(0f, delay);
        e.rate = rate;
        e.cancelled = false;
        (running ? adding : entries).Add(e);
    }

    // Apart from Schedule, whose every call would otherwise allocate this lambda's captures.
    private static Action Reflective(System.Reflection.MethodInfo info, Behaviour owner) => () => info.Invoke(owner, null);

    private static Entry? TakeSpare(Behaviour owner, string method)
    {
        Entry? found = null;
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var e = spare[i];
            // A spare of a destroyed owner would keep its objects alive: it goes.
            if (e.owner.destroyed) { spare.RemoveAt(i); continue; }
            if (found != null || !ReferenceEquals(e.owner, owner) || e.method != method) continue;
            spare.RemoveAt(i);
            found = e;
        }
        return found;
    }

    // Drops the finished entries from the list; those of owners still alive are kept for reuse.
    private static void RemoveFinished()
    {
        int w = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.cancelled) { entries[w++] = e; continue; }
            if (e.owner.destroyed) continue;
            if (spare.Count == SpareLimit) spare.RemoveAt(0);
            spare.Add(e);
        }
        entries.RemoveRange(w, entries.Count - w);
    }

    /// <summary>
    /// A null method cancels all of the owner's calls; Run drops flagged entries when it next meets
    /// them.
    /// </summary>
    internal static void Cancel(Behaviour owner, string? method)
    {
        Mark(entries, owner, method);
        Mark(adding, owner, method);
    }

    private static void Mark(List<Entry> list, Behaviour owner, string? method)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (ReferenceEquals(e.owner, owner) && (method == null || e.method == method)) e.cancelled = true;
        }
    }

    internal static bool IsInvoking(Behaviour owner, string? method)
    {
        return Has(entries) || Has(adding);
        bool Has(List<Entry> list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!e.cancelled && ReferenceEquals(e.owner, owner) && (method == null || e.method == method)) return true;
            }
            return false;
        }
    }

    /// <summary>Calls every entry that is due, in the order they were scheduled.</summary>
    internal static void Run()
    {
        running = true;
        bool removed = false;
        float now = Time.timeValue;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.cancelled || e.owner.destroyed) { e.cancelled = true; removed = true; continue; }
            if (now < e.due - 1e-5f) continue;
            if (e.rate > 0f) e.due += e.rate; else { e.cancelled = true; removed = true; }
            try { e.action(); }
            catch (Exception ex) { Lifecycle.LogException(ex, e.owner, $"invoked {e.method}"); }
        }
        running = false;
        if (removed) RemoveFinished();
        if (adding.Count > 0) { entries.AddRange(adding); adding.Clear(); }
    }
}
