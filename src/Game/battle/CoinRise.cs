namespace BeastBlender.Game;

/// <summary>
/// The coin text's motion: it pops up over the unit that earned it, rises slowing down and fades out, facing the way
/// the camera looks.
/// </summary>
public sealed class CoinRise : Behaviour
{
    public float riseSpeed = 1.5f;
    /// <summary>Seconds from appearing to gone (the template's despawn time).</summary>
    public float life = 0.8f;
    public Text? text;
    [NonSerialized] private float age;
    [NonSerialized] private Color baseColor;

    protected override void OnEnable()
    {
        age = 0f;
        if (text != null) { if (baseColor.a <= 0f) baseColor = text.color; text.color = baseColor; }
    }

    protected override void Update()
    {
        var t = transform;
        age += Time.deltaTime;
        float k = Mathf.Clamp01(age / life);
        t.position += new Vector3(0f, riseSpeed * (1.4f - k) * Time.deltaTime, 0f);
        // Holds full strength for the first half, then fades.
        if (text != null) text.color = new Color(baseColor.r, baseColor.g, baseColor.b, baseColor.a * Mathf.Clamp01(2f - 2f * k));
        if (Camera.main is { } c) t.LookAt(t.position + c.transform.forward);
    }
}
