namespace BeastBlender.Engine;

/// <summary>Drives wake, enable, disable and the callback lists as objects change state.</summary>
internal static class Lifecycle
{
    // Lists the frame loop walks; Live holds every enabled behaviour (application messages).
    internal static readonly CallbackList Updates = new(CallbackKind.Update), LateUpdates = new(CallbackKind.LateUpdate),
        FixedUpdates = new(CallbackKind.FixedUpdate), Live = new(CallbackKind.Live);
    internal static readonly List<Behaviour> PendingStart = new();

    internal static void Reset()
    {
        Updates.Clear(); LateUpdates.Clear(); FixedUpdates.Clear(); Live.Clear();
        PendingStart.Clear();
    }

    /// <summary>Propagates a change of active-in-hierarchy through a subtree: wakes and enables, or disables.</summary>
    internal static void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.activeInHierarchyCached == active) return;
        go.activeInHierarchyCached = active;
        var comps = go.components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                c.OnActiveChanged(true);
                if (c is Behaviour b) Activate(b);
                if (!go.activeInHierarchyCached) return; // a callback deactivated us again
            }
            var ch = go.transformRef.children;
            for (int i = 0; i < ch.Count; i++)
            {
                var child = ch[i].gameObject;
                if (child.activeSelfFlag && !child.destroyed) SetHierarchyActive(child, true);
                if (!go.activeInHierarchyCached) return;
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c is Behaviour b && b.enableCalled) Disable(b, stopRoutines: true);
                else if (c is Behaviour b2) Coroutines.StopAll(b2);
                c.OnActiveChanged(false);
            }
            var ch = go.transformRef.children;
            for (int i = 0; i < ch.Count; i++) SetHierarchyActive(ch[i].gameObject, false);
        }
    }

    /// <summary>The behaviour's object became active: wake it once, then enable it if it is enabled.</summary>
    internal static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            SafeCall(b, static x => x.Awake(), "Awake");
            if (b.destroyed || !b.gameObject.activeInHierarchyCached) return;
        }
        if (b.enabledSelf) Enable(b);
    }

    internal static void Enable(Behaviour b)
    {
        if (b.enableCalled || b.destroyed) return;
        b.enableCalled = true;
        Live.Add(b);
        if ((b.callbacks & CallbackMask.Update) != 0) Updates.Add(b);
        if ((b.callbacks & CallbackMask.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.callbacks & CallbackMask.FixedUpdate) != 0) FixedUpdates.Add(b);
        if (!b.started && !b.startQueued) { b.startQueued = true; PendingStart.Add(b); }
        SafeCall(b, static x => x.OnEnable(), "OnEnable");
    }

    internal static void Disable(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) Coroutines.StopAll(b);
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Live.Remove(b); Updates.Remove(b); LateUpdates.Remove(b); FixedUpdates.Remove(b);
        SafeCall(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Runs Start for every behaviour that is enabled and has not started yet.</summary>
    internal static void RunPendingStarts()
    {
        // Start may enable more behaviours; they start in this pass too.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            b.startQueued = false;
            if (b.started || b.destroyed || !b.enableCalled) continue;
            b.started = true;
            SafeCall(b, static x => x.Start(), "Start");
        }
        PendingStart.Clear();
    }

    internal static void RunFixedUpdates() => Run(FixedUpdates, CallbackKind.FixedUpdate);

    internal static void RunUpdates()
    {
        RunPendingStarts();
        Run(Updates, CallbackKind.Update);
    }

    internal static void RunLateUpdates()
    {
        RunPendingStarts();
        Run(LateUpdates, CallbackKind.LateUpdate);
    }

    /// <summary>Closes the holes that removals left in the lists.</summary>
    internal static void Compact()
    {
        Updates.Compact(); LateUpdates.Compact(); FixedUpdates.Compact(); Live.Compact();
    }

    private static void Run(CallbackList list, CallbackKind kind)
    {
        int n = list.count;
        var items = list.items;
        for (int i = 0; i < n; i++)
        {
            var b = items[i].b;
            if (b is null || !b.started || !b.enableCalled) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Update: b.Update(); break;
                    case CallbackKind.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception ex) { LogException(ex, b, kind.ToString()); }
            items = list.items; // a callback may have grown the list
        }
    }

    /// <summary>Calls one life-cycle step; an exception is logged with the object's name and type and swallowed.</summary>
    internal static void SafeCall(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception ex) { LogException(ex, b, what); }
    }

    internal static void LogException(Exception ex, Component c, string what)
    {
        string objName = c.owner?.name ?? "?";
        Log.Exception(ex, $"{what} of {c.GetType().Name} on '{objName}'");
    }
}

/// <summary>Which list a behaviour's slot belongs to.</summary>
internal enum CallbackKind { Update, LateUpdate, FixedUpdate, Live }

/// <summary>
/// An ordered list of behaviours with O(1) removal; holes are compacted once a frame. Unlike an engine system's
/// <see cref="Registry{T}"/> it keeps the order, since updates run in the order behaviours were enabled.
/// </summary>
internal sealed class CallbackList
{
    // Behaviours held in a struct: storing one then needs no check of the array's element type, and the lists are
    // compacted every frame something left them.
    internal struct Entry { internal Behaviour? b; }

    internal Entry[] items = new Entry[64];
    internal int count;
    private int holes;
    // Where the first hole is: the members before it keep their slots, so a compaction starts there.
    private int firstHole = int.MaxValue;
    private readonly int kind;

    public CallbackList(CallbackKind kind) { this.kind = (int)kind; }

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        b.slots[kind] = count;
        items[count++].b = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.slots[kind];
        if (i >= 0 && i < count && ReferenceEquals(items[i].b, b))
        {
            items[i].b = null;
            holes++;
            if (i < firstHole) firstHole = i;
        }
        b.slots[kind] = -1;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int j = firstHole;
        for (int i = firstHole; i < count; i++)
        {
            var b = items[i].b;
            if (b is null) continue;
            b.slots[kind] = j;
            items[j++].b = b;
        }
        Array.Clear(items, j, count - j);
        count = j;
        holes = 0;
        firstHole = int.MaxValue;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i].b is { } b) b.slots[kind] = -1;
        Array.Clear(items, 0, count);
        count = 0; holes = 0; firstHole = int.MaxValue;
    }
}
