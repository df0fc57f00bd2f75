namespace BeastBlender.Sdk;

/// <summary>The preset haptic kinds.</summary>
public enum HapticTypes { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None }
