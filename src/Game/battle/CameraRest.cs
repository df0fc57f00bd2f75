namespace BeastBlender.Game;

/// <summary>
/// Brings the main camera back to where it woke whenever the battle camera is out: after a fight that the battle camera
/// framed up close, the picture eases back to the board's framing rather than jumping to it.
/// </summary>
public sealed class CameraRest : Behaviour
{
    /// <summary>Seconds the way home takes to cover most of the gap (a time constant).</summary>
    public const float Ease = 0.5f;
    /// <summary>Seconds the picture stays on the fight's last framing (the winners' cheer) before it eases home.</summary>
    public const float Hold = 1.2f;

    /// <summary>The battle camera; while it is out, this camera rests.</summary>
    public GameObject? battleCamera;

    [NonSerialized] private Vector3 rest;
    [NonSerialized] private bool hasRest;
    [NonSerialized] private float outFor;

    protected override void Awake()
    {
        rest = transform.position;
        hasRest = true;
    }

    protected override void LateUpdate()
    {
        if (!hasRest) return;
        if (battleCamera != null && battleCamera.activeInHierarchy) { outFor = 0f; return; }
        outFor += Time.deltaTime;
        if (outFor < Hold) return;
        var p = transform.position;
        if (p == rest) return;
        var next = Vector3.Distance(p, rest) < 1e-3f ? rest : Vector3.Lerp(p, rest, 1f - MathF.Exp(-Time.deltaTime / Ease));
        transform.position = next;
    }
}
