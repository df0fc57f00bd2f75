namespace BeastBlender.Game;

/// <summary>Plays a list of tweeners together and reports when the longest of them has finished.</summary>
public sealed class UITweenPlayer : Behaviour
{
    public bool AutoPlay;
    public List<UITweener?> ListTween = new();
    [NonSerialized] public readonly Relay OnForwardFinish = new();
    [NonSerialized] public readonly Relay OnReserveFinish = new();

    public float MaxDuration
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < ListTween.Count; i++)
                if (ListTween[i] is { } t && t != null) max = MathF.Max(max, t.MaxDuration);
            return max;
        }
    }

    protected override void OnEnable()
    {
        if (AutoPlay) PlayForward();
    }

    public void PlayForward() => Play(true);

    public void PlayReserve() => Play(false);

    public void ForwardFinish() => OnForwardFinish.Dispatch();

    public void ReserveFinish() => OnReserveFinish.Dispatch();

    private void Play(bool forward)
    {
        // One finish per play: an earlier play's pending finish would report the wrong direction or report twice.
        CancelInvoke();
        if (ListTween.Count == 0)
        {
            if (forward) ForwardFinish(); else ReserveFinish();
            return;
        }
        for (int i = 0; i < ListTween.Count; i++)
        {
            var t = ListTween[i];
            if (t == null || !t.gameObject.activeInHierarchy) continue;
            if (forward) t.AnimIn(); else t.AnimOut();
        }
        Invoke(forward ? nameof(ForwardFinish) : nameof(ReserveFinish), MaxDuration);
    }
}
