namespace BeastBlender.Game;

/// <summary>
/// The result screens' template: a framed card over the dimmed picture with a title ribbon, the coins earned, the
/// dial of multipliers with its needle, the ad-backed claim showing the multiplied amount, and the plain claim (or,
/// after a mini-game, the claim and replay pair) that appears after the delay.
/// </summary>
public static class ResultScreenTemplate
{
    public const float DialSize = 560f;

    public static GameObject Build<T>(string titleKey, string ribbon) where T : ResultScreen, new()
    {
        var p = UIKit.PanelTemplate<T>(typeof(T).Name)
            .Transitions(UIPanel.ANIM_IN.FROM_SCALE, 0.4f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.25f);
        var white = Color.white;
        var card = UIKit.Framed(p.Root, "Card", new Vector2(0f, -20f), new Vector2(900f, 1180f));

        var header = UIKit.Rect("Ribbon", card, new Vector2(0f, 575f), new Vector2(700f, 150f));
        UIKit.Image(header, ribbon).raycastTarget = false;
        UIKit.Label(header, "Title", new Vector2(0f, 4f), new Vector2(640f, 120f), titleKey, 84, white);

        UIKit.Label(card, "Earned", new Vector2(0f, 445f), new Vector2(700f, 60f), "result.earned", 44, UISprites.Ink, outline: false);
        var reward = UIKit.Rect("Reward", card, new Vector2(0f, 355f), new Vector2(660f, 110f));
        UIKit.Icon(reward, UISprites.Coin, new Vector2(-190f, 0f), 100f);
        p.txtGoldReward = UIKit.Label(reward, "Amount", new Vector2(60f, 0f), new Vector2(380f, 110f), "", 92, UISprites.Gold);
        UIKit.Fit(p.txtGoldReward.unityText!, 46);

        var dial = UIKit.Rect("Dial", card, new Vector2(0f, 20f), new Vector2(DialSize, DialSize));
        UIKit.Image(dial, UISprites.Dial).raycastTarget = false;
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            int x = DialBands.ValueAt(deg);
            UIKit.Label(dial, "x" + i, DialBands.PointAt(deg, DialSize * 0.34f), new Vector2(120f, 70f), "", 52, white)
                .SetKey("result.multiplier", IntText.Of(x));
        }
        var arrow = UIKit.Rect("Arrow", dial, Vector2.Zero, new Vector2(10f, 10f));
        UIKit.Image(UIKit.Rect("Needle", arrow, new Vector2(0f, 96f), new Vector2(86f, 172f)), UISprites.Needle).raycastTarget = false;
        UIKit.Icon(dial, UISprites.Dot, Vector2.Zero, 70f);
        p.transArrow = arrow;

        p.claimAdsBtn = UIKit.IconButton(card, "ClaimAds", new Vector2(0f, -370f), new Vector2(580f, 150f), UISprites.Play, "",
            out p.txtGoldAds, UISprites.ButtonGreen);
        p.claimBtn = UIKit.Button(card, "Claim", new Vector2(0f, -525f), new Vector2(380f, 104f), "result.claim", UISprites.ButtonOrange).gameObject;
        p.claimBtn.SetActive(false);

        var group = UIKit.Rect("Group", card, new Vector2(0f, -525f), new Vector2(800f, 110f));
        p.groupClaimBtn = UIKit.Button(group, "Claim", new Vector2(-195f, 0f), new Vector2(360f, 104f), "result.claim", UISprites.ButtonOrange);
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
}
