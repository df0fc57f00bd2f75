// Test classes run side by side: each run of the host is a process of its own, with its own home, data directory
// and X server. What shares this process's state holds the gate or sits in the collection below.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]

namespace BeastBlender.Host.Tests;

/// <summary>
/// The engine inside the test process (its statics, the log's sinks) is one: a test that runs it holds this gate for
/// as long as it does, and a replay test lets go of it once its script is recorded, while its window plays.
/// </summary>
public static class InProcessEngine
{
    private static readonly SemaphoreSlim gate = new(1, 1);

    public static IDisposable Enter()
    {
        gate.Wait();
        return new Held();
    }

    private sealed class Held : IDisposable
    {
        private int released;
        public void Dispose() { if (Interlocked.Exchange(ref released, 1) == 0) gate.Release(); }
    }
}

/// <summary>Tests that run alone, after the others: those that change this process's environment variables (which
/// every process started meanwhile would inherit), and those that time the real game against a limit.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone { public const string Name = "runs alone"; }
