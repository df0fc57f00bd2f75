using System.Collections.Concurrent;

namespace BeastBlender.Engine;

/// <summary>
/// Runs frames. One frame: input → pending starts → fixed steps (physics and triggers each) → update → routines →
/// delayed calls → tweens → animators, agents, particles, audio → late update → draw → end-of-frame routines →
/// destruction → scene activation. The engine's systems and their order are listed once, in the engine's system list.
/// </summary>
public static class GameLoop
{
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(Object obj, float due)> delayedDestroys = new();
    private static readonly List<AsyncOperation> completeNext = new();
    private static readonly List<AsyncOperation> completeNow = new();
    private static readonly ConcurrentQueue<Action> posted = new();
    private static readonly List<Action> registeredResets = new();
    private static readonly object resetGate = new();
    private static float fixedAccumulator;
    private static int mainThreadId = Environment.CurrentManagedThreadId;
    private static bool quitSent;

    /// <summary>The longest run of fixed steps one frame may take.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True on the thread that runs frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Queues work for the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs one frame with the given real elapsed seconds; <paramref name="draw"/> runs between late update and end of frame.</summary>
    public static void Frame(float realDelta, Action? draw = null)
    {
        Time.Advance(realDelta);
        EngineSystems.Run(FramePhase.FrameStart);
        for (int n = TakeFixedSteps(); n > 0; n--)
        {
            EngineSystems.Run(FramePhase.FixedStep);
            EngineSystems.Run(FramePhase.AfterFixedStep);
        }
        EngineSystems.Run(FramePhase.Update);
        EngineSystems.Run(FramePhase.LateUpdate);
        if (draw != null)
        {
            try { draw(); }
            catch (Exception ex) { Log.Exception(ex, "drawing the frame"); }
        }
        EngineSystems.Run(FramePhase.EndOfFrame);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each (tests and headless runs).</summary>
    public static void Step(int frames = 1, float delta = 1f / 60f, Action? draw = null)
    {
        for (int i = 0; i < frames; i++) Frame(delta, draw);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 10000, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>
    /// Adds a reset that <see cref="Reset"/> runs after the engine's own, in the order added: the statics that a
    /// game or a service keeps (caches, hooks, singletons) start over with the engine. Safe from any thread.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (resetGate) registeredResets.Add(reset);
    }

    /// <summary>
    /// Destroys every object, then resets every engine system (clocks, lists, settings) and every registered reset:
    /// a fresh engine, as tests and each simulated run need.
    /// </summary>
    public static void Reset()
    {
        SceneManager.DestroyAll(); // first, while every system can still take the objects' goodbyes
        foreach (var system in EngineSystems.All) system.Reset();
    }

    /// <summary>How many fixed steps this frame takes from the accumulated scaled time.</summary>
    private static int TakeFixedSteps()
    {
        fixedAccumulator += Time.deltaValue;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-6f && step > 0f)
        {
            fixedAccumulator -= step;
            if (steps == MaxFixedStepsPerFrame) { fixedAccumulator = 0f; break; }
            steps++;
        }
        return steps;
    }

    internal static void RunPosted()
    {
        while (posted.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "work posted to the main thread"); }
        }
    }

    internal static void ResetLoop()
    {
        while (posted.TryDequeue(out _)) { }
        fixedAccumulator = 0f;
        quitSent = false;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    internal static void RunRegisteredResets()
    {
        Action[] copy;
        lock (resetGate) copy = registeredResets.ToArray();
        foreach (var reset in copy) reset();
    }

    internal static void QueueDestroy(Object o) => destroyQueue.Add(o);

    internal static void QueueDelayedDestroy(Object o, float due) => delayedDestroys.Add((o, due));

    internal static void CompleteNextFrame(AsyncOperation op) => completeNext.Add(op);

    internal static void ProcessDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (o, due) = delayedDestroys[i];
                if (Time.timeValue + 1e-5f >= due)
                {
                    delayedDestroys.RemoveAt(i);
                    Object.Destroy(o);
                }
            }
        }
        // OnDestroy handlers may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            o.destroyQueued = false;
            if (o.destroyed) continue;
            try { o.DestroyNow(); }
            catch (Exception ex) { Log.Exception(ex, $"destroying '{o.name}'"); }
        }
        destroyQueue.Clear();
    }

    internal static void ResetDestruction() { destroyQueue.Clear(); delayedDestroys.Clear(); }

    internal static void CompleteOperations()
    {
        if (completeNow.Count > 0)
        {
            foreach (var op in completeNow) op.Complete();
            completeNow.Clear();
        }
        if (completeNext.Count > 0) { completeNow.AddRange(completeNext); completeNext.Clear(); }
    }

    internal static void ResetOperations() { completeNext.Clear(); completeNow.Clear(); }

    /// <summary>Tells every live behaviour that the application was paused (true) or resumed (false).</summary>
    public static void SendApplicationPause(bool paused)
        => Broadcast(paused ? ApplicationMessage.Paused : ApplicationMessage.Resumed);

    /// <summary>Tells every live behaviour that the application gained (true) or lost (false) focus.</summary>
    public static void SendApplicationFocus(bool focused)
        => Broadcast(focused ? ApplicationMessage.Focused : ApplicationMessage.FocusLost);

    /// <summary>Tells every live behaviour that the application is quitting. Sent once.</summary>
    public static void SendApplicationQuit()
    {
        if (quitSent) return;
        quitSent = true;
        Application.isQuittingFlag = true;
        Broadcast(ApplicationMessage.Quitting);
        Application.RaiseQuitting();
    }

    private enum ApplicationMessage { Paused, Resumed, Focused, FocusLost, Quitting }

    private static void Broadcast(ApplicationMessage message)
    {
        var list = Lifecycle.Live;
        int n = list.count;
        for (int i = 0; i < n; i++)
        {
            var b = list.items[i].b;
            if (b is null || !b.enableCalled) continue;
            try
            {
                switch (message)
                {
                    case ApplicationMessage.Paused: b.OnApplicationPause(true); break;
                    case ApplicationMessage.Resumed: b.OnApplicationPause(false); break;
                    case ApplicationMessage.Focused: b.OnApplicationFocus(true); break;
                    case ApplicationMessage.FocusLost: b.OnApplicationFocus(false); break;
                    default: b.OnApplicationQuit(); break;
                }
            }
            catch (Exception ex) { Lifecycle.LogException(ex, b, "an application message"); }
        }
    }
}
