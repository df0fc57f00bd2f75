/*
 * Pins down a registry whose members carry their own slot number, and how walking it behaves while
 * it changes. The member type here holds just a name and that slot, and a helper checks that slot
 * and position agree after changes. The last test turns to the engine's reset and the order of its
 * stages, recorded in a static list.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class RegistryTests : EngineTest
{
    private sealed class Member : IRegistryMember
    {
        public readonly string Name;
        public Member(string name) { Name = name; }
        /// <summary>
        /// -1 means held by no registry; clearing a registry puts this value back.
        /// </summary>
        public int RegistryIndex { get; set; } = -1;
    }

    /// <summary>
    /// The invariant behind removal: each member's stored index is its real position, also after
    /// others have been moved or taken out.
    /// </summary>
    private static void AssertConsistent(Registry<Member> r)
    {
        for (int i = 0; i < r.Count; i++) Assert.Equal(i, r[i].RegistryIndex);
    }

    [Fact]
    public void A_walk_skips_members_removed_during_it_and_leaves_new_ones_for_the_next()
    {
        // Five members go in, so the 2 given here does not limit the count.
        var r = new Registry<Member>(2);
        var m = Enumerable.Range(0, 5).Select(i => new Member("m" + i)).ToArray();
        foreach (var x in m) r.Add(x);
        var late = new Member("late");
        var seen = new List<string>();
        foreach (var x in r.Snapshot())
        {
            seen.Add(x.Name);
            // During the visit to m0 this removes one member still ahead (m3) and the current one,
            // and adds another. The walk must go on to m1, m2 and m4 without skipping m4 or
            // reaching "late".
            if (x == m[0]) { r.Remove(m[3]); r.Remove(m[0]); r.Add(late); }
        }
        Assert.Equal(new[] { "m0", "m1", "m2", "m4" }, seen);
        AssertConsistent(r);

        seen.Clear();
        foreach (var x in r.Snapshot()) seen.Add(x.Name);
        // Sorted before comparing, because removal may change the order of slots.
        Assert.Equal(new[] { "late", "m1", "m2", "m4" }, seen.Order());
    }

    [Fact]
    public void Members_are_held_once_and_a_stale_slot_from_a_copy_does_not_count()
    {
        var r = new Registry<Member>();
        var a = new Member("a");
        Assert.True(r.Add(a));
        Assert.False(r.Add(a));
        Assert.False(r.Remove(new Member("never added")));

        var copy = new Member("copy") { RegistryIndex = a.RegistryIndex }; // copied with the original's slot
        // The copy's index points at the slot held by a, so the lookup has to compare the occupant
        // and not trust the number.
        Assert.False(r.Contains(copy));
        Assert.True(r.Add(copy));
        Assert.Equal(2, r.Count);
        AssertConsistent(r);

        r.Clear();
        Assert.Equal((-1, -1, 0), (a.RegistryIndex, copy.RegistryIndex, r.Count));
    }

    [Fact]
    public void A_walk_that_throws_still_ends_so_the_next_walk_can_start()
    {
        var r = new Registry<Member>();
        r.Add(new Member("a"));
        r.Add(new Member("b"));
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Leaves the walk at its first member, with the second unvisited.
            foreach (var x in r.Snapshot()) throw new InvalidOperationException("from the walk");
        });
        int visited = 0;
        foreach (var x in r.Snapshot()) visited++;
        Assert.Equal(2, visited);
    }

    private static readonly List<string> resetOrder = new();
    /// <summary>
    /// Registered callbacks outlast a reset; a second registration would add a second line to the
    /// list.
    /// </summary>
    private static bool registered;

    private sealed class Goodbye : Behaviour
    {
        protected internal override void OnDestroy() => resetOrder.Add("object destroyed");
    }

    [Fact]
    public void Reset_destroys_objects_first_then_resets_the_engine_then_runs_registered_resets()
    {
        if (!registered)
        {
            registered = true;
            GameLoop.RegisterReset(static () => resetOrder.Add($"registered, frame {Time.frameCount}"));
        }
        new GameObject("g").AddComponent<Goodbye>();
        // Moves the frame count away from zero, so "frame 0" below proves the clock was reset
        // before the callback ran.
        Frames(3);
        resetOrder.Clear();
        GameLoop.Reset();
        Assert.Equal(new[] { "object destroyed", "registered, frame 0" }, resetOrder);
    }
}
