using System.Collections;

namespace BeastBlender.Game;

/// <summary>
/// Plays a list of move, scale and fade steps on one canvas group, forward (each step from its start value to its
/// end value) or in reverse, and reports the end of a play through <see cref="OnForwardFinish"/> or
/// <see cref="OnReserveFinish"/>, with every step snapped to its end or start value.
/// </summary>
public sealed class UITweener : Behaviour
{
    public enum ANIM { NONE = 0, MOVE_LEFT = 1, MOVE_RIGHT = 2, MOVE_UP = 3, MOVE_DOWN = 4, SCALE = 5, FADE = 6 }

    /// <summary>One step.</summary>
    [Serializable]
    public sealed class AnimUISetup
    {
        public ANIM Anim;
        public float Delay;
        public float Duration;
        public float ValueFrom;
        public float ValueTo;

        public AnimUISetup() { }

        public AnimUISetup(ANIM anim, float delay, float duration, float valueFrom, float valueTo)
        {
            Anim = anim; Delay = delay; Duration = duration; ValueFrom = valueFrom; ValueTo = valueTo;
        }
    }

    public bool AutoPlay;
    public bool HideInFinish;
    public CanvasGroup? Root;
    public List<AnimUISetup?> Anims = new();
    public Vector3 originPos;
    [NonSerialized] public readonly Relay OnForwardFinish = new();
    [NonSerialized] public readonly Relay OnReserveFinish = new();
    [NonSerialized] private Action? hideOnFinish;

    /// <summary>The largest delay plus duration over the steps; 0 when there are none.</summary>
    public float MaxDuration
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < Anims.Count; i++)
                if (Anims[i] is { } a) max = MathF.Max(max, a.Delay + a.Duration);
            return max;
        }
    }

    protected override void OnEnable()
    {
        if (!AutoPlay) return;
        Reset();
        PlayAnim(true);
    }

    /// <summary>Every step at its start value.</summary>
    public void Reset() => Snap(false);

    /// <summary>Every step at its end value.</summary>
    public void Complete() => Snap(true);

    public void AnimIn() { Reset(); PlayAnim(true); }

    public void AnimOut() { Complete(); PlayAnim(false); }

    public void ForwardFinish() { OnForwardFinish.Dispatch(); Complete(); }

    public void ReserveFinish() { OnReserveFinish.Dispatch(); Reset(); }

    public void PlayAnim(bool forward)
    {
        // A new play replaces the old one whole: old delayed steps and moves would otherwise drag the content back.
        StopAllCoroutines();
        KillTweens();
        CancelInvoke();
        if (Anims.Count == 0 || Root == null || !gameObject.activeInHierarchy)
        {
            if (forward) ForwardFinish(); else ReserveFinish();
            return;
        }
        for (int i = 0; i < Anims.Count; i++)
            if (Anims[i] is { Anim: not ANIM.NONE } a) StartCoroutine(Step(a, forward));
        Invoke(forward ? nameof(ForwardFinish) : nameof(ReserveFinish), MaxDuration);
    }

    private void KillTweens()
    {
        if (Root == null) return;
        Tweens.Kill(Root);
        Tweens.Kill(Root.transform);
    }

    private void Snap(bool end)
    {
        KillTweens();
        if (Root == null) return;
        var t = Root.transform;
        for (int i = 0; i < Anims.Count; i++)
        {
            if (Anims[i] is not { } a) continue;
            float v = end ? a.ValueTo : a.ValueFrom;
            switch (a.Anim)
            {
                case ANIM.SCALE: t.localScale = new Vector3(v); break;
                case ANIM.FADE: Root.alpha = v; break;
                case ANIM.NONE: break;
                default: t.localPosition = originPos + Direction(a.Anim) * v; break;
            }
        }
    }

    private static Vector3 Direction(ANIM anim) => anim switch
    {
        ANIM.MOVE_LEFT => new Vector3(-1f, 0f, 0f),
        ANIM.MOVE_RIGHT => new Vector3(1f, 0f, 0f),
        ANIM.MOVE_UP => new Vector3(0f, 1f, 0f),
        ANIM.MOVE_DOWN => new Vector3(0f, -1f, 0f),
        _ => Vector3.Zero,
    };

    private IEnumerator Step(AnimUISetup a, bool forward)
    {
        if (a.Delay > 0f) yield return new WaitForSeconds(a.Delay);
        if (Root == null) yield break;
        float from = forward ? a.ValueFrom : a.ValueTo, to = forward ? a.ValueTo : a.ValueFrom;
        var t = Root.transform;
        Tween tween;
        switch (a.Anim)
        {
            case ANIM.SCALE:
                t.localScale = new Vector3(from);
                tween = Tweens.Scale(t, to, a.Duration);
                break;
            case ANIM.FADE:
                Root.alpha = from;
                tween = Tweens.To(Root, static g => g.alpha, static (g, v) => g.alpha = v, to, a.Duration);
                break;
            default:
                var dir = Direction(a.Anim);
                t.localPosition = originPos + dir * from;
                tween = Tweens.LocalMove(t, originPos + dir * to, a.Duration);
                break;
        }
        if (HideInFinish) tween.OnComplete(hideOnFinish ??= HideSelf);
    }

    private void HideSelf() => gameObject.SetActive(false);
}
