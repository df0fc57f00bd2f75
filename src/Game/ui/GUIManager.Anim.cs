using System.Collections;

namespace BeastBlender.Game;

public sealed partial class GUIManager
{
    private const float TextAnimTime = 0.3f;

    /// <summary>Counts a label through half the difference in 0.3 s of fixed steps, then shows the final value.
    /// Start it on a component of your own.</summary>
    public static IEnumerator TextAnim(UILabel label, long oldValue, long newValue)
    {
        long current = oldValue;
        float step = Time.fixedDeltaTime;
        float speed = step * ((newValue - oldValue) / TextAnimTime) * 0.5f;
        if (MathF.Abs(speed) <= 1f)
        {
            if (label != null) label.text = Utils.ToFormatString(newValue);
            yield break;
        }
        float progress = 0f;
        var wait = new WaitForFixedUpdate();
        yield return wait;
        while (true)
        {
            progress += step;
            current += (long)speed;
            if (label == null) yield break;
            label.text = Utils.ToFormatString(current);
            if (progress < TextAnimTime) { yield return wait; continue; }
            label.text = Utils.ToFormatString(newValue);
            yield break;
        }
    }

    /// <summary>Moves a fill bar linearly from one value to another over 1 s of fixed steps.</summary>
    public static IEnumerator ProgressAnim(Image image, float oldValue, float newValue)
    {
        float current = oldValue, step = Time.fixedDeltaTime;
        float speed = (newValue - oldValue) * step, progress = 0f;
        var wait = new WaitForFixedUpdate();
        yield return wait;
        while (true)
        {
            progress += step;
            current += speed;
            if (image == null) yield break;
            image.fillAmount = current;
            if (progress < 1f) { yield return wait; continue; }
            image.fillAmount = newValue;
            yield break;
        }
    }
}
