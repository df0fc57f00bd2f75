namespace BeastBlender.Engine;

/// <summary>Base of the waits a routine can yield.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits that many seconds of scaled time. Immutable, so one instance can be yielded by many routines.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Scaled seconds to wait.</summary>
    public readonly float seconds;
    /// <summary>A wait of <paramref name="seconds"/> of scaled time (frozen while the time scale is 0).</summary>
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits that many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Real seconds to wait.</summary>
    public readonly float seconds;
    /// <summary>A wait of <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait that decides each frame whether to keep waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine should keep waiting; asked once a frame after the updates.</summary>
    public abstract bool keepWaiting { get; }
}

/// <summary>Resumes on the first frame the condition is true.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    /// <summary>Waits until <paramref name="predicate"/> holds.</summary>
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    /// <inheritdoc/>
    public override bool keepWaiting => !predicate();
}

/// <summary>Resumes on the first frame the condition is false.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> predicate;
    /// <summary>Waits while <paramref name="predicate"/> holds.</summary>
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
    /// <inheritdoc/>
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine. Yielding it from another routine waits for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner = null!;
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal System.Collections.IEnumerator root = null!;
    internal WaitKind wait;
    internal float waitUntil;
    internal int armedFrame;
    internal CustomYieldInstruction? custom;
    internal Coroutine? waitingOn;
    internal AsyncOperation? waitingOp;
    internal readonly List<Coroutine> waiters = new(1);
    internal bool done;
    internal bool inList;

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool isDone => done;
}

internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, FixedUpdate, Custom, Routine, Operation }
