namespace BeastBlender.Game;

/// <summary>A rig that trails its target at the offset it had when it woke, closing a fraction of the gap each frame.</summary>
public sealed class CameraController : TWMonobehavior
{
    public static CameraController? Instance;

    public float TransitionSpeed = 5f;
    public Transform? TargetFollow;
    public Vector3 Offset;
    [NonSerialized] public Vector3 originOffset;

    static CameraController() => StaticState.Register(static () => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        if (TargetFollow != null) Offset = Transform.position - TargetFollow.position;
        originOffset = Offset;
    }

    public void ResetOffset() => Offset = originOffset;

    protected override void LateUpdate()
    {
        if (TargetFollow == null) return;
        float k = Mathf.Clamp01(Time.deltaTime * TransitionSpeed);
        Transform.position = Vector3.Lerp(Transform.position, TargetFollow.position + Offset, k);
    }
}
