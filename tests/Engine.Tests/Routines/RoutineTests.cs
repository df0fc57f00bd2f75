/*
 * Checks coroutines and delayed Invoke calls by stepping the game loop by hand with fixed frame
 * times. Runner's methods either add to a counter or record a label with the current frame number,
 * so a test can assert the exact frame on which something ran. Starting a coroutine runs it at
 * once up to its first yield, and the expected counts and marks rely on this.
 */
using System.Collections;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class RoutineTests : EngineTest
{
    internal sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();
        public int Count;
        public void Tick() { Count++; Marks.Add($"tick@{Time.frameCount}"); }
        public void Boom() => throw new InvalidOperationException("no");
        public int NotParameterless(int x) => x;
        public int Retries;
        /// <summary>
        /// Each call schedules the next, so one direct call starts an endless chain with a single
        /// call pending.
        /// </summary>
        public void Retry() { Retries++; Invoke(nameof(Retry), 0.05f); }

        public IEnumerator Seq(object wait, string label)
        {
            Marks.Add($"{label}:start@{Time.frameCount}");
            yield return wait;
            Marks.Add($"{label}:end@{Time.frameCount}");
        }

        public IEnumerator Outer()
        {
            Marks.Add($"outer:start@{Time.frameCount}");
            // A yielded enumerator runs as part of this routine, whereas the second form below
            // starts a separate routine and waits for its handle.
            yield return Inner();
            Marks.Add($"outer:after-inner@{Time.frameCount}");
            yield return StartCoroutine(Inner());
            Marks.Add($"outer:end@{Time.frameCount}");
        }

        private IEnumerator Inner()
        {
            Marks.Add($"inner:start@{Time.frameCount}");
            yield return null;
            Marks.Add($"inner:end@{Time.frameCount}");
        }

        /// <summary>
        /// The count goes up before the first yield, so starting the routine already adds one.
        /// </summary>
        public IEnumerator Forever() { while (true) { Count++; yield return null; } }
    }

    private static Runner NewRunner() => new GameObject("r").AddComponent<Runner>();

    /// <summary>
    /// The 0.3 s case starts on frame 1 and has waited exactly 0.3 s by frame 4, showing that a
    /// wait ends when its time is reached, not only when it is passed.
    /// </summary>
    public static IEnumerable<object[]> Waits() => new[]
    {
        // wait, delta per frame, frame on which the routine ends (started on frame 1)
        new object[] { "null", 0.1f, 2 },
        new object[] { "seconds 0.25", 0.1f, 4 },   // 0.1 → 0.2 → 0.3 ≥ 0.25 at frame 4
        new object[] { "seconds 0.3 on boundary", 0.1f, 4 },
        new object[] { "realtime 0.25", 0.1f, 4 },
        new object[] { "fixed", 0.1f, 2 },
        new object[] { "end of frame", 0.1f, 2 },
        new object[] { "until", 0.1f, 3 },
    };

    /// <summary>
    /// Only the "until" kind uses the condition; the "null" kind yields a plain null, which waits
    /// one frame.
    /// </summary>
    private static object MakeWait(string kind, Func<bool> cond) => kind switch
    {
        "null" => null!,
        "seconds 0.25" => new WaitForSeconds(0.25f),
        "seconds 0.3 on boundary" => new WaitForSeconds(0.3f),
        "realtime 0.25" => new WaitForSecondsRealtime(0.25f),
        "fixed" => new WaitForFixedUpdate(),
        "end of frame" => new WaitForEndOfFrame(),
        "until" => new WaitUntil(cond),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_ends_on_its_frame(string kind, float dt, int endFrame)
    {
        var r = NewRunner();
        GameLoop.Frame(dt); // frame 1 starts the routine from Update-time code
        r.StartCoroutine(r.Seq(MakeWait(kind, () => Time.frameCount >= 3), "s"));
        // Six more frames go up to frame 7, past the latest expected end on frame 4, so a late
        // finish would leave a mark with the wrong frame.
        for (int i = 0; i < 6; i++) GameLoop.Frame(dt);
        Assert.Contains($"s:end@{endFrame}", r.Marks);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_but_real_time_waits_go_on()
    {
        var r = NewRunner();
        Time.timeScale = 0f;
        r.StartCoroutine(r.Seq(new WaitForSeconds(0.1f), "scaled"));
        r.StartCoroutine(r.Seq(new WaitForSecondsRealtime(0.1f), "real"));
        // 20 steps of 0.05 s make 1 s of real time, ten times the wait, while scaled time stays at
        // 0.
        GameLoop.Step(20, 0.05f);
        Assert.DoesNotContain(r.Marks, m => m.StartsWith("scaled:end"));
        Assert.Contains(r.Marks, m => m.StartsWith("real:end"));
        Assert.Equal(0f, Time.time);
        Assert.Equal(1f, Time.unscaledTime, 3);
    }

    [Fact]
    public void Nested_routines_run_inline_and_yielding_a_routine_waits_for_it()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Outer());
        GameLoop.Step(4);
        // Inner's first part runs on frame 0, inside the start call. On frame 1 it ends, and the
        // outer routine goes on in the same frame to start the second one, which ends together
        // with the outer on frame 2.
        Assert.Equal(new[]
        {
            "outer:start@0", "inner:start@0", "inner:end@1", "outer:after-inner@1",
            "inner:start@1", "inner:end@2", "outer:end@2",
        }, r.Marks);
    }

    [Fact]
    public void Routines_stop_with_their_object_but_not_with_a_disabled_behaviour()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Forever());
        GameLoop.Step(3);
        int afterThree = r.Count;
        r.enabled = false;
        GameLoop.Step(2);
        Assert.Equal(afterThree + 2, r.Count);
        // Deactivating the object ends its routines for good: after reactivation the count stays
        // where it was.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        GameLoop.Step(2);
        Assert.Equal(afterThree + 2, r.Count);
        r.gameObject.SetActive(false);
        // On an inactive object nothing starts; the caller gets null and an error is logged.
        Assert.Null(r.StartCoroutine(r.Forever()));
        Assert.True(log.Contains(LogLevel.Error, "inactive"));
    }

    [Fact]
    public void Stop_one_or_all_and_destroy()
    {
        var r = NewRunner();
        var a = r.StartCoroutine(r.Forever())!;
        r.StopCoroutine(a);
        Assert.True(a.isDone);
        // A routine can be stopped by the handle from StartCoroutine or, as here, by the
        // enumerator it was started with.
        var e = r.Forever();
        r.StartCoroutine(e);
        r.StopCoroutine(e);
        r.StartCoroutine(r.Forever());
        r.StartCoroutine(r.Forever());
        r.StopAllCoroutines();
        int c = r.Count;
        GameLoop.Step(3);
        Assert.Equal(c, r.Count);
        r.StartCoroutine(r.Forever());
        Object.Destroy(r.gameObject);
        GameLoop.Step(3);
        Assert.Equal(c + 2, r.Count); // started (+1), frame of destroy (+1), then nothing
    }

    [Fact]
    public void Invoke_and_repeat_on_scaled_time_with_cancel()
    {
        var r = NewRunner();
        r.Invoke(nameof(Runner.Tick), 0.1f);
        Assert.True(r.IsInvoking(nameof(Runner.Tick)));
        GameLoop.Step(5, 0.02f); // t = 0.10
        Assert.Equal(1, r.Count);
        Assert.False(r.IsInvoking(nameof(Runner.Tick)));

        r.InvokeRepeating(nameof(Runner.Tick), 0f, 0.1f);
        GameLoop.Step(25, 0.02f); // 0.5 s: calls at 0, .1, .2, .3, .4, .5
        // One call from the earlier Invoke plus six repeats, the first of which has no delay.
        Assert.Equal(1 + 6, r.Count);
        r.CancelInvoke(nameof(Runner.Tick));
        // With scaled time frozen the 0.05 s delay never runs out, so the call stays pending until
        // CancelInvoke without a name clears it.
        Time.timeScale = 0f;
        r.Invoke(nameof(Runner.Tick), 0.05f);
        GameLoop.Step(10, 0.02f);
        Assert.Equal(7, r.Count);
        r.CancelInvoke();
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void A_method_that_invokes_itself_again_allocates_nothing_after_its_first_round()
    {
        var a = NewRunner();
        var b = NewRunner();
        a.Retry();
        b.Retry();
        // These 20 frames cover several rounds of each chain, so first-use allocations are over
        // before measuring.
        GameLoop.Step(20, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 0.02 s reach 0.05 s on the third frame. Over 20 + 200 frames that is 73
        // scheduled calls, plus the direct one: 74.
        GameLoop.Step(200, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each still runs its own chain: a call on the first frame at least 0.05 s after the one before (every third frame).
        Assert.Equal(1 + 220 / 3, a.Retries);
        Assert.Equal(a.Retries, b.Retries);
        // A destroyed owner's chain ends, and the other's goes on.
        Object.Destroy(a.gameObject);
        GameLoop.Step(10, 0.02f);
        int stopped = a.Retries;
        GameLoop.Step(10, 0.02f);
        Assert.Equal(stopped, a.Retries);
        // With a call every third frame, the 20 frames since the destroy give b seven more, so the
        // margin of 5 holds.
        Assert.True(b.Retries > stopped + 5);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData(nameof(Runner.NotParameterless))]
    public void Invoke_of_a_method_that_is_not_parameterless_logs_type_and_method(string method)
    {
        var r = NewRunner();
        r.Invoke(method, 0f);
        // The error is logged by Invoke itself, before any frame has run.
        Assert.True(log.Contains(LogLevel.Error, $"Runner.{method}"));
        GameLoop.Step(2);
    }

    [Fact]
    public void An_invoked_method_that_throws_is_logged_and_others_still_run()
    {
        var r = NewRunner();
        // The throwing call is scheduled first, so the count below shows that its exception did
        // not stop the later one.
        r.Invoke(nameof(Runner.Boom), 0f);
        r.Invoke(nameof(Runner.Tick), 0f);
        GameLoop.Step(1);
        Assert.Equal(1, r.Count);
        Assert.True(log.Contains(LogLevel.Error, "InvalidOperationException"));
    }
}
