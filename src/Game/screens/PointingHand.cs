namespace BeastBlender.Game;

/// <summary>The tutorial's pointing hand: bobs towards what it points at for as long as it is shown.</summary>
public sealed class PointingHand : Behaviour
{
    public float Distance = 30f;
    public float Period = 0.45f;
    [NonSerialized] private Vector3 rest;
    [NonSerialized] private bool hasRest;

    protected override void OnEnable()
    {
        if (!hasRest) { rest = transform.localPosition; hasRest = true; }
        Tweens.Kill(transform);
        transform.localPosition = rest;
        Tweens.LocalMoveY(transform, rest.Y + Distance, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        if (hasRest) transform.localPosition = rest;
    }
}
