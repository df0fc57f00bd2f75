using BeastBlender.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace BeastBlender.Engine.Tests;

/// <summary>Every engine test starts from a fresh engine and collects the log.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly MemoryLogSink log = new();

    protected EngineTest()
    {
        GameLoop.Reset();
        Log.AddSink(log);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        GameLoop.Reset();
    }

    protected static void Frames(int n = 1, float dt = 1f / 60f) => GameLoop.Step(n, dt);
}
