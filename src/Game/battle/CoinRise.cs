namespace BeastBlender.Game;

/// <summary>The coin text's motion: it rises from where it was spawned and faces the way the camera looks.</summary>
public sealed class CoinRise : Behaviour
{
    public float riseSpeed = 1.5f;

    protected override void Update()
    {
        var t = transform;
        t.position += new Vector3(0f, riseSpeed * Time.deltaTime, 0f);
        if (Camera.main is { } c) t.LookAt(t.position + c.transform.forward);
    }
}
