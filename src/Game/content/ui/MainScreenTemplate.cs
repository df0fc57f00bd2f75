namespace BeastBlender.Game;

/// <summary>
/// The main screen's template on the 1080 × 1920 reference: the coin balance between the collection and settings
/// buttons at the top, the level and its chapter strip below them, the tutorial hints over the field, and the shop
/// and fight buttons under the board.
/// </summary>
public static class MainScreenTemplate
{
    /// <summary>
    /// PlayScreenTemplate also places its coin balance at TopY, so moving it shifts both screens
    /// together and the balance stays put between them.
    /// </summary>
    public const float TopY = 860f, BottomY = -800f;

    public static GameObject Build()
    {
        var p = UIKit.PanelTemplate<MainScreen>("MainScreen", dim: false)
            .Transitions(UIPanel.ANIM_IN.FADE_ALPHA, 0.25f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.2f);
        var root = p.Root;
        var white = Color.white;

        p.txtGold = UIKit.CoinCounter(root, "Gold", new Vector2(0f, TopY), new Vector2(420f, 100f), 60);
        p.btnCollection = UIKit.IconOnlyButton(root, "Collection", new Vector2(-440f, TopY), 130f, UISprites.Star);
        p.btnSetting = UIKit.IconOnlyButton(root, "Setting", new Vector2(440f, TopY), 130f, UISprites.Gear);

        p.txtLevel = UIKit.Label(root, "Level", new Vector2(0f, 745f), new Vector2(640f, 84f), "", 66, white);
        var strip = UIKit.Rect("Strip", root, new Vector2(0f, 645f), new Vector2(980f, 96f));
        UIKit.Image(strip, UISprites.Plate).raycastTarget = false;
        for (int i = 0; i < p.imgLvl.Length; i++)
            p.imgLvl[i] = UIKit.Icon(strip, UISprites.LevelAhead, new Vector2(-315f + i * 70f, 0f), 44f);
        p.sprLvl = new Sprite?[] { UISprites.Get(UISprites.LevelAhead), UISprites.Get(UISprites.LevelPassed), UISprites.Get(UISprites.LevelCurrent) };
        p.imgBgLvl1 = UIKit.Icon(strip, UISprites.Chapter(0), new Vector2(-435f, 0f), 120f);
        p.imgBgLvl2 = UIKit.Icon(strip, UISprites.Chapter(1), new Vector2(435f, 0f), 120f);
        p.sprBgLvl = new Sprite?[UISprites.ChapterCount];
        for (int i = 0; i < UISprites.ChapterCount; i++) p.sprBgLvl[i] = UISprites.Get(UISprites.Chapter(i));

        var banner = UIKit.Rect("BonusLevel", root, new Vector2(0f, 440f), new Vector2(760f, 160f));
        UIKit.Image(banner, UISprites.PanelHeader).raycastTarget = false;
        UIKit.Label(banner, "Title", new Vector2(0f, 6f), new Vector2(700f, 120f), "main.bonus_level", 76, white);
        p.objBonusLvl = banner.gameObject;

        p.objTut = Hint(root, "Tut", MainScreen.BuyArcherHint, out p.txtTut);
        p.objTutDrag = Hint(root, "TutDrag", MainScreen.MoveHint, out p.txtTutDrag);

        p.btnMelee = UIKit.IconButton(root, "BuyMelee", new Vector2(-355f, BottomY), new Vector2(330f, 160f), UISprites.Sword, "",
            out p.txtCostMelee, UISprites.ButtonOrange).gameObject;
        p.btnRange = UIKit.IconButton(root, "BuyRange", new Vector2(355f, BottomY), new Vector2(330f, 160f), UISprites.Bow, "",
            out p.txtCostRange, UISprites.ButtonBlue).gameObject;
        p.btnFight = UIKit.Button(root, "Fight", new Vector2(0f, BottomY), new Vector2(340f, 176f), "main.fight").gameObject;
        Shortcut(p.btnMelee, KeyCode.Alpha1);
        Shortcut(p.btnRange, KeyCode.Alpha2);
        Shortcut(p.btnFight, KeyCode.F).preferFocus = true;

        BuildSell(p, root);

        p.objTutHand1 = Hand(root, "Hand1", new Vector2(355f, BottomY - 100f));
        p.objTutHand2 = Hand(root, "Hand2", new Vector2(-355f, BottomY - 100f));
        p.objTutHand3 = Hand(root, "Hand3", new Vector2(0f, BottomY - 100f));
        p.objTutHandDrag = DragHand(root);
        return p.gameObject;
    }

