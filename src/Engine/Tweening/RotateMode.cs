namespace BeastBlender.Engine;

/// <summary>How a rotation tween gets from its start angles to the target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Each Euler angle takes the shorter way round (a change of 181° becomes −179°).</summary>
    Fast,
    /// <summary>Each Euler angle turns by exactly the difference given, even beyond a full turn.</summary>
    FastBeyond360,
    /// <summary>The Euler angles are an amount to add, turning about the object's own axes from its start rotation.</summary>
    LocalAxisAdd,
}
