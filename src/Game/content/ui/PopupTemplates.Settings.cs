/*
 * Builds the templates of the settings popup and the rating popup. The settings rows share
 * SettingRow, which lays out a plate, a name and a button; Switch adds an on and an off look to
 * that button, while LanguageRow gives it a caption. Each builder fills its popup's fields and
 * returns the panel's object, which is what the panel registry takes from a builder.
 */
using EButton = BeastBlender.Engine.Button;
using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

public static partial class PopupTemplates
{
    private static GameObject BuildSetting()
    {
        var p = Popup<PopupSetting>("PopupSetting");
        // Takes the panel's first child as the press area behind the card, so it relies on Popup
        // being called with its default dim and on this running before anything is placed ahead of
        // that child.
        p.CloseBG = p.transform.GetChild(0).gameObject.AddComponent<EButton>();
        p.CloseBG.transition = Selectable.Transition.None;
        p.CloseBG.navigable = false;
        var card = UIKit.Card(p.Root, new Vector2(860f, 1210f), "settings.title");
        p.CloseButton = CloseX(card);
        // The four rows sit 200 apart, from 340 down to -260; at 170 high each leaves a gap of 30
        // to the next.
        p.btnSound = Switch(card, "Sound", "settings.sound", new Vector2(0f, 340f), out p.soundOn, out p.soundOff);
        p.btnSound.preferFocus = true;
        p.btnVibrate = Switch(card, "Vibration", "settings.vibration", new Vector2(0f, 140f), out p.vibrateOn, out p.vibrateOff);
        p.btnFullscreen = Switch(card, "Fullscreen", "settings.fullscreen", new Vector2(0f, -60f), out p.fullscreenOn, out p.fullscreenOff);
        p.btnLanguage = LanguageRow(card, new Vector2(0f, -260f));
        p.txtVersion = Body(card, "Version", new Vector2(0f, -480f), new Vector2(700f, 60f), "", 38);
        return p.gameObject;
    }

    // A row: the setting's name on the left, a switch on the right whose face shows "ON" or "OFF".
    private static EButton Switch(RectTransform card, string name, string captionKey, Vector2 pos, out GameObject on, out GameObject off)
    {
        var b = SettingRow(card, name, captionKey, pos, "", UISprites.ButtonGrey);
        // The switch punches and buzzes itself, after the new setting applies: turning vibration off must not buzz.
        b.GetComponent<ButtonPunch>()!.enabled = false;
        // The looks hang under the button's first child, its face, and not under the button
        // itself.
        var face = b.transform.GetChild(0);
        // Both looks are left active on top of each other here; the two out objects let the popup
        // show one and hide the other.
        on = SwitchLook(face, "On", "settings.on", UISprites.ButtonGreen);
        off = SwitchLook(face, "Off", "settings.off", UISprites.ButtonGrey);
        return b;
    }

    private static EButton SettingRow(RectTransform card, string name, string captionKey, Vector2 pos, string buttonKey, string sprite)
    {
        var row = UIKit.Rect(name, card, pos, new Vector2(720f, 170f));
        UIKit.Image(row, UISprites.Plate, new Color(1f, 1f, 1f, 0.5f)).raycastTarget = false;
        // The name spans -340 to 40 and the button 70 to 330, so both stay inside the row's half
        // width of 360. A longer translation shrinks from 60 down to 30 before it could reach the
        // button.
        UIKit.Fit(UIKit.Label(row, "Name", new Vector2(-150f, 2f), new Vector2(380f, 120f), captionKey, 60, Color.white).unityText!, 30);
        return UIKit.Button(row, "Switch", new Vector2(200f, 0f), new Vector2(260f, 120f), buttonKey, sprite);
    }

    // The language row's button names the language shown, in that language; a press moves to the next one.
    private static EButton LanguageRow(RectTransform card, Vector2 pos)
        => SettingRow(card, "Language", "settings.language", pos, Strings.NameKey, UISprites.ButtonBlue);

    private static GameObject SwitchLook(Transform face, string name, string key, string sprite)
    {
        var look = UIKit.Stretch(name, face);
        UIKit.Image(look, sprite).raycastTarget = false;
        UIKit.Label(look, "Caption", new Vector2(0f, 3f), new Vector2(220f, 100f), key, 54, Color.white);
        return look.gameObject;
    }

    private static GameObject BuildRate()
    {
        var p = Popup<PopupRate>("PopupRate");
        var card = UIKit.Card(p.Root, new Vector2(900f, 820f), "rate.title");
        Body(card, "Text", new Vector2(0f, 200f), new Vector2(760f, 150f), "rate.text", 50);
        p.starSprite = UISprites.Get(UISprites.StarEmpty);
        p.starFillSprite = UISprites.Get(UISprites.Star);
        for (int i = 0; i < 5; i++)
        {
            // Centres the five stars on the card: i - 2 runs from -2 to 2, giving x from -300 to
            // 300. At 140 wide they stand 10 apart.
            var star = UIKit.Rect("Star" + (i + 1), card, new Vector2((i - 2) * 150f, 20f), new Vector2(140f, 140f));
            var img = UIKit.Image(star, UISprites.Star);
            img.preserveAspect = true;
            var b = star.gameObject.AddComponent<EButton>();
            b.targetGraphic = img;
            star.gameObject.AddComponent<ButtonPunch>().Target = b;
            // Added from left to right, so index 0 is the first star and index 4 the fifth.
            p.stars.Add(img);
        }
        p.btnRate = UIKit.Button(card, "Rate", new Vector2(0f, -170f), new Vector2(460f, 150f), "rate.rate");
        p.btnRefuse = UIKit.Button(card, "Later", new Vector2(0f, -320f), new Vector2(360f, 110f), "rate.later", UISprites.ButtonGrey);
        return p.gameObject;
    }
}
