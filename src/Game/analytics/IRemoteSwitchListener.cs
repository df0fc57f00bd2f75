namespace BeastBlender.Game;

/// <summary>The app-open ad switches as the remote configuration reads them.</summary>
/// <param name="OpenApp">Show an app-open ad at launch.</param>
/// <param name="ResumeApp">Show one when the game comes back from the background.</param>
/// <param name="WaterfallTierCount">How many ad-unit ids of the waterfall are tried.</param>
/// <param name="TestFill">Fill every app-open request (for testing).</param>
/// <param name="TryGetAOATime">Seconds before another pass of the waterfall; zero or less, none.</param>
public readonly record struct AppOpenSwitches(bool OpenApp, bool ResumeApp, int WaterfallTierCount, bool TestFill, int TryGetAOATime);

/// <summary>What the remote configuration tells the ad layer.</summary>
public interface IRemoteSwitchListener
{
    /// <summary>The app-open switches, each time the values are read.</summary>
    void AppOpen(AppOpenSwitches switches);

    /// <summary>The ads switch turned off during a run: nothing may stay on screen or keep loading.</summary>
    void AdsSwitchedOff();
}
