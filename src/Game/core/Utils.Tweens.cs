namespace BeastBlender.Game;

public static partial class Utils
{
    /// <summary>Animates an image's fill amount from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Tween ChangeImageFill(Image image, float start, float end, float duration) => ChangeImageFill(image, start, end, duration, null);

    public static Tween ChangeImageFill(Image image, float start, float end, float duration, Action? onComplete)
    {
        image.fillAmount = start;
        return Tweens.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, end, duration).OnComplete(onComplete);
    }

    /// <summary>Animates an element's width to <paramref name="end"/>; its height is kept.</summary>
    public static Tween ChangeImageWidth(RectTransform image, float end, float duration)
        => Tweens.To(image, static r => r.sizeDelta.X, static (r, w) => r.sizeDelta = new Vector2(w, r.sizeDelta.Y), end, duration);
}
