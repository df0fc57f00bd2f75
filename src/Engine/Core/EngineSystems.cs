namespace BeastBlender.Engine;

/// <summary>
/// Every engine system, in frame order: a phase runs the steps of the systems that take part in it, in the order
/// listed here, and a reset resets them all in the same order.
/// </summary>
internal static class EngineSystems
{
    internal static readonly EngineSystem[] All =
    {
        new EngineSystem("clock", Time.Reset)
            .On(FramePhase.FixedStep, Time.BeginFixedStep)
            .On(FramePhase.AfterFixedStep, Time.EndFixedStep),
        new EngineSystem("input", Input.Reset)
            .On(FramePhase.FrameStart, Input.BeginFrame),
        new EngineSystem("game loop", GameLoop.ResetLoop)
            .On(FramePhase.FrameStart, GameLoop.RunPosted),
        new EngineSystem("behaviours", Lifecycle.Reset)
            .On(FramePhase.FrameStart, Lifecycle.RunPendingStarts)
            .On(FramePhase.FixedStep, Lifecycle.RunFixedUpdates)
            .On(FramePhase.Update, Lifecycle.RunUpdates)
            .On(FramePhase.LateUpdate, Lifecycle.RunLateUpdates)
            .On(FramePhase.EndOfFrame, Lifecycle.Compact),
        new EngineSystem("pointer events", EventSystem.ResetAll)
            .On(FramePhase.FrameStart, EventSystem.ProcessFrame),
        new EngineSystem("physics", PhysicsWorld.Reset)
            .On(FramePhase.FixedStep, PhysicsWorld.Step),
        // Right after the host has drawn, while the objects pictured still stand.
        new EngineSystem("off-screen renders", OffscreenRender.Reset)
            .On(FramePhase.EndOfFrame, OffscreenRender.ServePending),
        new EngineSystem("routines", Coroutines.Reset)
            .On(FramePhase.AfterFixedStep, static () => Coroutines.Resume(FramePhase.AfterFixedStep))
            .On(FramePhase.Update, static () => Coroutines.Resume(FramePhase.Update))
            .On(FramePhase.EndOfFrame, static () => Coroutines.Resume(FramePhase.EndOfFrame)),
        new EngineSystem("destruction", GameLoop.ResetDestruction)
            .On(FramePhase.EndOfFrame, GameLoop.ProcessDestruction),
        new EngineSystem("scenes", SceneManager.Reset)
            .On(FramePhase.EndOfFrame, SceneManager.Step),
        new EngineSystem("operations", GameLoop.ResetOperations)
            .On(FramePhase.EndOfFrame, GameLoop.CompleteOperations),
        new EngineSystem("delayed calls", Invoker.Reset)
            .On(FramePhase.Update, Invoker.Run),
        new EngineSystem("tweens", TweenRunner.Reset)
            .On(FramePhase.Update, TweenRunner.Update),
        new EngineSystem("animation", AnimationSystem.Reset)
            .On(FramePhase.Update, AnimationSystem.Update),
        new EngineSystem("navigation", NavigationSystem.Reset)
            .On(FramePhase.Update, NavigationSystem.Update),
        new EngineSystem("particles", ParticleSystem.ResetAll)
            .On(FramePhase.Update, ParticleSystem.UpdateAll),
        new EngineSystem("audio", AudioSystem.Reset)
            .On(FramePhase.Update, AudioSystem.Update),
        new EngineSystem("application", Application.Reset),
        new EngineSystem("resources", Resources.Reset),
        new EngineSystem("cameras", Camera.ResetAll),
        // Last: what the game and the services keep in statics starts over after the engine has.
        new EngineSystem("registered statics", GameLoop.RunRegisteredResets),
    };

    private static readonly Action[][] byPhase = BuildPhases();

    /// <summary>Runs every system's step in <paramref name="phase"/>, in list order.</summary>
    internal static void Run(FramePhase phase)
    {
        var steps = byPhase[(int)phase];
        for (int i = 0; i < steps.Length; i++) steps[i]();
    }

    private static Action[][] BuildPhases()
    {
        var phases = Enum.GetValues<FramePhase>();
        var result = new Action[phases.Length][];
        foreach (var phase in phases)
        {
            var steps = new List<Action>();
            foreach (var system in All)
                if (system.StepIn(phase) is { } step) steps.Add(step);
            result[(int)phase] = steps.ToArray();
        }
        return result;
    }
}
