namespace BeastBlender.Game;

/// <summary>A spinning saw, static or crossing the track. A follower anchor it touches is reported through
/// <c>OnSawCollision</c>; the runner handles touching it itself.</summary>
public sealed class MiniGame2Saw : Behaviour
{
    public const float Reach = 1.5f;

    public float TimeMove = 3f;
    public bool isStatic;
    public bool isLeft;
    /// <summary>Height of the blade's centre over the track.</summary>
    public float height = 0.75f;
    /// <summary>The blade that spins (the saw itself when unset).</summary>
    public Transform? blade;

    protected override void OnEnable()
    {
        var t = transform;
        var b = blade != null ? blade : t;
        // A stopped motion must take the blade's spin with it, and neither may linger: each enable starts both afresh.
        Tweens.Kill(t);
        Tweens.Kill(b);
        if (!isStatic)
        {
            var p = t.position;
            t.position = new Vector3(isLeft ? -Reach : Reach, height, p.Z);
            Tweens.MoveX(t, isLeft ? Reach : -Reach, TimeMove).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        b.localRotation = Quaternion.Identity;
        Tweens.LocalRotate(b, new Vector3(0f, 0f, 179f), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Follow")) return;
        if (other.GetComponent<MiniGame2Follow>() is not { } f || !f.HasSkin) return;
        EventGlobalManager.Instance?.OnSawCollision.Dispatch(f.index);
    }
}
