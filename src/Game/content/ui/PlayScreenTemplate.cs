namespace BeastBlender.Game;

/// <summary>The play screen's template: the coin balance where the main screen shows it, beside it a mini-game's
/// coins so far, and the fight's strength under it.</summary>
public static class PlayScreenTemplate
{
    public static GameObject Build()
    {
        var p = UIKit.PanelTemplate<PlayScreen>("PlayScreen", dim: false)
            .Transitions(UIPanel.ANIM_IN.FADE_ALPHA, 0.25f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.2f);
        p.txtGold = UIKit.CoinCounter(p.Root, "Gold", new Vector2(0f, MainScreenTemplate.TopY), new Vector2(420f, 100f), 60);
        // Beside the balance, clear of the strength bar under it.
        p.txtRunGold = UIKit.Label(p.Root, "RunGold", new Vector2(345f, MainScreenTemplate.TopY), new Vector2(250f, 80f), "", 56, UISprites.Gold);
        UIKit.Fit(p.txtRunGold.unityText!, 36);
        p.txtRunGold.gameObject.SetActive(false);
        p.strength = Strength(p.Root, new Vector2(0f, MainScreenTemplate.TopY - 112f));
        return p.gameObject;
    }

    /// <summary>The tug of war: the player's units left, the bar, the enemy's units left.</summary>
    private static StrengthBar Strength(Transform parent, Vector2 pos)
    {
        const float Width = 640f, Height = 44f, Badge = 84f;
        var root = UIKit.Rect("Strength", parent, pos, new Vector2(Width + 2f * Badge + 20f, Badge));
        var bar = root.gameObject.AddComponent<StrengthBar>();
        var body = UIKit.Stretch("Body", root);
        bar.body = body.gameObject;
        var back = UIKit.Rect("Back", body, Vector2.Zero, new Vector2(Width + 12f, Height + 12f));
        UIKit.Image(back, UISprites.Plate).raycastTarget = false;
        Plain(body, "Enemy", new Vector2(Width, Height), BattlePalette.EnemyRing);
        var player = Plain(body, "Player", new Vector2(Width, Height), BattlePalette.PlayerRing);
        player.type = Image.Type.Filled;
        player.fillMethod = Image.FillMethod.Horizontal;
        player.fillAmount = 0.5f;
        bar.fillPlayer = player;
        bar.txtPlayer = Count(body, "Player", -(Width * 0.5f + Badge * 0.5f + 4f), Badge, BattlePalette.PlayerRing);
        bar.txtEnemy = Count(body, "Enemy", Width * 0.5f + Badge * 0.5f + 4f, Badge, BattlePalette.EnemyRing);
        return bar;
    }

    /// <summary>A plain patch of <paramref name="color"/>: the sides' own colours, untouched by a sprite's tint.</summary>
    private static Image Plain(Transform parent, string name, Vector2 size, Color color)
    {
        var img = UIKit.Rect(name, parent, Vector2.Zero, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static UILabel Count(Transform parent, string name, float x, float size, Color color)
    {
        var disc = UIKit.Rect(name + " Count", parent, new Vector2(x, 0f), new Vector2(size, size));
        UIKit.Image(disc, UISprites.Dot, color).raycastTarget = false;
        var count = UIKit.Label(disc, "Text", new Vector2(0f, 2f), new Vector2(size, size), "", (int)(size * 0.55f), Color.white);
        count.text = "0";
        return count;
    }
}
