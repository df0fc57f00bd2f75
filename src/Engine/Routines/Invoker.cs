/*
 * Keeps timed calls in a list that Run scans on each pass, comparing each due time with the scaled
 * clock. Schedule turns the method name into a delegate once, and Cancel only flags entries. Calls
 * scheduled while Run is looping go to a second list, which joins the first after the loop, so
 * they cannot fire in the same pass.
 */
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
    private static bool running;

    internal static void Reset() { entries.Clear(); adding.Clear(); running = false; }

    internal static void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var info = MethodCache.Find(owner.GetType(), method);
        if (info == null)
        {
            Log.Error($"Trying to invoke {owner.GetType().Name}.{method}, which is not a parameterless method of that type; the call is dropped.");
            return;
        }
        // A negative delay counts as zero. A method that returns a value cannot bind to Action, so
        // it is called through reflection and its result dropped.
        var e = new Entry { owner = owner, method = method, action = info.ReturnType == typeof(void) ? info.CreateDelegate<Action>(owner) : () => info.Invoke(owner, null), due = Time.timeValue + MathF.Max(0f, delay), rate = rate };
        (running ? adding : entries).Add(e);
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
            // Updated before the call, so a one-off entry no longer counts as pending inside its
            // own method. Repeats step from the due time, not from now: due 1, rate 0.5, now 2.1
            // gives one call and due 1.5, so the next pass calls again.
            if (e.rate > 0f) e.due += e.rate; else { e.cancelled = true; removed = true; }
            try { e.action(); }
            catch (Exception ex) { Lifecycle.LogException(ex, e.owner, $"invoked {e.method}"); }
        }
        running = false;
        if (removed) entries.RemoveAll(static e => e.cancelled);
        if (adding.Count > 0) { entries.AddRange(adding); adding.Clear(); }
    }
}
