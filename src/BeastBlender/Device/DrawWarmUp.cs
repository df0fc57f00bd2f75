using System.Runtime.ExceptionServices;
using BeastBlender.Engine;

namespace BeastBlender.Host.Device;

/// <summary>
/// Draws, once, a sample of each shader and state the first screens draw in. A software renderer builds the machine
/// code of a shader for each state at the first draw that needs it, a tenth of a second or more apiece; done here,
/// the first frame finds it built. Aside, the window's context moves to a thread of its own for the samples while
/// the main thread opens the game's scenes, and comes back when the main thread first draws (<see cref="Finish"/>);
/// whatever needs the context before then runs on that thread (<see cref="Run{T}"/>). The samples of what the first
/// frame does not draw wait for the frames after it, one a frame (<see cref="RunLater"/>), so they never hold up the
/// first. Where the context cannot move (no GLX), or when not asked to, every sample is drawn at once.
/// </summary>
internal sealed class DrawWarmUp
{
    private readonly Action[] steps;
    private Queue<Action> later;
    private readonly IContext? context;
    private readonly object gate = new();
    private readonly Queue<Ask> asks = new();
    private Thread? thread;
    private int next;
    // Set by the thread once it takes no more asks; those it could not serve run on the main thread.
    private bool closed;
    private bool gotContext;
    // Set by the main thread when it needs the context before every sample is drawn.
    private volatile bool stopping;

    private sealed class Ask
    {
        public required Action Work;
        public readonly ManualResetEventSlim Done = new();
        public bool Served;
        public Exception? Fault;
    }

    /// <summary>A drawing context that is current on one thread at a time.</summary>
    internal interface IContext
    {
        bool MakeCurrent();
        bool Release();
    }

    private DrawWarmUp(Action[] steps, Action[] later, IContext? context)
    {
        this.steps = steps; this.later = new Queue<Action>(later); this.context = context;
    }

    /// <summary>Starts drawing <paramref name="first"/> (what the first frame draws in) on a thread of their own when
    /// <paramref name="aside"/> and the calling thread's context can move there, keeping <paramref name="later"/> for
    /// the frames after the first; otherwise draws both now.</summary>
    public static DrawWarmUp Start(Action[] first, Action[] later, bool aside) => Start(first, later, aside ? Gl.CurrentContext() : null);

    /// <summary>As above, with the calling thread's <paramref name="context"/> (null: draw here and now).</summary>
    internal static DrawWarmUp Start(Action[] first, Action[] later, IContext? context)
    {
        var warm = new DrawWarmUp(first, later, context);
        if (context != null && context.Release())
        {
            warm.thread = new Thread(warm.Aside) { IsBackground = true, Name = "draw warm-up" };
            warm.thread.Start();
        }
        else
        {
            if (context != null) context.MakeCurrent();
            warm.RunSteps();
            while (warm.RunLater()) { }
        }
        return warm;
    }

    /// <summary>Whether the samples are being drawn on their own thread (the context is not this thread's).</summary>
    public bool IsAside => thread != null;

    /// <summary>Runs <paramref name="work"/>, which draws or loads into the renderer, where the context is now.</summary>
    public T Run<T>(Func<T> work)
    {
        if (thread == null) return work();
        T result = default!;
        var ask = new Ask { Work = () => result = work() };
        lock (gate)
        {
            if (closed) ask = null;
            else asks.Enqueue(ask);
        }
        if (ask != null)
        {
            ask.Done.Wait();
            if (ask.Fault != null) ExceptionDispatchInfo.Throw(ask.Fault);
            if (ask.Served) return result;
        }
        Finish();
        return work();
    }

    /// <summary>Takes the context back to this thread: once every sample is drawn, or with <paramref name="all"/>
    /// false once the one being drawn is, leaving the rest for <see cref="RunLater"/>.</summary>
    public void Finish(bool all = true)
    {
        if (thread == null) return;
        stopping = !all;
        thread.Join();
        thread = null;
        if (!context!.MakeCurrent()) Log.Warning("The drawing context could not be taken back from the warm-up thread.");
        StartTrace.Mark("drawing context back from the warm-up");
        if (all) RunSteps();
        else later = new Queue<Action>(steps[next..].Concat(later));
    }

    /// <summary>Draws one of the samples kept for after the first frame, once the context is back; false when none is left.</summary>
    public bool RunLater()
    {
        if (thread != null || !later.TryDequeue(out var step)) return false;
        RunStep(step);
        return true;
    }

    private void Aside()
    {
        gotContext = context!.MakeCurrent();
        if (gotContext) StartTrace.Mark("drawing context moved to the warm-up");
        try
        {
            if (gotContext)
                while (next < steps.Length && !stopping)
                {
                    Serve();
                    RunStep(steps[next++]);
                }
            if (gotContext && next == steps.Length) StartTrace.Mark("draw states warmed");
        }
        finally
        {
            lock (gate) closed = true;
            Serve();
            if (gotContext) context.Release();
        }
    }

    private void Serve()
    {
        while (true)
        {
            Ask? ask;
            lock (gate) if (!asks.TryDequeue(out ask)) return;
            if (gotContext)
            {
                try { ask.Work(); }
                catch (Exception ex) { ask.Fault = ex; }
                ask.Served = true;
            }
            ask.Done.Set();
        }
    }

    private void RunSteps()
    {
        while (next < steps.Length) RunStep(steps[next++]);
    }

    private static void RunStep(Action step)
    {
        // A sample that fails only leaves its state to be built when first drawn.
        try { step(); }
        catch (Exception ex) { Log.Warning($"Warming a drawing state failed: {ex.Message}"); }
    }
}
