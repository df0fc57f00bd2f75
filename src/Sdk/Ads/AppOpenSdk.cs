using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>An empty request of the app-open service.</summary>
public sealed class AdRequest { }

/// <summary>
/// The app-open ad service on the local network. Like the phone SDK it stands in for, it answers on a worker thread:
/// the caller hands each answer to the main thread. In a deterministic (seeded) run answers come on the main thread.
/// </summary>
public static class AppOpenSdk
{
    /// <summary>True once the SDK has started.</summary>
    public static bool IsInitialized { get; private set; }

    internal static void ResetState() => IsInitialized = false;

    /// <summary>Starts the service; <paramref name="onComplete"/> follows.</summary>
    public static void Initialize(Action onComplete)
    {
        AdNetwork.After((float)(AdNetwork.Settings.Latency * 0.25), () =>
        {
            IsInitialized = true;
            Deliver(onComplete);
        });
    }

    /// <summary>Loads one app-open ad for <paramref name="unitId"/>; <paramref name="done"/> gets the ad or an error.</summary>
    public static void Load(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> done)
    {
        unitId ??= "";
        AdNetwork.Record(AdUnitFormat.AppOpen, unitId);
        bool fills = AdNetwork.DrawFill(AdUnitFormat.AppOpen) && unitId.Length > 0;
        float latency = AdNetwork.DrawLatency();
        var creative = AdCreative.Draw(AdNetwork.Random);
        var network = AdNetwork.DrawNetwork();
        bool online = Application.internetReachability != NetworkReachability.NotReachable;
        AdNetwork.After(latency, () =>
        {
            if (!online) Deliver(() => done(null, new AdError(AdErrorCode.NoNetwork, "offline")));
            else if (!fills) Deliver(() => done(null, new AdError(AdErrorCode.NoFill, unitId.Length == 0 ? "empty unit id" : "no fill")));
            else
            {
                var ad = new AppOpenAd(unitId, new AdInfo(unitId, AdUnitFormat.AppOpen, network, "", 0), creative);
                Deliver(() => done(ad, null));
            }
        });
    }

    internal static void Deliver(Action action)
    {
        if (AdNetwork.Settings.Deterministic) { action(); return; }
        int generation = AdNetwork.Generation;
        CallbackThread.Queue.Add(() => { if (generation == AdNetwork.Generation) action(); });
    }

    // The service's own thread for its answers: one long-lived thread, so a busy thread pool cannot hold them up.
    private static class CallbackThread
    {
        public static readonly System.Collections.Concurrent.BlockingCollection<Action> Queue = Start();

        private static System.Collections.Concurrent.BlockingCollection<Action> Start()
        {
            var queue = new System.Collections.Concurrent.BlockingCollection<Action>();
            var thread = new Thread(() =>
            {
                foreach (var a in queue.GetConsumingEnumerable())
                {
                    try { a(); }
                    catch (Exception ex) { Log.Exception(ex, "an app-open ad callback"); }
                }
            }) { IsBackground = true, Name = "app-open ads" };
            thread.Start();
            return queue;
        }
    }
}

/// <summary>Orientation of an app-open ad.</summary>
public enum ScreenOrientation
{
    /// <summary>Upright.</summary>
    Portrait,
    /// <summary>On its side.</summary>
    Landscape,
}

/// <summary>One loaded app-open ad: its full-screen events, and a show. Shown once.</summary>
public sealed class AppOpenAd
{
    private readonly AdCreative creative;
    private bool shown;

    internal AppOpenAd(string unitId, AdInfo info, AdCreative creative) { UnitId = unitId; Info = info; this.creative = creative; }

    /// <summary>The network and unit that filled this ad.</summary>
    public AdInfo Info { get; }

    /// <summary>The unit id the ad was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>The ad was closed (on the SDK's own thread; hand it to the main thread).</summary>
    public event Action? OnAdFullScreenContentClosed;
    /// <summary>The ad could not be shown (on the SDK's own thread).</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;
    /// <summary>The ad opened over the game (on the SDK's own thread).</summary>
    public event Action? OnAdFullScreenContentOpened;
    /// <summary>An impression was counted (on the SDK's own thread).</summary>
    public event Action? OnAdImpressionRecorded;
    /// <summary>The ad earned revenue (on the SDK's own thread).</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Presents the ad; its events follow on a worker thread (main thread in a deterministic run).</summary>
    public void Show()
    {
        if (shown || FullscreenAd.Current != null || AdNetwork.DrawDisplayFailure())
        {
            var error = shown ? new AdError(AdErrorCode.NotReady, "this ad was already shown")
                : FullscreenAd.Current != null ? new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen")
                : new AdError(AdErrorCode.DisplayFailed, "the ad could not be presented");
            AdNetwork.After(0f, () => AppOpenSdk.Deliver(() => OnAdFullScreenContentFailed?.Invoke(error)));
            return;
        }
        shown = true;
        long micros = (long)Math.Round(AdNetwork.DrawRevenue(AdUnitFormat.AppOpen) * 1_000_000);
        var ad = new FullscreenAd(AdUnitFormat.AppOpen, UnitId, "", creative, AdNetwork.Settings.AppOpenSeconds,
            onEarned: static () => { },
            onClicked: static () => { },
            onClosed: () => AdNetwork.After(0f, () => AppOpenSdk.Deliver(() => OnAdFullScreenContentClosed?.Invoke())));
        FullscreenAd.Present(ad);
        AdNetwork.After(0f, () => AppOpenSdk.Deliver(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue("USD", micros));
        }));
    }
}
