namespace BeastBlender.Engine;

/// <summary>How a tone's pitch moves from its frequency to its end frequency.</summary>
public enum PitchSlide
{
    /// <summary>Equal hertz per second.</summary>
    Linear,
    /// <summary>Equal musical intervals per second (sounds even to the ear).</summary>
    Exponential,
}
