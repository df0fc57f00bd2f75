namespace BeastBlender.Game;

/// <summary>
/// The coin text's motion: it pops up over the enemy that was hit and keeps over it as that enemy moves, rises slowing
/// down, fades and goes back to its pool. The coin stack keeps it clear of the other coin texts; it faces the way
/// the camera looks.
/// </summary>
public sealed class CoinRise : Behaviour
{
    public float riseSpeed = 1.5f;
    /// <summary>Seconds from appearing to gone.</summary>
    public float life = 0.8f;
    /// <summary>How high over the unit's bar it appears.</summary>
    public const float OverBar = 0.35f;
    public Text? text;
    [NonSerialized] private float age;
    [NonSerialized] private Color baseColor;
    /// <summary>How far it has risen and how far the stack lifted it, in world units.</summary>
    [NonSerialized] public float rise, lift;
    [NonSerialized] public PlayerController? owner;
    /// <summary>The attack points its sum stands for (hits that joined it included).</summary>
    [NonSerialized] public int points;
    [NonSerialized] private Vector3 anchor;

    protected override void OnEnable()
    {
        age = rise = lift = 0f;
        points = 0;
        pop = -1f;
        if (text != null) { if (baseFont <= 0) baseFont = text.fontSize; text.fontSize = baseFont; }
        if (text != null) { if (baseColor.a <= 0f) baseColor = text.color; text.color = baseColor; }
        CoinStack.Add(this);
    }

    protected override void OnDisable()
    {
        CoinStack.Remove(this);
        owner = null;
    }

    /// <summary>Size of its words on screen in pixels (world-space words keep their size), measured when it is shown.</summary>
    [NonSerialized] public Vector2 size;

    /// <summary>Seconds since it appeared.</summary>
    public float Age => age;

    /// <summary>Rides over <paramref name="unit"/> from now on (its words already set).</summary>
    public void Follow(PlayerController unit)
    {
        owner = unit;
        Measure();
        anchor = Over(unit);
        transform.position = anchor;
    }

    /// <summary>Adds a hit of <paramref name="more"/> points to its sum, now shown as <paramref name="words"/>, with a small pop.</summary>
    public void Join(int more, string words)
    {
        points += more;
        if (text != null) text.text = words;
        Measure();
        pop = 0f;
    }

    private void Measure()
    {
        if (text != null) size = new Vector2(text.preferredWidth, text.preferredHeight) + new Vector2(2f * text.outlineWidth);
    }

    // Seconds since the last hit joined it; the words swell a little and settle back (world-space words keep their
    // pixel size, so the swell is in the font size, not the scale).
    [NonSerialized] private float pop = -1f;
    [NonSerialized] private int baseFont;
    private const float PopSeconds = 0.18f, PopScale = 0.25f;

    /// <summary>Where it rests before the stack lifts it: over its unit while the unit stands, else where it last was.</summary>
    public Vector3 Rest()
    {
        if (owner != null && owner.IsAlive && owner.gameObject.activeInHierarchy) anchor = Over(owner);
        return anchor + new Vector3(0f, rise, 0f);
    }

    private static Vector3 Over(PlayerController unit)
    {
        var bar = unit.healthBar;
        return bar != null ? bar.Rest + new Vector3(0f, OverBar, 0f) : unit.mTrans.position + new Vector3(0f, 1.6f, 0f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= life) { SimplePool.Despawn(gameObject); return; }
        float k = age / life;
        rise += riseSpeed * (1.4f - k) * Time.deltaTime;
        // Holds full strength for the first half, then fades.
        if (text != null) text.color = new Color(baseColor.r, baseColor.g, baseColor.b, baseColor.a * Mathf.Clamp01(2f - 2f * k));
        if (pop >= 0f)
        {
            pop += Time.deltaTime;
            float swell = pop >= PopSeconds ? 0f : MathF.Sin(pop / PopSeconds * MathF.PI) * PopScale;
            if (pop >= PopSeconds) pop = -1f;
            if (text != null) text.fontSize = (int)MathF.Round(baseFont * (1f + swell));
        }
    }

    protected override void LateUpdate()
    {
        if (BattleHooks.Unseen) return;
        if (Camera.main is not { } c) return;
        CoinStack.Arrange(c);
        var t = transform;
        t.LookAt(t.position + c.transform.forward);
    }
}
