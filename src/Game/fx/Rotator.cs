namespace BeastBlender.Game;

/// <summary>Turns about a local axis at <see cref="rpm"/> turns a minute.</summary>
public sealed class Rotator : Behaviour
{
    public float rpm = 10f;
    public Vector3 axis = Vector3.UnitX;

    protected override void Update()
    {
        if (axis == Vector3.Zero) return;
        float deg = Time.deltaTime * rpm * 360f / 60f;
        var t = transform;
        t.localRotation = t.localRotation * VectorMath.AngleAxis(deg, Vector3.Normalize(axis));
    }
}
