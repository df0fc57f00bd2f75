using System.Collections;

namespace BeastBlender.Game;

/// <summary>
/// A bar that shows a 0..1 value by its fill amount, or by the fill's width in sliced mode. Setting a lower value
/// normally means the bar went past its end (a level-up): it runs to the end, restarts from empty and runs on to
/// the new value; <c>reverse</c> asks for a plain decrease instead.
/// </summary>
public sealed class UIProgressBar : Behaviour
{
    public const float AnimTime = 0.3f;
    private const float ThumbHideFill = 0.96f;

    public Text? ProgressLb;
    public Image FG = null!;
    public Image BG = null!;
    public Image? Thumb;
    private float value;
    public bool Sliced;

    public float Value => value;

    public void SetValue(float newValue, bool reverse)
    {
        if (FG == null) return;
        if (!Sliced)
        {
            if (!reverse && newValue < value) StartWrap(Wrap(value, newValue));
            else
            {
                Tweens.Kill(FG);
                Utils.ChangeImageFill(FG, value, newValue, AnimTime);
            }
        }
        else
        {
            float w = FullWidth;
            if (!reverse && w * newValue < w * value) StartWrap(WrapSliced(w * value, w * newValue, w));
            else
            {
                Tweens.Kill(FG.rectTransform);
                Utils.ChangeImageWidth(FG.rectTransform, w * newValue, AnimTime);
            }
        }
        value = newValue;
    }

    public void SetValue(float oldValue, float newValue, bool reverse)
    {
        if (FG == null) return;
        StopAllCoroutines();
        Tweens.Kill(FG);
        FG.fillAmount = oldValue;
        value = oldValue;
        SetValue(newValue, reverse);
    }

    private float FullWidth => BG != null ? BG.rectTransform.rect.width : FG.rectTransform.rect.width;

    private void StartWrap(IEnumerator routine)
    {
        // A wrap still running or a fill tween still moving would fight the new one over the same value.
        StopAllCoroutines();
        Tweens.Kill(FG);
        Tweens.Kill(FG.rectTransform);
        if (gameObject.activeInHierarchy) StartCoroutine(routine);
        else while (routine.MoveNext()) { } // hidden: nothing to watch, so land on the new value at once
    }

    private IEnumerator Wrap(float from, float to)
    {
        float a = 1f - from, total = a + to;
        if (total <= 0f) yield break;
        float t1 = a / total * AnimTime, t2 = to / total * AnimTime;
        if (t1 > 0f)
        {
            Utils.ChangeImageFill(FG, FG.fillAmount, 1f, t1);
            yield return new WaitForSeconds(t1);
            Tweens.Kill(FG);
            FG.fillAmount = 0f;
        }
        if (t2 > 0f) Utils.ChangeImageFill(FG, 0f, to, t2);
    }

    private IEnumerator WrapSliced(float from, float to, float full)
    {
        float total = full - from + to;
        if (total <= 0f) yield break;
        float t1 = (full - from) / total * AnimTime, t2 = to / total * AnimTime;
        var rt = FG.rectTransform;
        if (t1 > 0f)
        {
            Utils.ChangeImageWidth(rt, full, t1);
            yield return new WaitForSeconds(t1);
            Tweens.Kill(rt);
            rt.sizeDelta = new Vector2(0f, rt.sizeDelta.Y);
        }
        if (t2 > 0f) Utils.ChangeImageWidth(rt, to, t2);
    }

    protected override void LateUpdate()
    {
        if (Sliced || Thumb == null || FG == null) return;
        float fill = FG.fillAmount;
        var thumbGo = Thumb.gameObject;
        if (fill > ThumbHideFill)
        {
            if (thumbGo.activeSelf) thumbGo.SetActive(false);
            return;
        }
        if (!thumbGo.activeSelf) thumbGo.SetActive(true);
        float w = FG.rectTransform.rect.width;
        var t = Thumb.transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(fill * w - 0.5f * w, p.Y, p.Z);
    }
}
