namespace BeastBlender.Game;

/// <summary>
/// The bar over a unit: a filled image that eases to the new amount over 0.3 seconds, the unit's level label, and
/// sprites by side (entry 0 for enemies, entry 1 for the player's units). It turns to face the way the camera looks
/// whose picture is seen (the fight's own camera while it is on).
/// </summary>
public sealed class HealthBar : Behaviour
{
    public const float FillSeconds = 0.3f;

    public Image? imgHealth;
    public Image? imgBgHealth;
    public Image? imgBgLvl;
    public Text? txtLvl;
    public Sprite?[] sprHealth = new Sprite?[2];
    public Sprite?[] sprBgHealth = new Sprite?[2];
    public Sprite?[] sprBgLvl = new Sprite?[2];
    /// <summary>Fill colours by side, used when the bar has no sprites of its own.</summary>
    public Color[] colHealth = { new(0.9f, 0.2f, 0.15f, 1f), new(0.3f, 0.85f, 0.25f, 1f) };
    [NonSerialized] public Transform mTrans = null!;
    [NonSerialized] public Camera? cam;
    [NonSerialized] public double HPMax;

    [NonSerialized] private float fillFrom, fillTo, fillTime = -1f;
    /// <summary>How far the bar stack lifted this bar above its place, in world units.</summary>
    [NonSerialized] public float lift;
    /// <summary>How far the bar stack slid this bar sideways to keep it in the picture, in world units.</summary>
    [NonSerialized] public Vector3 shift;
    /// <summary>Where the bar rests over its unit, in the unit's space.</summary>
    [NonSerialized] private Vector3 restLocal;

    /// <summary>
    /// Where the bar stands before the stack moves it. Worked out from the unit each time rather than from where the
    /// bar was last put, so a frame in which the unit could not place it (grown from nothing) leaves no trace.
    /// </summary>
    public Vector3 Rest => mTrans.parent is { } p ? p.TransformPoint(restLocal) : restLocal;

    /// <summary>
    /// False while the unit is drawn at no size (growing in or shrunk away): the bar cannot be placed in world units
    /// under it and is not seen anyway.
    /// </summary>
    public bool Placeable
    {
        get
        {
            if (mTrans.parent is not { } p) return true;
            var s = p.lossyScale;
            return MathF.Abs(s.X) > 1e-3f && MathF.Abs(s.Y) > 1e-3f && MathF.Abs(s.Z) > 1e-3f;
        }
    }

    /// <summary>Fades the bar as a whole (it and its badge).</summary>
    public CanvasGroup? group;
    [NonSerialized] private Vector3 baseScale;
    [NonSerialized] private float lastAction = float.NegativeInfinity, size = 1f;
    [NonSerialized] private int badgeFont;
    [NonSerialized] private Vector2 badgeSize;

    /// <summary>How big the bar is in the world against a bar of a unit of scale 1 at its made size.</summary>
    public float WorldSize => size;

    /// <summary>Whether its unit struck or was struck a moment ago.</summary>
    public bool InAction => Time.time - lastAction < BarStack.ActionSeconds;

    /// <summary>Its unit struck or was struck now.</summary>
    public void MarkAction() => lastAction = Time.time;

    protected override void Awake()
    {
        mTrans = transform;
        baseScale = mTrans.localScale;
        if (txtLvl != null) badgeFont = txtLvl.fontSize;
        if (imgBgLvl != null) badgeSize = ((RectTransform)imgBgLvl.transform).sizeDelta;
    }

    /// <summary>
    /// Sizes the bar for this frame: its width on screen kept between <see cref="BarStack.MinPixels"/> and
    /// <see cref="BarStack.MaxPixels"/> (times its unit's scale, so a grown unit keeps a bigger bar), smaller and fainter
    /// when <paramref name="aside"/>; the badge's number follows the badge's size, as world-space words keep their pixel
    /// size. Returns its size in the world against the made size.
    /// </summary>
    internal float Fit(Camera cam, bool aside)
    {
        float unit = mTrans.parent is { } p ? MathF.Abs(p.lossyScale.X) : 1f;
        if (!Placeable || unit <= 1e-3f) return size = unit;
        var rest = Rest;
        var a = cam.WorldToScreenPoint(rest);
        float perUnit = MathF.Abs(cam.WorldToScreenPoint(rest + cam.transform.right).X - a.X);
        float natural = BarStack.BarWidth * unit * perUnit;
        if (a.Z <= 0f || natural < 1e-3f) return size = unit;
        float px = Screen.pixelScale;
        float wanted = Math.Clamp(natural, BarStack.MinPixels * px * unit, BarStack.MaxPixels * px * unit) * (aside ? BarStack.AsideScale : 1f);
        float k = wanted / natural;
        mTrans.localScale = baseScale * k;
        if (group != null) group.alpha = aside ? BarStack.AsideAlpha : 1f;
        if (txtLvl != null && badgeFont > 0)
        {
            // The number follows the badge, never smaller than reads at a glance; the badge grows round a number
            // bigger than it would hold.
            // In layout pixels, as the number is drawn.
            float box = wanted * BadgeShare / px;
            int font = Math.Clamp((int)MathF.Round(box * NumberShare), MinBadgeFont, badgeFont);
            txtLvl.fontSize = font;
            if (imgBgLvl != null && badgeSize != Vector2.Zero)
            {
                var badge = (RectTransform)imgBgLvl.transform;
                var grown = badgeSize * MathF.Max(1f, font / (box * NumberShare));
                // Only on a change: a new size lays the badge out again.
                if (Vector2.DistanceSquared(badge.sizeDelta, grown) > 0.01f) badge.sizeDelta = grown;
            }
        }
        return size = unit * k;
    }

