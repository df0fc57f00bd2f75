namespace BeastBlender.Game;

/// <summary>The follow camera: trails its target from behind and above, half following its sideways moves.</summary>
public sealed class RunnerCamera : Behaviour
{
    public Transform? Follow;
    public Vector3 offset = new(0f, 11f, -5.5f);
    public float sideFollow = 0.5f;
    public float sharpness = 6f;

    protected override void LateUpdate()
    {
        if (Follow == null) return;
        var f = Follow.position;
        var want = new Vector3(f.X * sideFollow, 0f, f.Z) + offset;
        var t = transform;
        t.position = Vector3.Lerp(t.position, want, Mathf.Clamp01(Time.deltaTime * sharpness));
    }

    /// <summary>Jumps to the target at once (at scene start).</summary>
    public void Snap()
    {
        if (Follow == null) return;
        var f = Follow.position;
        transform.position = new Vector3(f.X * sideFollow, 0f, f.Z) + offset;
    }
}
