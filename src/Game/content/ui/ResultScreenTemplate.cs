namespace BeastBlender.Game;

/// <summary>
/// The result screens' template: a framed card over the dimmed picture with a title ribbon, the coins earned, the
/// dial of multipliers with its needle, the ad-backed claim showing the multiplied amount, and the plain claim (or,
/// after a mini-game, the claim and replay pair) that appears after the delay.
/// </summary>
public static class ResultScreenTemplate
{
    public const float DialSize = 560f;

    /// <summary>Where the card's parts sit: the victory card, and the taller defeat card that makes room for its tip.</summary>
    private readonly record struct Layout(float CardHeight, float Dial, float DialY, float EarnedY, float AdsY, float ClaimY);

    private static readonly Layout Plain = new(1180f, DialSize, 20f, 445f, -370f, -525f);
    private static readonly Layout WithTip = new(1340f, 360f, -112f, 540f, -372f, -535f);

    /// <summary>The tip's panel on the defeat card: its centre and size.</summary>
    public static readonly Vector2 TipPosition = new(0f, 230f), TipSize = new(860f, 300f);

    public static GameObject Build<T>(string titleKey, string ribbon) where T : ResultScreen, new()
    {
        var p = UIKit.PanelTemplate<T>(typeof(T).Name)
            .Transitions(UIPanel.ANIM_IN.FROM_SCALE, 0.4f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.25f);
        var defeat = p as DefeatScreen;
        var l = defeat != null ? WithTip : Plain;
        var white = Color.white;
        float top = l.CardHeight * 0.5f;
        var card = UIKit.Framed(p.Root, "Card", new Vector2(0f, -20f), new Vector2(900f, l.CardHeight));

        var header = UIKit.Rect("Ribbon", card, new Vector2(0f, top - 15f), new Vector2(700f, 150f));
        UIKit.Image(header, ribbon).raycastTarget = false;
        UIKit.Label(header, "Title", new Vector2(0f, 4f), new Vector2(640f, 120f), titleKey, 84, white);

        UIKit.Label(card, "Earned", new Vector2(0f, l.EarnedY), new Vector2(700f, 60f), "result.earned", 44, UISprites.Ink, outline: false);
        var reward = UIKit.Rect("Reward", card, new Vector2(0f, l.EarnedY - 90f), new Vector2(660f, 110f));
        UIKit.Icon(reward, UISprites.Coin, new Vector2(-190f, 0f), 100f);
        p.txtGoldReward = UIKit.Label(reward, "Amount", new Vector2(60f, 0f), new Vector2(380f, 110f), "", 92, UISprites.Gold);
        UIKit.Fit(p.txtGoldReward.unityText!, 46);

        if (defeat != null) Tip(card, defeat);

        float k = l.Dial / DialSize;
        var dial = UIKit.Rect("Dial", card, new Vector2(0f, l.DialY), new Vector2(l.Dial, l.Dial));
        UIKit.Image(dial, UISprites.Dial).raycastTarget = false;
        var glow = UIKit.Rect("Glow", dial, Vector2.Zero, new Vector2(l.Dial, l.Dial));
        UIKit.Image(glow, UISprites.DialGlow).raycastTarget = false;
        p.transBandGlow = glow;
        p.lsBandLabels = new Transform[8];
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            int x = DialBands.ValueAt(deg);
            var label = UIKit.Label(dial, "x" + i, DialBands.PointAt(deg, l.Dial * 0.34f), new Vector2(120f, 70f) * k, "", (int)(52 * k), white);
            label.SetKey("result.multiplier", IntText.Of(x));
            p.lsBandLabels[i] = label.transform;
        }
        var arrow = UIKit.Rect("Arrow", dial, Vector2.Zero, new Vector2(10f, 10f));
        UIKit.Image(UIKit.Rect("Needle", arrow, new Vector2(0f, 96f * k), new Vector2(86f, 172f) * k), UISprites.Needle).raycastTarget = false;
        UIKit.Icon(dial, UISprites.Dot, Vector2.Zero, 70f * k);
        p.transArrow = arrow;

