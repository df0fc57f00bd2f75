namespace BeastBlender.Game;

/// <summary>
/// The battle's object templates: the unit, the floating coin text and the effect bursts. Made once and kept across
/// scene loads, so their pools keep serving warm copies from one battle to the next.
/// </summary>
public static class BattleTemplates
{
    public const float UnitRadius = 0.45f;
    public const float StoppingDistance = 1.3f;
    public const float UnitSpeed = 2.6f;

    private static PlayerController? unit;
    private static EffectMoney? coinText;
    private static readonly Dictionary<string, GameObject> effects = new();

    // The templates are objects and go with the engine's reset; the materials below are kept for the process.
    static BattleTemplates() => StaticState.Register(static () => { unit = null; coinText = null; effects.Clear(); });

    public static PlayerController Unit() => unit != null ? unit : unit = MakeUnit();

    public static EffectMoney CoinText() => coinText != null ? coinText : coinText = MakeCoinText();

    /// <summary>A short particle burst of <paramref name="color"/>, returned to its pool after its lifetime.</summary>
    public static GameObject Effect(string name, Color color, int count = 24, float speed = 3f, float size = 0.2f, float life = 0.7f)
    {
        if (effects.TryGetValue(name, out var fx) && fx != null) return fx;
        var go = Persistent(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.2f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.startLifetime = new MinMaxFloat(life * 0.6f, life);
        ps.startSpeed = new MinMaxFloat(speed * 0.5f, speed);
        ps.startSize = new MinMaxFloat(size * 0.6f, size);
        ps.startColor = new MinMaxColor(color, Color.Lerp(color, Color.white, 0.5f));
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.shape = ParticleShape.Point;
        ps.gravityModifier = 0.3f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        var ad = go.AddComponent<AutoDestroy>();
        ad.timeOut = life + 0.1f;
        ad.typeDestroy = TYPE_DESTROY.DESPAWN;
        effects[name] = go;
        return go;
    }

    private static GameObject Persistent(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        Object.DontDestroyOnLoad(go);
        return go;
    }

    private static PlayerController MakeUnit()
    {
        var go = Persistent("Unit");
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = UnitSpeed;
        agent.acceleration = 12f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = StoppingDistance;
        agent.radius = UnitRadius;
        var box = go.AddComponent<CapsuleCollider>();
        box.radius = UnitRadius;
        box.height = 1.4f;
        box.direction = 1;
        box.isTrigger = true;
        var rigid = go.AddComponent<Rigidbody>();
        rigid.useGravity = false;
        rigid.constraints = RigidbodyConstraints.FreezeAll;

        var shot = new GameObject("posShot", go.transform);
        shot.transform.localPosition = new Vector3(0f, 0.4f, 0f);

        var pc = go.AddComponent<PlayerController>();
        pc.ring = Ring(go.transform);
        pc.navPlayer = agent;
        pc.box = box;
        pc.rigid = rigid;
        pc.posShot = shot.transform;
        pc.healthBar = MakeBar(go.transform);
        pc.fxAttack = Effect("fxAttack", new Color(1f, 0.9f, 0.5f), 14, 3.5f, 0.15f, 0.4f);
        pc.fxCoinBoss = Effect("fxCoinBoss", new Color(1f, 0.8f, 0.1f), 10, 4f, 0.2f, 0.6f);
        pc.txtCoinAttack = CoinText();
        pc.fxDeath = Effect("fxDeath", new Color(0.85f, 0.85f, 0.88f), 18, 1.6f, 0.35f, 0.7f);
        return pc;
    }

    private static Material? playerRing, enemyRing;
    private static Material[]? looksNormal, looksEnemy, looksPicked, looksHit;

    /// <summary>The board units' looks: plain, picked up (a bright hull around it) and struck (a white flash).</summary>
    public static Material[] LooksNormal => looksNormal ??= new[] { CreatureLibrary.Lit };
    /// <summary>The enemy's models: the same vertex colours under the enemy's tint.</summary>
    public static Material[] LooksEnemy => looksEnemy ??= new[] { new Material(Color.white) { name = "Creature enemy", mainTexture = EnemyTintMap } };

    private static Texture2D? enemyTintMap;
    /// <summary>The enemy's tint by part: the tint on the left, white (a part's own colour) on the right.</summary>
    public static Texture2D EnemyTintMap => enemyTintMap ??= TintMap();

    private static Texture2D TintMap()
    {
        var tex = new Texture2D(2, 1) { name = "Enemy tint", filterBilinear = false };
        tex.SetPixel(0, 0, CreatureColors.EnemyTint);
        tex.SetPixel(1, 0, Color.white);
        tex.Apply();
        return tex;
    }
    /// <summary>A side's plain look.</summary>
    public static Material[] Looks(TYPE_PLAYER side) => side == TYPE_PLAYER.Enemy ? LooksEnemy : LooksNormal;
    public static Material[] LooksPicked => looksPicked ??= new[]
    {
        CreatureLibrary.Lit,
        new Material(new Color(1f, 0.95f, 0.55f), MaterialKind.Outline) { name = "Creature picked", outlineWidth = 0.05f },
    };
    public static Material[] LooksHit => looksHit ??= new[] { new Material(new Color(1f, 1f, 1f)) { name = "Creature hit", emission = 0.9f } };

    /// <summary>The burst of a merge, in the colour of the tier it made, bright and rising.</summary>
    public static GameObject MergeBurst(int tier)
    {
        int t = Math.Clamp(tier, 0, 10);
        if (effects.TryGetValue(MergeNames[t], out var made) && made != null) return made;
        var c = CreatureColors.Tier(t);
        var fx = Effect(MergeNames[t], c, 64, 6.5f, 0.5f, 0.9f);
        // Full-strength sparks of the tier, some glowing brighter, that float up rather than drop like dust.
        var ps = fx.GetComponent<ParticleSystem>()!;
        ps.startColor = new MinMaxColor(c, new Color(Math.Min(1f, c.r * 1.3f + 0.1f), Math.Min(1f, c.g * 1.3f + 0.1f), Math.Min(1f, c.b * 1.3f + 0.1f)));
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.gravityModifier = -0.25f;
        ps.material = SparkMaterial;
        return fx;
    }

    private static Material? sparkMaterial;
    /// <summary>Particles that keep their colour: solid dots with a soft rim (merge sparks, confetti).</summary>
    public static Material SparkMaterial => sparkMaterial ??= new Material(Color.white) { name = "Spark", mainTexture = Spark() };

    // A disc solid to two thirds of its radius, then soft: the sparks keep their colour instead of the pale haze of a
    // fully soft dot.
    private static Texture2D Spark()
    {
        const int N = 32;
        var tex = new Texture2D(N, N) { name = "Spark" };
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float dx = (x + 0.5f) / N * 2f - 1f, dy = (y + 0.5f) / N * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01((1f - r) / 0.35f)));
            }
        tex.Apply();
        return tex;
    }

    private static readonly string[] MergeNames = Enumerable.Range(0, 11).Select(i => "fxMerge" + i).ToArray();

    /// <summary>The flat disc of the unit's side colour under its feet.</summary>
    public static Material RingMaterial(TYPE_PLAYER side) => side == TYPE_PLAYER.Enemy
        ? enemyRing ??= new Material(BattlePalette.EnemyRing, MaterialKind.Unlit) { name = "Ring enemy" }
        : playerRing ??= new Material(BattlePalette.PlayerRing, MaterialKind.Unlit) { name = "Ring player" };

    private static MeshRenderer Ring(Transform parent)
    {
        var go = Primitives.Create(PrimitiveType.Cylinder, "Ring", parent, withCollider: false);
        go.transform.localScale = new Vector3(0.95f, 0.008f, 0.95f);
        return go.GetComponent<MeshRenderer>()!;
    }

    private static HealthBar MakeBar(Transform parent)
    {
        var go = new GameObject("HealthBar", parent, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(120f, 22f);
        rt.localScale = new Vector3(0.01f);

        var bg = UiImage("Back", go.transform, new Color(0.1f, 0.1f, 0.1f, 0.85f));
        ((RectTransform)bg.transform).Set(new Vector2(0.22f, 0.15f), new Vector2(1f, 0.85f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiImage("Fill", go.transform, Color.white);
        ((RectTransform)fill.transform).Set(new Vector2(0.22f, 0.15f), new Vector2(1f, 0.85f), new Vector2(0.5f), Vector2.Zero, new Vector2(-4f, -4f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var lvlBg = UiImage("LevelBack", go.transform, new Color(0.15f, 0.15f, 0.2f, 0.95f));
        // The level badge stands out of the bar, square and big enough that its number reads at 14 px or more from
        // the farthest cell the camera sees.
        ((RectTransform)lvlBg.transform).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(10f, 0f), new Vector2(44f, 40f));
        var lvl = new GameObject("Level", lvlBg.transform, true).AddComponent<Text>();
        ((RectTransform)lvl.transform).Stretch();
        lvl.fontSize = 34;
        lvl.fontStyle = FontStyle.Bold;
        lvl.horizontalOverflow = HorizontalWrapMode.Overflow;
        lvl.alignment = TextAnchor.MiddleCenter;
        lvl.color = Color.white;
        lvl.raycastTarget = false;

        var bar = go.AddComponent<HealthBar>();
        bar.group = go.AddComponent<CanvasGroup>();
        bar.imgHealth = fill;
        bar.imgBgHealth = bg;
        bar.imgBgLvl = lvlBg;
        bar.txtLvl = lvl;
        return bar;
    }

    private static Image UiImage(string name, Transform parent, Color color)
    {
        var img = new GameObject(name, parent, true).AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static EffectMoney MakeCoinText()
    {
        var go = Persistent("CoinText");
        var root = new GameObject("Canvas", go.transform, true);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(240f, 60f);
        rt.localScale = new Vector3(0.008f);
        rt.localPosition = Vector3.Zero;
        var txt = new GameObject("Gold", root.transform, true).AddComponent<Text>();
        ((RectTransform)txt.transform).Stretch();
        txt.fontSize = 34;
        txt.fontStyle = FontStyle.Bold;
        txt.horizontalOverflow = HorizontalWrapMode.Overflow;
        txt.alignment = TextAnchor.MiddleCenter;
        txt.color = new Color(1f, 0.85f, 0.2f);
        // A dark rim keeps the gold readable on the pale grounds.
        txt.outlineColor = new Color(0.35f, 0.2f, 0.02f);
        txt.outlineWidth = 5f;
        txt.raycastTarget = false;
        // Its motion returns it to the pool at the end of its life.
        var rise = go.AddComponent<CoinRise>();
        rise.text = txt;
        rise.life = 0.8f;
        var em = go.AddComponent<EffectMoney>();
        em.txtGold = txt;
        em.rise = rise;
        return em;
    }
}
