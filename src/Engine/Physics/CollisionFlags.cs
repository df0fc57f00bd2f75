namespace BeastBlender.Engine;

/// <summary>Which sides of a character controller touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None,
    /// <summary>Something stopped the move sideways.</summary>
    Sides = 1,
    /// <summary>Something stopped the move from above.</summary>
    Above = 2,
    /// <summary>The mover stands on something.</summary>
    Below = 4,
}
