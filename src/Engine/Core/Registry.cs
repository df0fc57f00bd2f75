namespace BeastBlender.Engine;

/// <summary>A member of one <see cref="Registry{T}"/>: it keeps its own slot so that removal is O(1).</summary>
internal interface IRegistryMember
{
    /// <summary>The member's slot in its registry, or -1 when it is not registered.</summary>
    int RegistryIndex { get; set; }
}

/// <summary>
/// The live members of one engine system (enabled animators, playing audio sources, colliders...). Adding and
/// removing are O(1) (removal swaps the last member into the hole, so the order is not kept), and a walk that may
/// run game code goes over a snapshot, so members added or removed during the walk change nothing until the next.
/// </summary>
internal sealed class Registry<T> where T : class, IRegistryMember
{
    private T?[] items;
    private T?[] snapshot;
    private int count;
    private bool walking;
    // Bumped by every removal: a walk during which nobody left need not ask whether each member is still here.
    private int removals;

    internal Registry(int capacity = 64)
    {
        items = new T?[capacity];
        snapshot = new T?[capacity];
    }

    internal int Count => count;

    internal T this[int index] => items[index]!;

    /// <summary>The members now, in registry order; for walks that run no game code.</summary>
    internal ReadOnlySpan<T?> Items => new(items, 0, count);

    internal bool Contains(T member)
    {
        int i = member.RegistryIndex;
        return i >= 0 && i < count && ReferenceEquals(items[i], member);
    }

    /// <summary>Adds the member unless it is already here; false if it was.</summary>
    internal bool Add(T member)
    {
        if (Contains(member)) return false;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        member.RegistryIndex = count;
        items[count++] = member;
        return true;
    }

    /// <summary>Removes the member; false if it was not here.</summary>
    internal bool Remove(T member)
    {
        if (!Contains(member)) { member.RegistryIndex = -1; return false; }
        int i = member.RegistryIndex;
        removals++;
        var last = items[--count]!;
        items[i] = last;
        last.RegistryIndex = i;
        items[count] = null;
        member.RegistryIndex = -1;
        return true;
    }

    /// <summary>
    /// A walk over the members as they are now, for <c>foreach</c>. Members removed since the walk began are
    /// skipped; members added during it wait for the next walk.
    /// </summary>
    internal Walk Snapshot()
    {
        if (walking) throw new InvalidOperationException($"A walk of the {typeof(T).Name} registry is already running.");
        if (snapshot.Length < count) snapshot = new T?[items.Length];
        Array.Copy(items, snapshot, count);
        walking = true;
        return new Walk(this, count, removals);
    }

    /// <summary>Unregisters every member.</summary>
    internal void Clear()
    {
        for (int i = 0; i < count; i++) items[i]!.RegistryIndex = -1;
        Array.Clear(items, 0, count);
        count = 0;
        // A walk still running must see that its members left; with none, the count starts over with the registry.
        removals = walking ? removals + 1 : 0;
    }

    /// <summary>One snapshot walk; <c>foreach</c> ends it, even when the loop throws.</summary>
    internal ref struct Walk
    {
        private readonly Registry<T> owner;
        private readonly int length, removalsAtStart;
        private int next;
        private T? current;

        internal Walk(Registry<T> owner, int length, int removals)
        {
            this.owner = owner; this.length = length; removalsAtStart = removals; next = 0; current = null;
        }

        public readonly T Current => current!;

        public readonly Walk GetEnumerator() => this;

        public bool MoveNext()
        {
            var buffer = owner.snapshot;
            while (next < length)
            {
                var m = buffer[next];
                buffer[next++] = null;
                if (m is not null && (owner.removals == removalsAtStart || owner.Contains(m))) { current = m; return true; }
            }
            current = null;
            return false;
        }

        public void Dispose()
        {
            if (!owner.walking) return;
            Array.Clear(owner.snapshot, next, length - next);
            owner.walking = false;
        }
    }
}
