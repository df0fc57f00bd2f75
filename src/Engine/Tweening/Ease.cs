namespace BeastBlender.Engine;

/// <summary>The shape of a tween's progress over its duration. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow, speeds up (t²).</summary>
    InQuad,
    /// <summary>Starts fast, slows down; the default.</summary>
    OutQuad,
    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,
    /// <summary>Starts slow, speeds up (t³).</summary>
    InCubic,
    /// <summary>Starts fast, slows down, cubic.</summary>
    OutCubic,
    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,
    /// <summary>Starts slow, speeds up (t⁴).</summary>
    InQuart,
    /// <summary>Starts fast, slows down, quartic.</summary>
    OutQuart,
    /// <summary>Slow at both ends, quartic.</summary>
    InOutQuart,
    /// <summary>Starts slow along a quarter sine.</summary>
    InSine,
    /// <summary>Slows down along a quarter sine.</summary>
    OutSine,
    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,
    /// <summary>Starts almost still, then rushes (exponential).</summary>
    InExpo,
    /// <summary>Rushes, then creeps in (exponential).</summary>
    OutExpo,
    /// <summary>Creeps at both ends, rushes through the middle.</summary>
    InOutExpo,
    /// <summary>Starts slow along a quarter circle.</summary>
    InCirc,
    /// <summary>Slows down along a quarter circle.</summary>
    OutCirc,
    /// <summary>Slow at both ends along circle arcs.</summary>
    InOutCirc,
    /// <summary>Pulls back a little before going (the standard overshoot).</summary>
    InBack,
    /// <summary>Overshoots the end a little and settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces off the start before leaving it.</summary>
    InBounce,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
    /// <summary>Wobbles about the start, growing, then leaves.</summary>
    InElastic,
    /// <summary>Springs past the end and wobbles in.</summary>
    OutElastic,
    /// <summary>Wobbles at both ends.</summary>
    InOutElastic,
}
