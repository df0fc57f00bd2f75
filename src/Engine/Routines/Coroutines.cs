/*
 * Drives iterator-based routines held in one shared list. Start runs a routine at once up to its
 * first wait: Step pulls values from the iterator on top of the routine's stack, and Arm either
 * records a wait for the value or tells Step to carry on. Resume is called with a frame phase and
 * steps the routines whose wait has ended. Finish marks a routine done and wakes those waiting on
 * it, but finished entries stay listed until the sweep that closes Resume.
 */
using System.Collections;

namespace BeastBlender.Engine;

/// <summary>Runs routines: each resumes at the point of the frame its wait names.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> running = new();
    private static bool anyDone;

    /// <summary>
    /// Includes finished routines that the next Resume has yet to sweep out.
    /// </summary>
    internal static int Count => running.Count;

    internal static void Reset() { running.Clear(); anyDone = false; }

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner, root = routine };
        c.stack.Push(routine);
        c.inList = true;
        running.Add(c);
        Step(c);
        return c;
    }

    internal static void Stop(Coroutine c)
    {
        if (c.done) return;
        Finish(c);
    }

    /// <summary>
    /// Matches the root iterator by reference, so the object from a second call of the iterator
    /// method, or an iterator nested inside a routine, finds nothing.
    /// </summary>
    internal static void Stop(Behaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (!c.done && c.owner == owner && ReferenceEquals(c.root, routine)) Finish(c);
        }
    }

    internal static void StopAll(Behaviour owner)
    {
        // The count is read afresh on each turn, since Finish can step a waiter that starts
        // further routines; those of this owner are stopped too.
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (!c.done && ReferenceEquals(c.owner, owner)) Finish(c);
        }
    }

    private static void Finish(Coroutine c)
    {
        // Set before waiters run, so a waiter that tries to stop this routine again returns early
        // from Stop.
        c.done = true;
        c.stack.Clear();
        c.custom = null; c.waitingOn = null; c.waitingOp = null;
        anyDone = true;
        // Routines waiting on this one go on now, in the same frame.
        if (c.waiters.Count > 0)
        {
            for (int i = 0; i < c.waiters.Count; i++)
            {
                var w = c.waiters[i];
                if (!w.done && ReferenceEquals(w.waitingOn, c)) { w.waitingOn = null; Step(w); }
            }
            c.waiters.Clear();
        }
    }

    /// <summary>Advances a routine until its next wait (or its end).</summary>
    private static void Step(Coroutine c)
    {
        while (!c.done)
        {
            if (c.stack.Count == 0) { Finish(c); return; }
            var e = c.stack.Peek();
            bool moved;
            try { moved = e.MoveNext(); }
            catch (Exception ex)
            {
                Lifecycle.LogException(ex, c.owner, "a routine");
                Finish(c);
                return;
            }
            // Finish has emptied the stack by now, so going on to Pop would throw.
            if (c.done) return; // stopped from inside
            // A finished nested iterator hands control back to the one that yielded it, within the
            // same frame.
            if (!moved) { c.stack.Pop(); continue; }
            if (Arm(c, e.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    private static bool Arm(Coroutine c, object? y)
    {
        c.armedFrame = Time.frames;
        switch (y)
        {
            case null: c.wait = WaitKind.NextFrame; return true;
            // At time 10, a wait of 0.5 sets waitUntil to 10.5, and the first Update pass of a
            // later frame at or after about 10.49999 resumes it.
            case WaitForSeconds w: c.wait = WaitKind.Seconds; c.waitUntil = Time.timeValue + w.seconds; return true;
            case WaitForSecondsRealtime r: c.wait = WaitKind.Realtime; c.waitUntil = Time.realtime + r.seconds; return true;
            case WaitForEndOfFrame: c.wait = WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate: c.wait = WaitKind.FixedUpdate; return true;
            case CustomYieldInstruction cy:
                if (!cy.keepWaiting) return false;
                c.wait = WaitKind.Custom; c.custom = cy; return true;
            case Coroutine other:
                // A finished routine has already woken its waiters, so waiting on it would never
                // end.
                if (other.done) return false;
                c.wait = WaitKind.Routine; c.waitingOn = other; other.waiters.Add(c); return true;
            case AsyncOperation op:
                if (op.isDone) return false;
                c.wait = WaitKind.Operation; c.waitingOp = op; return true;
            case IEnumerator nested:
                // Returning false makes Step run the nested iterator's first stretch at once.
                c.stack.Push(nested);
                return false;
            default:
                c.wait = WaitKind.NextFrame; return true;
        }
    }

    /// <summary>Resumes routines whose wait of the given phase is over. Routines started during the pass wait for the next.</summary>
    internal static void Resume(FramePhase phase)
    {
        int n = running.Count;
        int frame = Time.frames;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.done) continue;
            bool ready;
            // A wait armed during this frame's update never ends before the next frame.
            if (phase == FramePhase.Update && c.armedFrame == frame && c.wait != WaitKind.EndOfFrame) continue;
            switch (c.wait)
            {
                case WaitKind.NextFrame: ready = phase == FramePhase.Update; break;
                case WaitKind.Seconds: ready = phase == FramePhase.Update && Time.timeValue >= c.waitUntil - 1e-5f; break;
                case WaitKind.Realtime: ready = phase == FramePhase.Update && Time.realtime >= c.waitUntil - 1e-5f; break;
                case WaitKind.EndOfFrame: ready = phase == FramePhase.EndOfFrame; break;
                case WaitKind.FixedUpdate: ready = phase == FramePhase.AfterFixedStep; break;
                case WaitKind.Custom:
                    if (phase != FramePhase.Update) { ready = false; break; }
                    try { ready = !c.custom!.keepWaiting; }
                    catch (Exception ex) { Lifecycle.LogException(ex, c.owner, "a routine's wait condition"); Finish(c); continue; }
                    break;
                case WaitKind.Operation: ready = phase == FramePhase.Update && c.waitingOp!.isDone; break;
                // Routine waits end up here: Finish of the awaited routine steps them, not this
                // pass.
                default: ready = false; break;
            }
            if (!ready) continue;
            // Cleared before Step, which may arm a new wait in these same fields.
            c.custom = null; c.waitingOp = null;
            Step(c);
        }
        if (anyDone)
        {
            anyDone = false;
            running.RemoveAll(static c => c.done);
        }
    }
}
