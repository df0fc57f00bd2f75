namespace BeastBlender.Game;

/// <summary>The follow camera: trails its target from behind and above, half following its sideways moves.</summary>
public sealed class RunnerCamera : Behaviour
{
    /// <summary>How far the camera looks down, in degrees.</summary>
    public const float Pitch = 38f;

    public Transform? Follow;
    /// <summary>Where the camera sits from its target. With the scene's pitch, a saw comes into view over two seconds
    /// (and clear of the coin counter over one and a half) before a runner going straight at full speed reaches it.</summary>
    public Vector3 offset = new(0f, 8.5f, -8.5f);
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

    /// <summary>Past the finish line: a steeper look down on the wall ahead, so the walls beyond rise off the top of
    /// the picture rather than stack up under the coin counter.</summary>
    public void LookAtFinish()
    {
        offset = FinishOffset;
        Tweens.LocalRotate(transform, new Vector3(FinishPitch, 0f, 0f), 0.8f, RotateMode.Fast);
    }

    public const float FinishPitch = 50f;
    public static readonly Vector3 FinishOffset = new(0f, 9f, -5.5f);

    /// <summary>Jumps to the target at once (at scene start).</summary>
    public void Snap()
    {
        if (Follow == null) return;
        var f = Follow.position;
        transform.position = new Vector3(f.X * sideFollow, 0f, f.Z) + offset;
    }
}
