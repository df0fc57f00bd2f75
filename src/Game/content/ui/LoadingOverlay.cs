/*
 * Builds the loading overlay in code as an inactive panel and returns its UILoading component with
 * the backdrop, hint, caption and progress bar already assigned. Build creates the backdrop first,
 * then the bubbles, then the texts and the bar, all under one stretched root. Bar makes the
 * progress bar on its own, so it can be built at another position or size. The public colours,
 * positions and sizes are the values Build itself uses, so changing one moves this overlay and
 * whatever else reads it.
 */
namespace BeastBlender.Game;

/// <summary>The loading overlay: a sky backdrop, the title, a hint, a progress bar and its caption. Starts hidden.</summary>
public static class LoadingOverlay
{
    public const string TitleKey = "game.title";

    // Shared with the start-up splash, so the two read as one title card.
    public static readonly Color TopSky = new(0.36f, 0.78f, 1f), BottomSky = new(0.62f, 0.42f, 0.98f);
    public static readonly Color TitleColor = new(1f, 0.86f, 0.25f);
    public static readonly Vector2 TitleAt = new(0f, 380f), TitleSize = new(1000f, 220f);
    public const int TitleFontSize = 130;
    public static readonly Vector2 BarAt = new(0f, -390f), BarSize = new(760f, 64f);

    /// <summary>
    /// X and Y are the bubble's position and Z its diameter, so the first is 150 wide at (-380,
    /// 780).
    /// </summary>
    internal static readonly Vector3[] Bubbles =
    {
        new(-380f, 780f, 150f), new(120f, 700f, 110f), new(400f, 820f, 170f),
        new(-300f, 60f, 130f), new(330f, -20f, 190f), new(-60f, -760f, 150f),
    };

    public static UILoading Build(Transform layer)
    {
        var rt = UIKit.Stretch("Loading", layer);
        var go = rt.gameObject;
        // Switched off before the component and the children are added, so the overlay is still
        // hidden when Build returns it.
        go.SetActive(false);
        var loading = go.AddComponent<UILoading>();
        loading.LoadingAtlas = UISprites.Atlas;

        var bg = UIKit.Stretch("Backdrop", rt);
        UIKit.Image(bg, UISprites.Backdrop);
        var bgSprite = bg.gameObject.AddComponent<UISprite>();
        bgSprite.Atlas = UISprites.Atlas;
        bgSprite.image = bg.GetComponent<Image>();
        loading.LoadingBG = bgSprite;

        // Soft bubbles away from the text give the backdrop some depth.
        for (int i = 0; i < Bubbles.Length; i++)
        {
            var b = Bubbles[i];
            var bubble = UIKit.Rect("Bubble" + i, rt, new Vector2(b.X, b.Y), new Vector2(b.Z, b.Z));
            UIKit.Image(bubble, UISprites.Dot, new Color(1f, 1f, 1f, 0.18f)).raycastTarget = false;
        }

        UIKit.Label(rt, "Title", TitleAt, TitleSize, TitleKey, TitleFontSize, TitleColor);
        loading.HintLb = UIKit.Label(rt, "Hint", new Vector2(0f, -520f), new Vector2(900f, 160f), "loading.hint", 44, Color.white);
        loading.LoadingLb = UIKit.Label(rt, "LoadingLb", new Vector2(0f, -300f), new Vector2(800f, 90f), "loading.text", 56, Color.white);
        loading.ProgressBar = Bar(rt, BarAt, BarSize);
        return loading;
    }

    /// <summary>A rounded fill-mode bar with a thumb.</summary>
    public static UIProgressBar Bar(Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = UIKit.Rect("ProgressBar", parent, pos, size);
        var bar = rt.gameObject.AddComponent<UIProgressBar>();
        bar.BG = UIKit.Image(rt, UISprites.BarBack);
        // The fill is 16 smaller in each direction, leaving a rim of 8 all round: a 760 × 64 bar
        // gets a 744 × 48 fill.
        var fill = UIKit.Rect("Fill", rt, Vector2.Zero, size - new Vector2(16f, 16f));
        bar.FG = UIKit.Image(fill, UISprites.BarFill);
        bar.FG.type = Image.Type.Filled;
        bar.FG.fillMethod = Image.FillMethod.Horizontal;
        bar.FG.fillAmount = 0f;
        // A tenth larger than the bar's height, so at 64 the thumb is 70.4 across and stands out
        // above and below it.
        var thumb = UIKit.Rect("Thumb", fill, Vector2.Zero, new Vector2(size.Y * 1.1f, size.Y * 1.1f));
        bar.Thumb = UIKit.Image(thumb, UISprites.Dot);
        return bar;
    }
}
