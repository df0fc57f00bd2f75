namespace BeastBlender.Game;

/// <summary>The game's global relays: screens, scene controllers and units talk through these.</summary>
public sealed class EventGlobalManager : Singleton<EventGlobalManager>
{
    [NonSerialized] public readonly Relay OnStartLoadScene = new();
    [NonSerialized] public readonly Relay OnFinishLoadScene = new();
    [NonSerialized] public readonly Relay OnUpdateSetting = new();
    [NonSerialized] public readonly Relay OnStartBattle = new();
    /// <summary>True for a win.</summary>
    [NonSerialized] public readonly Relay<bool> OnEndBattle = new();
    [NonSerialized] public readonly Relay OnChangeGold = new();
    /// <summary>The index of the follower that hit a saw.</summary>
    [NonSerialized] public readonly Relay<int> OnSawCollision = new();
    [NonSerialized] public readonly Relay OnChangeTut = new();
}
