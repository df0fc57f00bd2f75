namespace BeastBlender.Game;

/// <summary>Spins about one local axis at a steady rate (coins, signs). The angle keeps growing, never wrapped.</summary>
public sealed class AutoRotate : TWMonobehavior
{
    public float Speed;
    public RotateAxis Axis = RotateAxis.Z;
    [NonSerialized] public float newValue;
    [NonSerialized] private Vector3 baseEuler;
    [NonSerialized] private bool started;

    protected override void Update()
    {
        var t = transform;
        if (!started)
        {
            // Angles read back from a rotation are normalised; the other two axes are kept as authored.
            baseEuler = t.localEulerAngles;
            started = true;
        }
        newValue += Time.deltaTime * Speed;
        var e = baseEuler;
        switch (Axis)
        {
            case RotateAxis.X: e.X = newValue; break;
            case RotateAxis.Y: e.Y = newValue; break;
            default: e.Z = newValue; break;
        }
        t.localRotation = VectorMath.Euler(e);
    }
}
