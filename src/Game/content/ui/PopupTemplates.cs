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
        PanelRegistry.Register(UI_PANEL.PopupPause, BuildPause);
        PopupShowcase.Register();
    }

    private static readonly UI_PANEL[] Built =
    {
        UI_PANEL.PopupWarning, UI_PANEL.PopupNoInternet, UI_PANEL.PopupTutorial, UI_PANEL.PopupSetting, UI_PANEL.PopupRate,
        UI_PANEL.PopupOffline, UI_PANEL.PopupExtraCoin, UI_PANEL.PopupUnlockHero, UI_PANEL.PopupCollection, UI_PANEL.PopupPause,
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

    // How to play in one look: two equal beasts and the hand that drags one onto the other, the stronger beast they
    // make, and where each kind stands.
    private static GameObject BuildTutorial()
    {
        var p = Popup<PopupTutorial>("PopupTutorial");
        var card = UIKit.Card(p.Root, new Vector2(920f, 1020f), "howto.title");
        var row = UIKit.Rect("Merge", card, new Vector2(0f, 250f), new Vector2(820f, 240f));
        Beast(row, new Vector2(-300f, 0f), 150f, 1);
        UIKit.Label(row, "Plus", new Vector2(-150f, 0f), new Vector2(80f, 100f), "", 90, Dark, outline: false).text = "+";
        Beast(row, new Vector2(0f, 0f), 150f, 1);
        UIKit.Label(row, "Makes", new Vector2(150f, 0f), new Vector2(90f, 100f), "", 90, Dark, outline: false).text = "=";
        var burst = UIKit.Icon(row, UISprites.Burst, new Vector2(300f, 0f), 240f);
        burst.color = new Color(1f, 0.85f, 0.3f, 0.8f);
        Beast(row, new Vector2(300f, 0f), 190f, 2);
        var hand = UIKit.Icon(row, UISprites.Hand, new Vector2(-192f, -62f), 110f);
        hand.gameObject.AddComponent<PointingHand>();
        p.handObject = hand.gameObject;
        p.descLb = Body(card, "Desc", new Vector2(0f, 0f), new Vector2(800f, 150f), "howto.text", 48);

        var kinds = UIKit.Rect("Kinds", card, new Vector2(0f, -190f), new Vector2(800f, 140f));
        UIKit.Icon(kinds, UISprites.Sword, new Vector2(-340f, 0f), 100f);
        Body(kinds, "Front", new Vector2(-140f, 0f), new Vector2(300f, 130f), "howto.front", 40);
        UIKit.Icon(kinds, UISprites.Bow, new Vector2(60f, 0f), 100f);
        Body(kinds, "Back", new Vector2(260f, 0f), new Vector2(300f, 130f), "howto.back", 40);
        p.CloseButton = UIKit.Button(card, "GotIt", new Vector2(0f, -380f), new Vector2(420f, 150f), "howto.got_it");
        p.CloseButton.preferFocus = true;
        return p.gameObject;
    }

    private static GameObject BuildPause()
    {
        var p = Popup<PopupPause>("PopupPause");
        var card = UIKit.Card(p.Root, new Vector2(760f, 780f), KeyTexts.PauseTitle);
        p.btnResume = UIKit.Button(card, "Resume", new Vector2(0f, 130f), new Vector2(480f, 150f), KeyTexts.Resume);
        p.btnResume.preferFocus = true;
        p.btnSetting = UIKit.Button(card, "Settings", new Vector2(0f, -50f), new Vector2(480f, 150f), KeyTexts.Settings, UISprites.ButtonBlue);
        p.btnQuit = UIKit.Button(card, "Quit", new Vector2(0f, -230f), new Vector2(480f, 150f), KeyTexts.Quit, UISprites.ButtonRed);
        return p.gameObject;
    }

    // A beast of the picture: the fighter's icon on a plate with its level under it.
    private static void Beast(Transform parent, Vector2 pos, float size, int level)
    {
        var plate = UIKit.Rect("Beast", parent, pos, new Vector2(size, size));
        UIKit.Image(plate, UISprites.ButtonOrange).raycastTarget = false;
        UIKit.Icon(plate, UISprites.Sword, new Vector2(0f, 8f), size * 0.62f);
        var tag = UIKit.Rect("Level", plate, new Vector2(0f, -size * 0.5f), new Vector2(size * 0.8f, 50f));
        UIKit.Image(tag, UISprites.Plate).raycastTarget = false;
        UIKit.Label(tag, "Text", new Vector2(0f, 2f), new Vector2(size * 0.75f, 46f), "", 36, Color.white).SetKey("howto.level", IntText.Of(level));
    }
}
