namespace BeastBlender.Sdk;

/// <summary>
/// A banner or medium rectangle: created for a unit id, loaded once, then shown or hidden. Each time it comes into
/// view, and every <see cref="RefreshSeconds"/> while in view, it counts a paid impression with a fresh creative.
/// </summary>
public sealed class BannerSlot
{
    /// <summary>Seconds a banner's ad stays before the next one loads.</summary>
    public const float RefreshSeconds = 30f;

    private readonly BannerEvents events;
    private float sinceRefresh;
    // An unfilled banner asks again every half minute: the same two callbacks each time, made once.
    private readonly Action load, answer;
    private bool fills, online;

    internal BannerSlot(AdUnitFormat format, string unitId, BannerPosition position, BannerEvents events)
    {
        Format = format; UnitId = unitId; Position = position; this.events = events;
        load = Load;
        answer = Answer;
    }

    /// <summary>Banner or medium rectangle.</summary>
    public AdUnitFormat Format { get; }
    /// <summary>The ad-unit id it was created for.</summary>
    public string UnitId { get; }
    /// <summary>Where in the window it sits.</summary>
    public BannerPosition Position { get; }
    /// <summary>True while it holds an ad.</summary>
    public bool Loaded { get; private set; }
    /// <summary>Asked to show (it is drawn once it has also loaded).</summary>
    public bool Visible { get; private set; }
    /// <summary>The promotion it shows, once loaded.</summary>
    public AdCreative? Creative { get; private set; }
    /// <summary>Named parameters set by the game.</summary>
    public Dictionary<string, string> ExtraParameters { get; } = new();
    /// <summary>Background colour behind the creative: red, green, blue, alpha in 0..1.</summary>
    public (float R, float G, float B, float A) Background { get; internal set; } = (0, 0, 0, 1);

    /// <summary>Destroyed: hidden for good; a load still on its way is dropped and none follows.</summary>
    public bool Destroyed { get; private set; }

    internal void Destroy()
    {
        Destroyed = true;
        Visible = false;
    }

    internal void Load()
    {
        if (Destroyed) return;
        AdNetwork.Record(Format, UnitId);
        fills = AdNetwork.DrawFill(Format);
        online = Engine.Application.internetReachability != Engine.NetworkReachability.NotReachable;
        AdNetwork.After(AdNetwork.DrawLatency(), answer);
    }

    private void Answer()
    {
        if (Destroyed) return;
        if (!online) { events.LoadFailed(UnitId, AdNetwork.Offline); return; }
        // A banner that did not fill tries again on its own, as mediated banners do.
        if (!fills) { events.LoadFailed(UnitId, AdNetwork.NoFill); AdNetwork.After(RefreshSeconds, load); return; }
        Loaded = true;
        Creative = AdCreative.Draw(AdNetwork.Random);
        events.Loaded(UnitId, Info());
        if (Visible) Impression();
    }

    internal void Show()
    {
        if (Visible || Destroyed) return;
        Visible = true;
        sinceRefresh = 0f;
        if (Loaded) Impression();
    }

    internal void Hide() => Visible = false;

    internal void Tick(float dt)
    {
        if (!Visible || !Loaded || FullscreenAd.Current != null) return;
        sinceRefresh += dt;
        if (sinceRefresh < RefreshSeconds) return;
        sinceRefresh = 0f;
        Creative = AdCreative.Draw(AdNetwork.Random);
        Impression();
    }

    /// <summary>A press on the banner: reported, and the configured address opened.</summary>
    public void Click()
    {
        if (!Visible || !Loaded) return;
        var info = Info();
        AdNetwork.After(0f, () => events.Clicked(UnitId, info));
        if (AdNetwork.Settings.ClickUrl is string url) Engine.Application.OpenURL(url);
    }

    private void Impression()
    {
        var info = Info() with { Revenue = AdNetwork.DrawRevenue(Format) };
        AdNetwork.After(0f, () => events.RevenuePaid(UnitId, info));
    }

    private AdInfo Info() => new(UnitId, Format, AdNetwork.NetworkNames[0], "", 0);
}
