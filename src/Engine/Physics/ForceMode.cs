namespace BeastBlender.Engine;

/// <summary>How a force given to a rigid body is applied: over the next fixed step (scaled by mass or not) or at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
