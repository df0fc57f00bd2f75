namespace BeastBlender.Game;

/// <summary>What the game manager reaches outside the core; each left unset is skipped (or, for the ads switch, on).</summary>
public sealed record GameManagerHooks
{
    public static readonly GameManagerHooks None = new();

    /// <summary>Prepares the panel manager at start-up (set when the panel manager exists).</summary>
    public Action? PanelManagerInit { get; init; }
    /// <summary>Opens the main screen once the first gameplay scene is active.</summary>
    public Action? MainScreenShow { get; init; }
    /// <summary>The local-notification service.</summary>
    public IOfflineReminder? Reminder { get; init; }
    /// <summary>The remote switch that can turn advertisements off; none means on.</summary>
    public Func<bool>? AdsEnabledSwitch { get; init; }
}
