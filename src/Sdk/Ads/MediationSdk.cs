using BeastBlender.Engine;

namespace BeastBlender.Sdk;

/// <summary>
/// The ad-mediation service on the local network: initialise with an SDK key, then load, test and show interstitial,
/// rewarded and rewarded-interstitial units, and create, show and hide a banner and a medium rectangle. Every answer
/// is an event delivered later on the main thread. The SDK key is checked for shape only and never written anywhere.
/// </summary>
public static class MediationSdk
{
    /// <summary>
    /// A unit goes Idle, Loading, Ready, Showing and back to Idle; a failed load or display also
    /// returns it to Idle. Load acts only on Idle and Show only on Ready.
    /// </summary>
    private enum UnitState { Idle, Loading, Ready, Showing }

    private sealed class Unit
    {
        public UnitState State;
        /// <summary>
        /// Kept after a show or a failed load, so a later display failure can still report the
        /// network of the last successful load.
        /// </summary>
        public AdInfo? Info;
        public AdCreative? Creative;

        // One load at a time: what it drew and the one callback that answers it, kept so a load that fails and is
        // tried again, as an unfilled unit is every few seconds, allocates nothing.
        private readonly AdUnitFormat format;
        private readonly string unitId;
        private readonly FullscreenAdEvents events;
        private readonly Action answer;
        private bool fills, online;
        private string network = "";
        private AdCreative.Pick creative;

        public Unit(AdUnitFormat format, string unitId, FullscreenAdEvents events)
        {
            this.format = format; this.unitId = unitId; this.events = events;
            answer = Answer;
        }

        public void Load()
        {
            State = UnitState.Loading;
            // Everything random is drawn now, so a seeded run repeats whatever the frame timing.
            fills = AdNetwork.DrawFill(format);
            float latency = AdNetwork.DrawLatency();
            network = AdNetwork.DrawNetwork();
            creative = AdCreative.DrawPick(AdNetwork.Random);
            online = Application.internetReachability != NetworkReachability.NotReachable;
            AdNetwork.After(latency, answer);
        }

        private void Answer()
        {
            if (State != UnitState.Loading) return;
            if (!online || !fills)
            {
                State = UnitState.Idle;
                events.LoadFailed(unitId, online ? AdNetwork.NoFill : AdNetwork.Offline);
                return;
            }
            State = UnitState.Ready;
            Info = new AdInfo(unitId, format, network, "", 0);
            Creative = creative.ToCreative();
            events.Loaded(unitId, Info);
        }
    }

    /// <summary>
    /// Keyed by format and id together, so the same id used for two formats has two independent
    /// states.
    /// </summary>
    private static readonly Dictionary<(AdUnitFormat, string), Unit> units = new();
    private static string? sdkKey;

    /// <summary>The service has started (on the main thread), with its configuration.</summary>
    public static event Action<SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>The interstitial units' events (main thread).</summary>
    public static FullscreenAdEvents Interstitial { get; } = new();
    /// <summary>The rewarded units' events (main thread).</summary>
    public static FullscreenAdEvents Rewarded { get; } = new();
    /// <summary>The rewarded-interstitial units' events (main thread).</summary>
    public static FullscreenAdEvents RewardedInterstitial { get; } = new();
    /// <summary>The banner's events (main thread).</summary>
    public static BannerEvents Banner { get; } = new();
    /// <summary>The medium rectangle's events (main thread).</summary>
    public static BannerEvents MRec { get; } = new();

    /// <summary>True once <see cref="OnSdkInitializedEvent"/> has been raised.</summary>
    public static bool IsInitialized { get; private set; }
    /// <summary>The user id given with <see cref="SetUserId"/>.</summary>
    public static string UserId { get; private set; } = "";
    /// <summary>The configuration the service started with (country "ZZ" before it has).</summary>
    public static SdkConfiguration Configuration { get; private set; } = new("ZZ");

    /// <summary>The banner, once created; the host draws it while it is visible and loaded.</summary>
    public static BannerSlot? BannerView { get; private set; }
    /// <summary>The medium rectangle, once created.</summary>
    public static BannerSlot? MRecView { get; private set; }

    /// <summary>
    /// The event objects are emptied rather than replaced because their properties have no setter.
    /// Dropping the two slot references is enough to stop their refreshes, since TickBanner reaches
    /// slots only through them.
    /// </summary>
    internal static void ResetState()
    {
        units.Clear();
        sdkKey = null;
        OnSdkInitializedEvent = null;
        Interstitial.Clear(); Rewarded.Clear(); RewardedInterstitial.Clear(); Banner.Clear(); MRec.Clear();
        IsInitialized = false;
        UserId = "";
        BannerView = null;
        MRecView = null;
    }

    /// <summary>Sets the user id reported with impressions.</summary>
    public static void SetUserId(string id) => UserId = id ?? "";

    /// <summary>Sets the SDK key <see cref="Initialize"/> checks; it is never logged.</summary>
    public static void SetSdkKey(string? key) => sdkKey = key;

