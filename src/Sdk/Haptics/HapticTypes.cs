namespace BeastBlender.Sdk;

/// <summary>The preset haptic kinds.</summary>
public enum HapticTypes
{
    /// <summary>A light tick for a choice.</summary>
    Selection,
    /// <summary>A success pattern.</summary>
    Success,
    /// <summary>A warning pattern.</summary>
    Warning,
    /// <summary>A failure pattern.</summary>
    Failure,
    /// <summary>A light knock.</summary>
    LightImpact,
    /// <summary>A medium knock.</summary>
    MediumImpact,
    /// <summary>A heavy knock.</summary>
    HeavyImpact,
    /// <summary>A short, hard knock.</summary>
    RigidImpact,
    /// <summary>A soft, dull knock.</summary>
    SoftImpact,
    /// <summary>Nothing.</summary>
    None,
}
