/*
 * Checks how relays hold and call their listeners. Listeners write to a list, and comparing it
 * after a dispatch shows who was called and that the newest comes first. Two tests change the
 * relay from inside a running dispatch, and the last one measures allocation.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class RelayTests : EngineTest
{
    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        public void WithValue(bool v) => Calls.Add($"V{v}");
    }

    [Fact]
    public void Relays_hold_each_listener_once_remove_by_equality_and_call_newest_first()
    {
        var l = new Listener();
        var r = new Relay();
        r.AddListener(l.A);
        r.AddListener(l.A);      // a fresh delegate to the same method is equal: held once
        r.AddListener(l.B);
        r.Dispatch();
        Assert.Equal(new[] { "B", "A" }, l.Calls);
        r.RemoveListener(l.A);
        // Delegates are equal when both target and method match, so A of another Listener removes
        // nothing.
        r.RemoveListener(new Listener().A); // not held: ignored
        l.Calls.Clear();
        r.Dispatch();
        Assert.Equal(new[] { "B" }, l.Calls);

        var rv = new Relay<bool>();
        rv.AddListener(l.WithValue);
        l.Calls.Clear();
        rv.Dispatch(false);
        Assert.Equal(new[] { "VFalse" }, l.Calls);
    }

    [Fact]
    public void A_listener_removing_itself_during_dispatch_does_not_skip_others()
    {
        var r = new Relay();
        var calls = new List<string>();
        // Declared before the lambda, which has to capture its own delegate to remove it.
        Action? self = null;
        self = () => { calls.Add("self"); r.RemoveListener(self!); };
        r.AddListener(() => calls.Add("first"));
        r.AddListener(self);
        r.Dispatch();
        r.Dispatch();
        Assert.Equal(new[] { "self", "first", "first" }, calls);
    }

    [Fact]
    public void A_listener_dispatching_its_relay_again_after_a_change_leaves_the_outer_dispatch_its_own_listeners()
    {
        var r = new Relay<int>();
        var calls = new List<string>();
        Action<int> late = d => calls.Add($"late{d}");
        r.AddListener(d => calls.Add($"first{d}"));
        r.AddListener(d =>
        {
            calls.Add($"nest{d}");
            // Ends the nesting: the inner dispatch of 1 calls late, nest and first, then the outer
            // one goes on with first0 and never calls late0.
            if (d > 0) return;
            r.AddListener(late);
            r.Dispatch(1);
        });
        r.Dispatch(0);
        Assert.Equal(new[] { "nest0", "late1", "nest1", "first1", "first0" }, calls);
    }

    [Fact]
    public void Listeners_coming_and_going_cost_no_allocation_once_the_relay_has_held_as_many()
    {
        var r = new Relay();
        var held = new Listener[4];
        for (int i = 0; i < held.Length; i++) { held[i] = new Listener(); r.AddListener(held[i].A); }
        r.Dispatch();
        // Turning a method into a delegate allocates, so these are made before measuring.
        Action[] fewer = { held[0].A, held[1].A };
        var removed = new Listener();
        Action gone = removed.A;
        // A fifth listener, dispatched once, makes the relay grow before the count starts.
        r.AddListener(gone);
        r.Dispatch();

        long before = GC.GetAllocatedBytesForCurrentThread();
        r.RemoveListener(gone);
        r.RemoveListener(fewer[1]);
        r.Dispatch();
        r.AddListener(fewer[1]);
        r.Dispatch();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Those taken out are not called until they are back.
        Assert.Single(removed.Calls);
        // Four calls fit the room a List makes on its first Add, so recording them allocates
        // nothing while measuring.
        Assert.Equal(4, held[0].Calls.Count);
        Assert.Equal(3, held[1].Calls.Count);
    }
}
