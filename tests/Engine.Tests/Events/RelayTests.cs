/*
 * Checks the listener lists that carry events: equal delegates are held once, dispatch runs from
 * newest to oldest, and a listener may remove itself while being called. A small listener object
 * records its calls, so the assertions compare order as well as count.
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
        // Same method but another target object, so the delegates are not equal and l.A's earlier
        // removal is unaffected.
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
        // Declared before the lambda is assigned so that the lambda can capture the variable and
        // pass its own delegate to RemoveListener.
        Action? self = null;
        self = () => { calls.Add("self"); r.RemoveListener(self!); };
        r.AddListener(() => calls.Add("first"));
        r.AddListener(self);
        r.Dispatch();
        r.Dispatch();
        // First dispatch: "self" runs as the newest and removes itself, then "first" still runs.
        // Second dispatch: only "first" is left.
        Assert.Equal(new[] { "self", "first", "first" }, calls);
    }
}