        p.claimAdsBtn = UIKit.IconButton(card, "ClaimAds", new Vector2(0f, l.AdsY), new Vector2(580f, 150f), UISprites.Play, "",
            out p.txtGoldAds, UISprites.ButtonGreen);
        var claim = UIKit.Button(card, "Claim", new Vector2(0f, l.ClaimY), new Vector2(380f, 104f), "result.claim", UISprites.ButtonOrange);
        claim.preferFocus = true;
        p.claimBtn = claim.gameObject;
        p.claimBtn.SetActive(false);
        // Until the plain claim shows, its place says what the button above does, so the card has no hole.
        p.objClaimHint = UIKit.Label(card, "Hint", new Vector2(0f, l.ClaimY), new Vector2(760f, 90f), "result.ad_hint", 36,
            UISprites.Ink, outline: false).gameObject;
        UIKit.Fit(p.objClaimHint.GetComponent<Text>()!, 30);

        var group = UIKit.Rect("Group", card, new Vector2(0f, l.ClaimY), new Vector2(800f, 110f));
        p.groupClaimBtn = UIKit.Button(group, "Claim", new Vector2(-195f, 0f), new Vector2(360f, 104f), "result.claim", UISprites.ButtonOrange);
        p.groupClaimBtn.preferFocus = true;
        p.retryBtn = UIKit.Button(group, "Retry", new Vector2(195f, 0f), new Vector2(360f, 104f), "result.replay", UISprites.ButtonBlue);
        p.objGroupButton = group.gameObject;
        p.objGroupButton.SetActive(false);

        if (p is VictoryScreen v)
        {
            var badge = UIKit.Rect("BonusX10", card, new Vector2(345f, 470f), new Vector2(190f, 190f));
            UIKit.Image(badge, UISprites.Burst).raycastTarget = false;
            UIKit.Label(badge, "Text", Vector2.Zero, new Vector2(150f, 90f), "", 60, white).SetKey("result.multiplier", IntText.Of(10));
            v.txtBonusX10 = badge.gameObject;
            badge.gameObject.SetActive(false);
        }
        return p.gameObject;
    }

    /// <summary>Title colour of the tip: the defeat ribbon's purple, deep enough to read on the light panel.</summary>
    public static readonly Color TipTitle = new(0.42f, 0.2f, 0.66f);
    public static readonly Color TipPanel = new(0.9f, 0.86f, 1f);

    // The defeat card's advice: the beast it leads to on the left (its picture, or the kind's icon until the picture
    // is made), the headline and the reason on the right, and where the player is heading along the bottom.
    private static void Tip(RectTransform card, DefeatScreen d)
    {
        var tip = UIKit.Rect("Tip", card, TipPosition, TipSize);
        UIKit.Image(tip, UISprites.Panel, TipPanel).raycastTarget = false;
        float w = TipSize.X, h = TipSize.Y;
        var portrait = UIKit.Rect("Beast", tip, new Vector2(-w * 0.5f + 105f, 10f), new Vector2(170f, 170f));
        UIKit.Image(portrait, UISprites.Plate, new Color(1f, 1f, 1f, 0.35f)).raycastTarget = false;
        d.imgTipIcon = UIKit.Icon(portrait, UISprites.Sword, Vector2.Zero, 110f);
        d.imgTipUnit = UIKit.Icon(portrait, UISprites.Sword, Vector2.Zero, 168f);
        var badge = UIKit.Rect("New", portrait, new Vector2(0f, -84f), new Vector2(140f, 50f));
        UIKit.Image(badge, UISprites.ButtonRed).raycastTarget = false;
        UIKit.Label(badge, "Text", new Vector2(0f, 2f), new Vector2(130f, 46f), "result.new", 34, Color.white);
        d.objTipNew = badge.gameObject;

        // At 540 x 960 the smallest of these texts is still 16 px high.
        float textX = 95f, textW = w - 230f;
        d.txtTipTitle = UIKit.Label(tip, "Title", new Vector2(textX, h * 0.5f - 46f), new Vector2(textW, 66f), "", 52, TipTitle, outline: false);
        UIKit.Fit(d.txtTipTitle.unityText!, 36);
        d.txtTipBody = UIKit.Label(tip, "Body", new Vector2(textX, -14f), new Vector2(textW, 150f), "", 38, UISprites.Ink, outline: false);
        var body = d.txtTipBody.unityText!;
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        body.resizeTextForBestFit = true;
        body.resizeTextMaxSize = 38;
        body.resizeTextMinSize = 32;
        d.txtTipNext = UIKit.Label(tip, "Next", new Vector2(textX, -h * 0.5f + 32f), new Vector2(textW, 46f), "", 32, TipTitle, outline: false);
        UIKit.Fit(d.txtTipNext.unityText!, 30);
    }
}
