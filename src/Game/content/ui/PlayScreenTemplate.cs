namespace BeastBlender.Game;

/// <summary>The play screen's template: the coin balance where the main screen shows it, and a mini-game's coins
/// so far under it.</summary>
public static class PlayScreenTemplate
{
    public static GameObject Build()
    {
        var p = UIKit.PanelTemplate<PlayScreen>("PlayScreen", dim: false)
            .Transitions(UIPanel.ANIM_IN.FADE_ALPHA, 0.25f, UIPanel.ANIM_OUT.FADE_ALPHA, 0.2f);
        p.txtGold = UIKit.CoinCounter(p.Root, "Gold", new Vector2(0f, MainScreenTemplate.TopY), new Vector2(420f, 100f), 60);
        p.txtRunGold = UIKit.Label(p.Root, "RunGold", new Vector2(40f, MainScreenTemplate.TopY - 100f), new Vector2(340f, 80f), "+0", 56, UISprites.Gold);
        p.txtRunGold.gameObject.SetActive(false);
        return p.gameObject;
    }
}