    private static Button Shortcut(GameObject go, KeyCode key)
    {
        var b = go.GetComponent<Button>()!;
        b.shortcut = key;
        return b;
    }

    // The sell spot over the fight button while a unit is dragged, its yes-or-no card, and the hint for a board that
    // is full with nothing to merge.
    private static void BuildSell(MainScreen p, Transform root)
    {
        var white = Color.white;
        var spot = UIKit.Framed(root, "SellSpot", new Vector2(0f, BottomY), new Vector2(360f, 190f), UISprites.ButtonRed);
        UIKit.Fit(UIKit.Label(spot, "Title", new Vector2(0f, 34f), new Vector2(320f, 80f), "sell.sell", 70, white).unityText!, 34);
        p.txtSell = UIKit.Label(spot, "Value", new Vector2(0f, -40f), new Vector2(320f, 64f), "", 52, white);
        UIKit.Fit(p.txtSell.unityText!, 26);
        spot.gameObject.SetActive(false);
        p.objSell = spot.gameObject;
        p.btnSellSpot = spot.gameObject.AddComponent<Button>();
        p.btnSellSpot.transition = Selectable.Transition.None;

        var ask = UIKit.Stretch("SellAsk", root);
        UIKit.Image(ask, UISprites.Dim);
        var card = UIKit.Card(ask, new Vector2(860f, 560f), "sell.title");
        card.anchoredPosition = new Vector2(0f, 330f); // over the enemy line: the board and the unit asked about stay in sight
        p.txtSellAsk = UIKit.Label(card, "Question", new Vector2(0f, 40f), new Vector2(760f, 200f), "", 50, white);
        UIKit.Fit(p.txtSellAsk.unityText!, 28);
        p.btnSellYes = UIKit.Button(card, "Yes", new Vector2(190f, -170f), new Vector2(320f, 150f), "sell.sell", UISprites.ButtonRed);
        p.btnSellYes.preferFocus = true;
        p.btnSellNo = UIKit.Button(card, "No", new Vector2(-190f, -170f), new Vector2(320f, 150f), "sell.keep", UISprites.ButtonGreen);
        ask.gameObject.SetActive(false);
        p.objSellAsk = ask.gameObject;

        p.objSellHint = Hint(root, "SellHint", MainScreen.SellHintText, out _);
    }

    /// <summary>
    /// Height of the hints: in the strip of open ground between the board's front row and the enemy line, so a hint
    /// covers neither side.
    /// </summary>
    public const float HintY = 40f;

    private static GameObject Hint(Transform root, string name, string key, out UILabel? label)
    {
        var rt = UIKit.Rect(name, root, new Vector2(0f, HintY), new Vector2(940f, 110f));
        UIKit.Image(rt, UISprites.Plate).raycastTarget = false;
        label = UIKit.Label(rt, "Text", Vector2.Zero, new Vector2(840f, 100f), key, 50, Color.white);
        // A long hint breaks onto a second line before it shrinks.
        UIKit.Fit(label.unityText!, 30).horizontalOverflow = HorizontalWrapMode.Wrap;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // The drag hint's hand: its picture sits so that the fingertip is at the object's own position.
    private static GameObject DragHand(Transform root)
    {
        const float size = 130f;
        var rt = UIKit.Rect("HandDrag", root, Vector2.Zero, new Vector2(10f, 10f));
        var hand = UIKit.Icon(rt, UISprites.Hand, new Vector2(size * 0.03f, -size * 0.495f), size);
        rt.gameObject.AddComponent<DragHand>().image = hand;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static GameObject Hand(Transform root, string name, Vector2 pos)
    {
        var img = UIKit.Icon(root, UISprites.Hand, pos, 120f);
        // Named by hand, because the icon helper takes no name.
        img.gameObject.name = name;
        img.gameObject.AddComponent<PointingHand>();
        img.gameObject.SetActive(false);
        return img.gameObject;
    }
}
