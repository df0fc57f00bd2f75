using System.Collections.Concurrent;

namespace BeastBlender.Engine;

/// <summary>
/// Runs frames. One frame: input → pending starts → fixed steps (physics and triggers each) → update → routines →
/// delayed calls → tweens → animators, agents, particles, audio → late update → draw → end-of-frame routines →
/// destruction → scene activation.
/// </summary>
public static class GameLoop
{
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(Object obj, float due)> delayedDestroys = new();
    private static readonly List<AsyncOperation> completeNext = new();
    private static readonly List<AsyncOperation> completeNow = new();
    private static readonly ConcurrentQueue<Action> posted = new();
    private static float fixedAccumulator;
    private static int mainThreadId = Environment.CurrentManagedThreadId;
    private static bool quitSent;

    /// <summary>The longest run of fixed steps one frame may take.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>True while the frame's update phase is running on the main thread.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Queues work for the main thread; it runs at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs one frame with the given real elapsed seconds; <paramref name="draw"/> runs between late update and end of frame.</summary>
    public static void Frame(float realDelta, Action? draw = null)
    {
        Time.Advance(realDelta);
        Input.BeginFrame();
        RunPosted();
        Lifecycle.RunPendingStarts();
        EventSystem.ProcessFrame();

        fixedAccumulator += Time.deltaValue;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-6f && step > 0f)
        {
            fixedAccumulator -= step;
            if (++steps > MaxFixedStepsPerFrame) { fixedAccumulator = 0f; break; }
            FixedStep(step);
        }

        Lifecycle.RunPendingStarts();
        Run(Lifecycle.Updates, 0);
        Coroutines.Resume(ResumePhase.Update);
        Invoker.Run();
        TweenRunner.Update();
        AnimationSystem.Update();
        NavigationSystem.Update();
        ParticleSystem.UpdateAll();
        AudioSystem.Update();
        Lifecycle.RunPendingStarts();
        Run(Lifecycle.LateUpdates, 1);

        if (draw != null)
        {
            try { draw(); }
            catch (Exception ex) { Log.Exception(ex, "drawing the frame"); }
        }
        OffscreenRender.ServePending();

        Coroutines.Resume(ResumePhase.EndOfFrame);
        ProcessDestruction();
        SceneManager.Step();
        CompleteOperations();
        Lifecycle.Updates.Compact(); Lifecycle.LateUpdates.Compact(); Lifecycle.FixedUpdates.Compact(); Lifecycle.Live.Compact();
        Input.EndFrame();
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

    private static void FixedStep(float step)
    {
        Time.inFixedStep = true;
        Time.fixedTimeValue += step;
        try
        {
            Run(Lifecycle.FixedUpdates, 2);
            PhysicsWorld.Step(step);
        }
        finally { Time.inFixedStep = false; }
        Coroutines.Resume(ResumePhase.Fixed);
    }

    private static void Run(CallbackList list, int which)
    {
        int n = list.count;
        var items = list.items;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b.started || !b.enableCalled) continue;
            try
            {
                switch (which)
                {
                    case 0: b.Update(); break;
                    case 1: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Lifecycle.LogException(ex, b, which == 0 ? "Update" : which == 1 ? "LateUpdate" : "FixedUpdate");
            }
            items = list.items; // a callback may have grown the list
        }
    }

    private static void RunPosted()
    {
        while (posted.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "work posted to the main thread"); }
        }
    }

    internal static void QueueDestroy(Object o) => destroyQueue.Add(o);

    internal static void QueueDelayedDestroy(Object o, float due) => delayedDestroys.Add((o, due));

    internal static void CompleteNextFrame(AsyncOperation op) => completeNext.Add(op);

    private static void ProcessDestruction()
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

    private static void CompleteOperations()
    {
        if (completeNow.Count > 0)
        {
            foreach (var op in completeNow) op.Complete();
            completeNow.Clear();
        }
        if (completeNext.Count > 0) { completeNow.AddRange(completeNext); completeNext.Clear(); }
    }

    /// <summary>Tells every live behaviour that the application was paused (true) or resumed (false).</summary>
    public static void SendApplicationPause(bool paused) => Broadcast(paused ? 1 : 2);

    /// <summary>Tells every live behaviour that the application gained (true) or lost (false) focus.</summary>
    public static void SendApplicationFocus(bool focused) => Broadcast(focused ? 3 : 4);

    /// <summary>Tells every live behaviour that the application is quitting. Sent once.</summary>
    public static void SendApplicationQuit()
    {
        if (quitSent) return;
        quitSent = true;
        Application.isQuittingFlag = true;
        Broadcast(5);
        Application.RaiseQuitting();
    }

    private static void Broadcast(int message)
    {
        var list = Lifecycle.Live;
        int n = list.count;
        for (int i = 0; i < n; i++)
        {
            var b = list.items[i];
            if (b is null || !b.enableCalled) continue;
            try
            {
                switch (message)
                {
                    case 1: b.OnApplicationPause(true); break;
                    case 2: b.OnApplicationPause(false); break;
                    case 3: b.OnApplicationFocus(true); break;
                    case 4: b.OnApplicationFocus(false); break;
                    default: b.OnApplicationQuit(); break;
                }
            }
            catch (Exception ex) { Lifecycle.LogException(ex, b, "an application message"); }
        }
    }

    /// <summary>Destroys everything and resets every clock, list and setting: a fresh engine (tests).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        destroyQueue.Clear(); delayedDestroys.Clear(); completeNext.Clear(); completeNow.Clear();
        while (posted.TryDequeue(out _)) { }
        Lifecycle.Reset();
        Coroutines.Reset();
        Invoker.Reset();
        Time.Reset();
        TweenRunner.Reset();
        AnimationSystem.Reset();
        NavigationSystem.Reset();
        ParticleSystem.ResetAll();
        AudioSystem.Reset();
        PhysicsWorld.Reset();
        EventSystem.ResetAll();
        Input.Reset();
        Application.Reset();
        Resources.Reset();
        Camera.ResetAll();
        OffscreenRender.Reset();
        fixedAccumulator = 0f;
        quitSent = false;
        mainThreadId = Environment.CurrentManagedThreadId;
    }
}
