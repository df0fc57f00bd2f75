namespace BeastBlender.Game;

/// <summary>Sizes that keep a long chain readable: followers smaller than the runner, none inside its neighbour.</summary>
public static class RunnerLook
{
    public const float RunnerScale = 1.1f;
    public const float FollowerScale = 0.85f;
    /// <summary>Raises a skin from the anchor's drop back onto the track.</summary>
    public const float Lift = 0.4f;

    /// <summary>A monster waiting on the track, a little bigger than it will be in the chain.</summary>
    public static float SkinScale(int id) => 0.95f;
}
