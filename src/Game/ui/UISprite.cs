/*
 * Shows, tints, fades and hides an Image. The operations reach it through Img, so they work before
 * Start has run, and they do nothing when no Image is found.
 */
namespace BeastBlender.Game;

/// <summary>An image that shows sprites of one atlas by name.</summary>
public sealed class UISprite : Behaviour
{
    public SpriteAtlas? Atlas;
    public Image? image;

    protected override void Start()
    {
        if (image == null) image = GetComponent<Image>();
    }

    /// <summary>
    /// Looks the component up again on each use until one is found, then keeps it.
    /// </summary>
    private Image? Img => image != null ? image : image = GetComponent<Image>();

    public void SetSprite(string spriteName)
    {
        var img = Img;
        if (Atlas == null || img == null) return;
        img.sprite = Atlas.GetSprite(spriteName);
    }

    public void MakePixelPerfect() => Img?.SetNativeSize();

    public void SetAlpha(float alpha)
    {
        var img = Img;
        if (img == null) return;
        var c = img.color;
        c.a = alpha;
        img.color = c;
    }

    public void SetColor(Color color)
    {
        var img = Img;
        if (img != null) img.color = color;
    }

    /// <summary>
    /// Disables just the Image component; the game object stays active.
    /// </summary>
    public void Hide() { var img = Img; if (img != null) img.enabled = false; }

    public void Show() { var img = Img; if (img != null) img.enabled = true; }
}
