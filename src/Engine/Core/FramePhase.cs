namespace BeastBlender.Engine;

/// <summary>The parts of one frame, in the order they run; each engine system takes part in some of them.</summary>
internal enum FramePhase
{
    /// <summary>Input is read, posted work runs, new behaviours start, pointer events are delivered.</summary>
    FrameStart,

    /// <summary>One fixed step, repeated as the accumulated scaled time allows: FixedUpdate, then physics.</summary>
    FixedStep,

    /// <summary>After each fixed step: routines waiting for the fixed update go on.</summary>
    AfterFixedStep,

    /// <summary>Update, then routines, delayed calls, tweens, animators, agents, particles and sound.</summary>
    Update,

    /// <summary>LateUpdate, after everything the update moved. The host draws right after this phase.</summary>
    LateUpdate,

    /// <summary>End-of-frame routines, destruction, scene activation, operations finishing.</summary>
    EndOfFrame,
}