    /// <summary>True for an SDK key of the expected shape: 86 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormedKey(string? key)
    {
        // The length is tested first, so the loop sees only 86-character keys; the ASCII test
        // rejects accented letters and non-Latin digits.
        if (key is null || key.Length != 86) return false;
        foreach (var c in key) if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    /// <summary>Starts the service; <see cref="OnSdkInitializedEvent"/> follows.</summary>
    public static void Initialize()
    {
        // The key decides only what is logged; all three cases go on to start the service. The
        // warning prints the key's length, not its text.
        if (sdkKey is null || sdkKey.Length == 0)
            Log.Info($"The ad SDK key is not set ({AdNetworkSettings.SdkKeyVariable} or ads.sdk_key in {AdNetworkSettings.FileName}); the local network serves without one.");
        else if (!IsWellFormedKey(sdkKey))
            Log.Warning($"The ad SDK key is malformed ({sdkKey.Length} characters; 86 letters, digits, '-' or '_' expected); the local network serves anyway.");
        // Initialising takes a quarter of the configured latency: a setting of 2 gives a delay of
        // 0.5.
        AdNetwork.After((float)(AdNetwork.Settings.Latency * 0.25), () =>
        {
            // Set before the event is raised, so a handler can call a load method straight away.
            IsInitialized = true;
            Configuration = new SdkConfiguration(AdNetwork.CountryCode);
            OnSdkInitializedEvent?.Invoke(Configuration);
        });
    }

    /// <summary>Loads an interstitial; <c>Interstitial</c> tells loaded or failed later, on the main thread.</summary>
    public static void LoadInterstitial(string unitId) => Load(AdUnitFormat.Interstitial, unitId, Interstitial);
    /// <summary>True when the interstitial <paramref name="unitId"/> is loaded and not showing.</summary>
    public static bool IsInterstitialReady(string unitId) => IsReady(AdUnitFormat.Interstitial, unitId);
    /// <summary>Shows a loaded interstitial over the game; its events follow on the main thread.</summary>
    public static void ShowInterstitial(string unitId, string? placement = null, string? customData = null) => Show(AdUnitFormat.Interstitial, unitId, placement, Interstitial);

    /// <summary>Loads a rewarded ad; <c>Rewarded</c> tells loaded or failed later, on the main thread.</summary>
    public static void LoadRewardedAd(string unitId) => Load(AdUnitFormat.Rewarded, unitId, Rewarded);
    /// <summary>True when the rewarded ad <paramref name="unitId"/> is loaded and not showing.</summary>
    public static bool IsRewardedAdReady(string unitId) => IsReady(AdUnitFormat.Rewarded, unitId);
    /// <summary>Shows a loaded rewarded ad; the reward is told only when it is watched to its end.</summary>
    public static void ShowRewardedAd(string unitId, string? placement = null, string? customData = null) => Show(AdUnitFormat.Rewarded, unitId, placement, Rewarded);

    /// <summary>Loads a rewarded interstitial; its events follow on the main thread.</summary>
    public static void LoadRewardedInterstitialAd(string unitId) => Load(AdUnitFormat.RewardedInterstitial, unitId, RewardedInterstitial);
    /// <summary>True when the rewarded interstitial <paramref name="unitId"/> is loaded and not showing.</summary>
    public static bool IsRewardedInterstitialAdReady(string unitId) => IsReady(AdUnitFormat.RewardedInterstitial, unitId);
    /// <summary>Shows a loaded rewarded interstitial; its events follow on the main thread.</summary>
    public static void ShowRewardedInterstitialAd(string unitId, string? placement = null, string? customData = null) => Show(AdUnitFormat.RewardedInterstitial, unitId, placement, RewardedInterstitial);

    /// <summary>Creates the banner at <paramref name="position"/> and starts loading it (hidden until shown).</summary>
    public static void CreateBanner(string unitId, BannerPosition position) => BannerView = CreateSlot(AdUnitFormat.Banner, unitId, position, Banner);
    /// <summary>Sets a named parameter of the banner <paramref name="unitId"/>.</summary>
    public static void SetBannerExtraParameter(string unitId, string name, string value) { if (BannerView?.UnitId == unitId) BannerView.ExtraParameters[name] = value; }
    /// <summary>Sets the colour behind the banner <paramref name="unitId"/>.</summary>
    public static void SetBannerBackgroundColor(string unitId, float r, float g, float b, float a) { if (BannerView?.UnitId == unitId) BannerView.Background = (r, g, b, a); }
    /// <summary>Shows the banner <paramref name="unitId"/>.</summary>
    public static void ShowBanner(string unitId) { if (BannerView?.UnitId == unitId) BannerView.Show(); }
    /// <summary>Hides the banner <paramref name="unitId"/>; it keeps its ad.</summary>
    public static void HideBanner(string unitId) { if (BannerView?.UnitId == unitId) BannerView.Hide(); }
    /// <summary>Takes the banner away for good: hidden, no more loads or impressions; a new one needs <see cref="CreateBanner"/>.</summary>
    public static void DestroyBanner(string unitId)
    {
        if (BannerView?.UnitId != unitId) return;
        BannerView.Destroy();
        BannerView = null;
    }

    /// <summary>Creates the medium rectangle at <paramref name="position"/> and starts loading it.</summary>
    public static void CreateMRec(string unitId, BannerPosition position) => MRecView = CreateSlot(AdUnitFormat.MRec, unitId, position, MRec);
    /// <summary>Shows the medium rectangle <paramref name="unitId"/>.</summary>
    public static void ShowMRec(string unitId) { if (MRecView?.UnitId == unitId) MRecView.Show(); }
    /// <summary>Hides the medium rectangle <paramref name="unitId"/>.</summary>
    public static void HideMRec(string unitId) { if (MRecView?.UnitId == unitId) MRecView.Hide(); }

    /// <summary>
    /// Slots decide for themselves whether time counts; a hidden or unloaded one, or one behind a
    /// full-screen ad, ignores the tick.
    /// </summary>
    internal static void TickBanner(float dt)
    {
        BannerView?.Tick(dt);
        MRecView?.Tick(dt);
    }

    /// <summary>
    /// For an empty id the caller gets null at once and the failure event later.
    /// </summary>
    private static BannerSlot? CreateSlot(AdUnitFormat format, string unitId, BannerPosition position, BannerEvents events)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            AdNetwork.After(0f, () => events.LoadFailed(unitId ?? "", new AdError(AdErrorCode.InvalidUnit, "empty unit id")));
            return null;
        }
        AdNetwork.EnsurePump();
        var slot = new BannerSlot(format, unitId, position, events);
        slot.Load();
        return slot;
    }

    private static Unit UnitOf(AdUnitFormat format, string unitId, FullscreenAdEvents events)
    {
        if (!units.TryGetValue((format, unitId), out var u)) units[(format, unitId)] = u = new Unit(format, unitId, events);
        return u;
    }

    private static bool IsReady(AdUnitFormat format, string unitId)
        => units.TryGetValue((format, unitId ?? ""), out var u) && u.State == UnitState.Ready;

    private static void Load(AdUnitFormat format, string unitId, FullscreenAdEvents events)
    {
        unitId ??= "";
        AdNetwork.Record(format, unitId);
        if (!IsInitialized || unitId.Length == 0)
        {
            FailLoad(events, unitId, unitId.Length == 0 ? "empty unit id" : "the SDK is not initialised");
            return;
        }
        var unit = UnitOf(format, unitId, events);
        if (unit.State == UnitState.Idle) unit.Load();
    }

    // Apart from Load, whose every call would otherwise allocate this callback's captures.
    private static void FailLoad(FullscreenAdEvents events, string unitId, string why)
        => AdNetwork.After(0f, () => events.LoadFailed(unitId, new AdError(AdErrorCode.InvalidUnit, why)));

    private static void Show(AdUnitFormat format, string unitId, string? placement, FullscreenAdEvents events)
    {
        unitId ??= "";
        var unit = UnitOf(format, unitId, events);
        var info = (unit.Info ?? new AdInfo(unitId, format, "", "", 0)) with { Placement = placement ?? "" };
        if (unit.State != UnitState.Ready)
        {
            AdNetwork.After(0f, () => events.DisplayFailed(unitId, new AdError(AdErrorCode.NotReady, "no ad is loaded"), info));
            return;
        }
        unit.State = UnitState.Idle;
        if (FullscreenAd.Current != null || AdNetwork.DrawDisplayFailure())
        {
            var error = FullscreenAd.Current != null ? new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen") : new AdError(AdErrorCode.DisplayFailed, "the ad could not be presented");
            AdNetwork.After(0f, () => events.DisplayFailed(unitId, error, info));
            return;
        }
        var paid = info with { Revenue = AdNetwork.DrawRevenue(format) };
        var s = AdNetwork.Settings;
        float seconds = format == AdUnitFormat.Interstitial ? s.InterstitialSeconds : s.RewardedSeconds;
        var ad = new FullscreenAd(format, unitId, info.Placement, unit.Creative ?? AdCreative.Draw(AdNetwork.Random), seconds,
            onEarned: () => AdNetwork.After(0f, () => events.ReceivedReward(unitId, new AdReward("coins", 1), info)),
            onClicked: () => AdNetwork.After(0f, () => events.Clicked(unitId, info)),
            onClosed: () => { unit.State = UnitState.Idle; AdNetwork.After(0f, () => events.Hidden(unitId, info)); });
        unit.State = UnitState.Showing;
        FullscreenAd.Present(ad);
        AdNetwork.After(0f, () =>
        {
            events.Displayed(unitId, info);
            events.RevenuePaid(unitId, paid);
        });
    }
}
