namespace BeastBlender.Game;

/// <summary>A follower anchor: trails its predecessor's sideways moves. Tagged "Follow", with a trigger; holds at
/// most one follower skin.</summary>
public sealed class MiniGame2Follow : Behaviour
{
    public Transform? transFollow;
    public Vector3 posCache;
    public int index;
    [NonSerialized] public Transform myTrans = null!;
    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;
    public float speed = 5f;
    /// <summary>The follower standing on this anchor, if any.</summary>
    [NonSerialized] public PlayerSkin? skinNow;
    /// <summary>The id label over the follower's head.</summary>
    public RunnerLabel? label;

    public bool HasSkin => skinNow != null;

    protected override void OnEnable() => myTrans = transform;

    public void Init(Transform transFl)
    {
        transFollow = transFl;
        posCache = transform.localPosition;
    }

    protected override void Update()
    {
        if (transFollow == null) return;
        myTrans ??= transform;
        var dt = Time.deltaTime;
        posCache.X = transFollow.localPosition.X;
        // The runner is not a sibling: its world x is the one to follow.
        if (index == 0) posCache.X = transFollow.position.X;
        myTrans.localPosition = Vector3.Lerp(myTrans.localPosition, posCache, Mathf.Clamp01(dt * 10f));
        var dir = transFollow.position - myTrans.position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) targetRotation = VectorMath.LookRotation(dir, Vector3.UnitY);
        myTrans.rotation = Quaternion.Slerp(myTrans.rotation, targetRotation, Mathf.Clamp01(speed * dt));
    }
}
