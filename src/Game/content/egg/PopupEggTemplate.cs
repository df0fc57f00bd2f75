namespace BeastBlender.Game;

/// <summary>
/// The egg popup's template: a card low on the screen, so the egg stays in view above it, holding four groups:
/// the offer, the tapping, the result and the board-full notice.
/// </summary>
public static class PopupEggTemplate
{
    private static readonly Vector2 CardSize = new(940f, 620f);
    private static readonly Vector2 CardAt = new(0f, -560f);

    public static GameObject Build()
    {
        var panel = PopupTemplates.Popup<PopupEgg>("PopupEgg", dim: false);
        var card = UIKit.Card(panel.Root, CardSize, "egg.title");
        card.anchoredPosition = CardAt;

        var g1 = Group(card, "Group1");
        Text(g1, "egg.offer", 0f);
        // Opening plays an ad, so it carries the play mark the other ad buttons do.
        panel.btnClaim = UIKit.IconButton(g1, "Claim", new Vector2(0f, -90f), new Vector2(560f, 140f), UISprites.Play, "egg.open", out _);
        panel.btnLoseIt = UIKit.Button(g1, "LoseIt", new Vector2(0f, -230f), new Vector2(340f, 96f), "egg.no_thanks", UISprites.ButtonOrange);
        panel.objGroup1 = g1.gameObject;

        var g2 = Group(card, "Group2");
        Text(g2, "egg.tap_hint", 60f);
        panel.btnOpen = UIKit.Button(g2, "Open", new Vector2(0f, -120f), new Vector2(560f, 180f), "", UISprites.ButtonBlue);
        panel.txtTaps = UIKit.Label(panel.btnOpen.transform, "Taps", Vector2.Zero, new Vector2(540f, 160f), "", 70, Color.white);
        panel.objGroup2 = g2.gameObject;

        var g3 = Group(card, "Group3");
        panel.txtResult = Text(g3, PopupEgg.HatchingKey, 40f);
        panel.btnGreat = UIKit.Button(g3, "Great", new Vector2(0f, -150f), new Vector2(480f, 140f), "egg.great");
        panel.objGroup3 = g3.gameObject;

        var g4 = Group(card, "GroupFull");
        Text(g4, "egg.board_full", 30f);
        panel.btnLater = UIKit.Button(g4, "Later", new Vector2(0f, -170f), new Vector2(420f, 130f), "egg.ok", UISprites.ButtonOrange);
        panel.objGroupFull = g4.gameObject;
        return panel.gameObject;
    }

    private static RectTransform Group(RectTransform card, string name)
    {
        // The page is the card less 60 in width and 160 in height: 880 by 460.
        var rt = UIKit.Rect(name, card, new Vector2(0f, -20f), CardSize - new Vector2(60f, 160f));
        rt.gameObject.SetActive(false);
        return rt;
    }

    private static UILabel Text(RectTransform group, string key, float y)
    {
        var l = UIKit.Label(group, "Text", new Vector2(0f, y + 80f), new Vector2(860f, 200f), key, 46, UISprites.Ink, outline: false);
        l.unityText!.horizontalOverflow = HorizontalWrapMode.Wrap;
        return l;
    }
}
