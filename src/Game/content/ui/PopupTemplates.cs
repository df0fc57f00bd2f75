using EButton = BeastBlender.Engine.Button;

namespace BeastBlender.Game;

/// <summary>
/// The templates of the popups: framed cards over a dimmed screen that scale in and out, and two self-closing
/// notices that let touches through. <see cref="Register"/> hands every builder to the panel registry.
/// </summary>
public static partial class PopupTemplates
{
    public const float InTime = 0.3f, OutTime = 0.2f;
    public static readonly Color Dark = UISprites.Ink;

    public static void Register()
    {
        PanelRegistry.Register(UI_PANEL.PopupWarning, BuildWarning);
        PanelRegistry.Register(UI_PANEL.PopupNoInternet, BuildNoInternet);
        PanelRegistry.Register(UI_PANEL.PopupTutorial, BuildTutorial);
        PanelRegistry.Register(UI_PANEL.PopupSetting, BuildSetting);
        PanelRegistry.Register(UI_PANEL.PopupRate, BuildRate);
        PanelRegistry.Register(UI_PANEL.PopupOffline, BuildOffline);
        PanelRegistry.Register(UI_PANEL.PopupExtraCoin, BuildExtraCoin);
        PanelRegistry.Register(UI_PANEL.PopupUnlockHero, BuildUnlockHero);
        PanelRegistry.Register(UI_PANEL.PopupCollection, BuildCollection);
        PopupShowcase.Register();
    }

    private static readonly UI_PANEL[] Built =
    {
        UI_PANEL.PopupWarning, UI_PANEL.PopupNoInternet, UI_PANEL.PopupTutorial, UI_PANEL.PopupSetting, UI_PANEL.PopupRate,
        UI_PANEL.PopupOffline, UI_PANEL.PopupExtraCoin, UI_PANEL.PopupUnlockHero, UI_PANEL.PopupCollection,
    };

    /// <summary>Builds every popup's template now (at start-up, under the loading screen), so no first opening pays for it.</summary>
    public static void Prebuild()
    {
        foreach (var id in Built) PanelRegistry.GetTemplate(id);
    }

    /// <summary>A popup root that scales in and out, with the dim behind it.</summary>
    internal static T Popup<T>(string name, bool dim = true) where T : UIPanel, new()
    {
        var p = UIKit.PanelTemplate<T>(name, dim)
            .Transitions(UIPanel.ANIM_IN.FROM_SCALE, InTime, UIPanel.ANIM_OUT.TO_SCALE, OutTime);
        // Popups run on real time: they open over a paused game too.
        p.unscaleTime = true;
        return p;
    }

    /// <summary>The close button over a card's top right corner, clear of the title ribbon.</summary>
    private static EButton CloseX(RectTransform card)
    {
        // Inside the card's top corner, beside the title ribbon: it belongs to the card, not to the bar behind it.
        var size = card.sizeDelta;
        const float side = 96f;
        var b = UIKit.Button(card, "Close", new Vector2(size.X * 0.5f - side * 0.5f - 8f, size.Y * 0.5f - side * 0.5f - 14f), new Vector2(side, side), "", UISprites.ButtonRed);
        UIKit.Icon(b.transform.GetChild(0), UISprites.Cross, new Vector2(0f, 3f), 58f);
        return b;
    }

    /// <summary>A fixed text of the card's own, dark, wrapping within its rect.</summary>
    private static UILabel Body(Transform parent, string name, Vector2 pos, Vector2 size, string key, int fontSize)
    {
        var l = UIKit.Label(parent, name, pos, size, key, fontSize, Dark, outline: false);
        l.unityText!.horizontalOverflow = HorizontalWrapMode.Wrap;
        return l;
    }

    /// <summary>A self-closing notice: a plate with a line of text that lets touches through.</summary>
    private static T Notice<T>(string name, string key, out UILabel label) where T : UIPanel, new()
    {
        var p = UIKit.PanelTemplate<T>(name, dim: false)
            .Transitions(UIPanel.ANIM_IN.FADE_ALPHA, 0.2f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.25f);
        p.unscaleTime = true;
        var plate = UIKit.Rect("Plate", p.Root, new Vector2(0f, 260f), new Vector2(940f, 210f));
        UIKit.Image(plate, UISprites.Plate).raycastTarget = false;
        label = UIKit.Label(plate, "Message", Vector2.Zero, new Vector2(880f, 180f), key, 58, Color.white);
        label.unityText!.horizontalOverflow = HorizontalWrapMode.Wrap;
        return p;
    }

    private static GameObject BuildWarning()
    {
        var p = Notice<PopupWarning>("PopupWarning", "", out var label);
        p.MessageText = label;
        return p.gameObject;
    }

    private static GameObject BuildNoInternet()
    {
        var p = Notice<PopupNoInternet>("PopupNoInternet", "notice.no_internet_check", out _);
        return p.gameObject;
    }

    private static GameObject BuildTutorial()
    {
        var p = Popup<PopupTutorial>("PopupTutorial");
        var card = UIKit.Card(p.Root, new Vector2(900f, 700f), "howto.title");
        p.descLb = Body(card, "Desc", new Vector2(0f, 60f), new Vector2(780f, 300f), "howto.text", 52);
        var hand = UIKit.Icon(card, UISprites.Hand, new Vector2(260f, -140f), 150f);
        p.handObject = hand.gameObject;
        p.CloseButton = UIKit.Button(card, "GotIt", new Vector2(-60f, -250f), new Vector2(420f, 150f), "howto.got_it");
        return p.gameObject;
    }
}
