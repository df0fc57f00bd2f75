using EImage = BeastBlender.Engine.Image;

namespace BeastBlender.Game;

public static partial class PopupTemplates
{
    private static readonly Color CardTint = new(0.78f, 0.88f, 1f);
    private static readonly Color LockCover = new(0.12f, 0.08f, 0.22f, 0.86f);

    /// <summary>
    /// A unit's card of <paramref name="size"/>: name on top, the picture, hit points and damage on a row each below,
    /// and a lock over the picture of a unit not made yet (its name and figures stay readable, so the player sees what
    /// is ahead). Every text shrinks to fit, so the longest name and the largest stats stay whole. The texts are dark
    /// on the light card, without outlines or a shadow: a grid of eleven cards draws cheaply.
    /// </summary>
    public static ItemCollection UnitCard(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        float w = size.X, h = size.Y;
        var rt = UIKit.Rect(name, parent, pos, size);
        UIKit.Image(rt, UISprites.Panel, CardTint);
        var item = rt.gameObject.AddComponent<ItemCollection>();
        item.txtName = UIKit.Label(rt, "Name", new Vector2(0f, h * 0.5f - h * 0.1f), new Vector2(w - 30f, h * 0.14f), "", (int)(h * 0.1f), Dark, outline: false);
        UIKit.Fit(item.txtName.unityText!, (int)(h * 0.05f));
        var picture = new Vector2(0f, h * 0.07f);
        float side = h * 0.5f;
        var avatar = UIKit.Rect("Avatar", rt, picture, new Vector2(side, side));
        item.imgAvatar = avatar.gameObject.AddComponent<EImage>();
        item.imgAvatar.preserveAspect = true;
        item.imgAvatar.raycastTarget = false;
        var row = new Vector2(w * 0.66f, h * 0.14f);
        item.txtHP = Stat(rt, "HP", UISprites.Heart, new Vector2(0f, -h * 0.5f + h * 0.25f), row);
        item.txtATK = Stat(rt, "ATK", UISprites.Sword, new Vector2(0f, -h * 0.5f + h * 0.1f), row);

        var cover = UIKit.Rect("Locked", rt, picture, new Vector2(w - 36f, side + 8f));
        UIKit.Image(cover, UISprites.Plate, LockCover);
        UIKit.Icon(cover, UISprites.Lock, Vector2.Zero, side * 0.7f);
        item.objLocked = cover.gameObject;
        return item;
    }

    // An icon and a number in a row; the number shrinks to fit what is left of the row.
    private static UILabel Stat(Transform parent, string name, string icon, Vector2 pos, Vector2 size)
    {
        var cell = UIKit.Rect(name, parent, pos, size);
        float ico = size.Y * 0.8f;
        UIKit.Icon(cell, icon, new Vector2(-size.X * 0.5f + ico * 0.5f, 0f), ico);
        float left = ico + 10f;
        var label = UIKit.Label(cell, "Value", new Vector2(left * 0.5f, 0f), new Vector2(size.X - left, size.Y), "", (int)(size.Y * 0.8f), Dark, outline: false);
        UIKit.Fit(label.unityText!, (int)(size.Y * 0.4f)).alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>The big coin amount of a reward card: the coin and an outlined number that shrinks to fit.</summary>
    private static UILabel Amount(Transform parent, Vector2 pos, float width)
    {
        var row = UIKit.Rect("Reward", parent, pos, new Vector2(width, 170f));
        UIKit.Image(row, UISprites.Plate).raycastTarget = false;
        UIKit.Icon(row, UISprites.Coin, new Vector2(-width * 0.5f + 95f, 0f), 140f);
        var label = UIKit.Label(row, "Amount", new Vector2(80f, 4f), new Vector2(width - 200f, 150f), "", 110, UISprites.Gold);
        UIKit.Fit(label.unityText!, 30);
        return label;
    }

    // The plain choice is grey where it turns the offer down, green where it takes coins too.
    private static T CoinOffer<T>(string name, string titleKey, string textKey, string adKey, string plainKey, bool plainDeclines) where T : PopupCoinOffer, new()
    {
        var p = Popup<T>(name);
        var card = UIKit.Card(p.Root, new Vector2(920f, 1000f), titleKey);
        Body(card, "Text", new Vector2(0f, 250f), new Vector2(780f, 160f), textKey, 50);
        p.txtCoin = Amount(card, new Vector2(0f, 50f), 720f);
        p.btnX3 = UIKit.IconButton(card, "X3", new Vector2(0f, -190f), new Vector2(620f, 170f), UISprites.Play, adKey, out _, UISprites.ButtonOrange);
        p.btnCollect = UIKit.Button(card, "Collect", new Vector2(0f, -375f), new Vector2(440f, 130f), plainKey, plainDeclines ? UISprites.ButtonGrey : UISprites.ButtonGreen);
        return p;
    }

    private static GameObject BuildOffline()
        => CoinOffer<PopupOffline>("PopupOffline", "offline.title", "offline.text", "offline.collect_x3", "offline.collect", plainDeclines: false).gameObject;

    private static GameObject BuildExtraCoin()
        => CoinOffer<PopupExtraCoin>("PopupExtraCoin", "extra.title", "extra.text", "extra.claim", "extra.no_thanks", plainDeclines: true).gameObject;

    private static GameObject BuildUnlockHero()
    {
        var p = Popup<PopupUnlockHero>("PopupUnlockHero");
        var card = UIKit.Card(p.Root, new Vector2(880f, 1180f), "unlock.title");
        p.txtKind = Body(card, "Kind", new Vector2(0f, 400f), new Vector2(760f, 90f), "", 54);
        var burst = UIKit.Icon(card, UISprites.Burst, new Vector2(0f, 20f), 720f);
        burst.color = new Color(1f, 1f, 1f, 0.55f);
        p.item = UnitCard(card, "Item", new Vector2(0f, 0f), new Vector2(540f, 620f));
        p.CloseButton = UIKit.Button(card, "Great", new Vector2(0f, -440f), new Vector2(440f, 140f), "unlock.great");
        return p.gameObject;
    }
}
