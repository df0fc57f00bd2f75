using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>
/// Puts the ad layer in the start-up scene (the facade with its mediation adapter, and the app-open launcher) and,
/// for hosts that do not wait for the platform services, starts it once the game manager has finished.
/// </summary>
public static class AdsBoot
{
    /// <summary>Creates the facade and its adapter, wired to each other, kept across scenes. Nothing starts yet.</summary>
    public static AdManager Create()
    {
        RemoteConfigManager.Listener = RemoteSwitches.Shared;
        if (AdManager.Instance != null) return AdManager.Instance;
        var go = new GameObject("AdManager");
        go.SetActive(false);
        var mediation = go.AddComponent<MaxMediationController>();
        var facade = go.AddComponent<AdManager>();
        facade.MaxMediation = mediation;
        mediation.adsManager = facade;
        mediation.SdkKey = AdNetwork.Settings.SdkKey ?? "";
        go.SetActive(true);
        return facade;
    }

    /// <summary>
    /// Whether the ad layer may start: the game manager has finished its start-up and the switches the last fetch
    /// saved hold (ads switched off then stay off from the first frame).
    /// </summary>
    public static bool ReadyToStart => GameManager.HasInstance && GameManager.Instance!.GameInited && RemoteConfigManager.SavedValuesApplied;

    private sealed class RemoteSwitches : IRemoteSwitchListener
    {
        public static readonly RemoteSwitches Shared = new();
        public void AppOpen(AppOpenSwitches switches) => AppOpenAdManager.ApplyRemote(switches);
        public void AdsSwitchedOff() => AdManager.Instance?.MaxMediation?.StopAds();
    }

    /// <summary>Starts the facade and the app-open ads as soon as <see cref="ReadyToStart"/> holds.</summary>
    public static void StartWhenReady()
    {
        var go = new GameObject("(ads starter)");
        Object.DontDestroyOnLoad(go);
        go.AddComponent<AdsStarter>();
    }

    /// <summary>Starts both now (the game manager must have finished).</summary>
    public static void StartNow()
    {
        (AdManager.Instance ?? Create()).Init();
        AppOpenAdLauncher.Instance?.Init();
    }

    private sealed class AdsStarter : Behaviour
    {
        protected override void Update()
        {
            if (!ReadyToStart) return;
            StartNow();
            Object.Destroy(gameObject);
        }
    }
}
