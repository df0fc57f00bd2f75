namespace BeastBlender.Engine;

/// <summary>One engine system: the step it takes in each phase of a frame it takes part in, and how it starts over.</summary>
internal sealed class EngineSystem
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    internal readonly string Name;
    internal readonly Action Reset;
    private readonly Action?[] steps = new Action?[PhaseCount];

    internal EngineSystem(string name, Action reset)
    {
        Name = name;
        Reset = reset;
    }

    /// <summary>Gives the system its step in <paramref name="phase"/>.</summary>
    internal EngineSystem On(FramePhase phase, Action step)
    {
        steps[(int)phase] = step;
        return this;
    }

    internal Action? StepIn(FramePhase phase) => steps[(int)phase];
}