    /// <summary>The badge's height as a share of the bar's width, and its number's height as a share of the badge's.</summary>
    public const float BadgeShare = 40f / 120f, NumberShare = 0.8f;
    /// <summary>The smallest the badge's number is drawn, in pixels.</summary>
    public const int MinBadgeFont = 24;

    /// <summary>Puts the bar at <paramref name="local"/> over its unit, facing the way it faced when made.</summary>
    public void Place(Vector3 local)
    {
        restLocal = local;
        ResetPlacement();
    }

    private void ResetPlacement()
    {
        if (baseScale != Vector3.Zero) mTrans.localScale = baseScale;
        if (group != null) group.alpha = 1f;
        lift = 0f;
        shift = Vector3.Zero;
        mTrans.localPosition = restLocal;
        mTrans.localRotation = Quaternion.Identity;
    }

    /// <summary>Shows the bar at <paramref name="world"/>, where the bar stack put it this frame.</summary>
    internal void Show(Vector3 world, float lifted)
    {
        if (!Placeable || !float.IsFinite(world.X) || !float.IsFinite(world.Y) || !float.IsFinite(world.Z) || !float.IsFinite(lifted))
        {
            ResetPlacement();
            return;
        }
        lift = lifted;
        shift = world - Rest - new Vector3(0f, lifted, 0f);
        mTrans.position = world;
    }

    protected override void OnEnable()
    {
        mTrans = transform;
        cam = Camera.front ?? Camera.main;
        ResetPlacement();
        BarStack.Add(this);
    }

    protected override void OnDisable() => BarStack.Remove(this);

    public void Init(double _HPMax, TYPE_PLAYER type, string lvl)
    {
        HPMax = _HPMax;
        lastAction = float.NegativeInfinity;
        if (mTrans != null) ResetPlacement();
        int side = type == TYPE_PLAYER.Enemy ? 0 : 1;
        if (imgHealth != null)
        {
            if (sprHealth.Length > side && sprHealth[side] != null) imgHealth.sprite = sprHealth[side];
            else if (colHealth.Length > side) imgHealth.color = colHealth[side];
        }
        if (imgBgHealth != null && sprBgHealth.Length > side && sprBgHealth[side] != null) imgBgHealth.sprite = sprBgHealth[side];
        if (imgBgLvl != null && sprBgLvl.Length > side && sprBgLvl[side] != null) imgBgLvl.sprite = sprBgLvl[side];
        fillTime = -1f;
        if (imgHealth != null) imgHealth.fillAmount = 1f;
        SetHP(HPMax);
        SetEnable(true);
        if (txtLvl != null) txtLvl.text = lvl;
    }

    public void SetHP(double _HPNow)
    {
        if (imgHealth == null) return;
        fillFrom = imgHealth.fillAmount;
        fillTo = HPMax > 0 ? (float)(_HPNow / HPMax) : 0f;
        fillTime = 0f;
    }

    public void SetEnable(bool enable) => gameObject.SetActive(enable);

    /// <summary>The amount the bar is heading for.</summary>
    public float TargetFill => fillTo;

    protected override void Update()
    {
        if (fillTime < 0f || imgHealth == null) return;
        fillTime += Time.deltaTime;
        float k = fillTime >= FillSeconds ? 1f : fillTime / FillSeconds;
        imgHealth.fillAmount = fillFrom + (fillTo - fillFrom) * k;
        if (k < 1f) return;
        fillTime = -1f;
        if (imgHealth.fillAmount <= 0f) SetEnable(false);
    }

    protected override void LateUpdate()
    {
        if (BattleHooks.Unseen) return;
        cam = Camera.front ?? Camera.main;
        if (cam == null) return;
        if (Placeable) mTrans.LookAt(mTrans.position + cam.transform.forward);
        BarStack.Arrange(cam);
    }
}
