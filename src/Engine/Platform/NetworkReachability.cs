namespace BeastBlender.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable = 0,
    /// <summary>A mobile data network.</summary>
    ReachableViaCarrierDataNetwork = 1,
    /// <summary>A local network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
