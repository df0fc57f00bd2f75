using BeastBlender.Sdk;

namespace BeastBlender.Game;

/// <summary>Starts the app-open ad service, shows an app-open ad on every return to the foreground, and retries a failed waterfall later.</summary>
public sealed class AppOpenAdLauncher : Singleton<AppOpenAdLauncher>
{
    private bool inited;

    /// <summary>Starts the service once; the first load follows its completion.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        AppOpenSdk.Initialize(() => GameLoop.Post(() =>
        {
            if (this != null && GameManager.EnableAds) AppOpenAdManager.Instance.LoadAOA();
        }));
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause || !inited) return;
        if (!AppOpenAdManager.ConfigResumeApp || AppOpenAdManager.ResumeFromAds) return;
        if (!AppOpenAdManager.Instance.ShowAdIfAvailable() && GameManager.EnableAds) AppOpenAdManager.Instance.LoadAOA();
    }

    public void TryGetAOA()
    {
        if (AppOpenAdManager.TryGetAOATime > 0) Invoke(nameof(GetAOA), AppOpenAdManager.TryGetAOATime);
    }

    public void GetAOA()
    {
        if (GameManager.EnableAds) AppOpenAdManager.Instance.LoadAOA();
    }
}
