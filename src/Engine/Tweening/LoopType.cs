namespace BeastBlender.Engine;

/// <summary>How a looping tween starts each pass after the first.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Passes alternate: forward, then back to the start, and so on.</summary>
    Yoyo,
    /// <summary>Each pass continues from where the last ended, adding the same change again.</summary>
    Incremental,
}
