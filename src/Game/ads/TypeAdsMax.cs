namespace BeastBlender.Game;

/// <summary>The ad kinds the mediation adapter starts.</summary>
[Flags]
public enum TypeAdsMax
{
    Inter = 1,
    Banner = 2,
    Reward = 4,
    Inter_Reward = 8,
    MRec = 16,
}
