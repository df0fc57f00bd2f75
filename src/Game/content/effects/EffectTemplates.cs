namespace BeastBlender.Game;

/// <summary>
/// The battle's particle bursts: buying, merging and landing on the board, melee hits, boss coin showers and the
/// projectile impacts. Each template plays once when spawned and returns itself to its pool after its lifetime.
/// Built on first use and kept for the run.
/// </summary>
public static class EffectTemplates
{
    private static readonly Dictionary<string, GameObject> made = new();

    static EffectTemplates() => StaticState.Register(static () => made.Clear());

    /// <summary>Green sparkle ring for a new brawler.</summary>
    public static GameObject fxBuyMelee => Get("fxBuyMelee", () => Burst("fxBuyMelee", new Color(0.5f, 1f, 0.4f), new Color(1f, 1f, 0.6f), 28, 3f, 0.6f, 0.18f, ParticleShape.Hemisphere, gravity: 0.6f, up: true));

    /// <summary>Blue sparkle ring for a new shooter.</summary>
    public static GameObject fxBuyRange => Get("fxBuyRange", () => Burst("fxBuyRange", new Color(0.4f, 0.7f, 1f), new Color(0.8f, 0.95f, 1f), 28, 3f, 0.6f, 0.18f, ParticleShape.Hemisphere, gravity: 0.6f, up: true));

    /// <summary>A bright golden fountain where two units became one.</summary>
    public static GameObject fxMerge => Get("fxMerge", () => Burst("fxMerge", new Color(1f, 0.85f, 0.25f), new Color(1f, 1f, 1f), 40, 4.5f, 0.8f, 0.22f, ParticleShape.Hemisphere, gravity: 0.9f, up: true));

    /// <summary>A puff of dust where a unit is set down.</summary>
    public static GameObject fxLanding => Get("fxLanding", () => Burst("fxLanding", new Color(0.85f, 0.8f, 0.7f, 0.9f), new Color(0.95f, 0.92f, 0.85f, 0.7f), 14, 1.6f, 0.45f, 0.25f, ParticleShape.Hemisphere, gravity: 0f, up: true, drag: 3f));

    /// <summary>The spark burst of a melee hit.</summary>
    public static GameObject fxAttack => Get("fxAttack", () => Burst("fxAttack", new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.15f), 16, 3.5f, 0.3f, 0.14f, ParticleShape.Sphere, gravity: 0.4f));

    /// <summary>Coins spraying off a boss that is hit.</summary>
    public static GameObject fxCoinBoss => Get("fxCoinBoss", () => Burst("fxCoinBoss", new Color(1f, 0.82f, 0.15f), new Color(1f, 0.95f, 0.45f), 12, 4f, 0.7f, 0.16f, ParticleShape.Hemisphere, gravity: 1.2f, up: true));

    /// <summary>The burst where a projectile of <paramref name="kind"/> lands.</summary>
    internal static GameObject Impact(ProjectileKind kind)
    {
        var (a, b, n) = kind switch
        {
            ProjectileKind.Glob => (new Color(0.5f, 1f, 0.3f), new Color(0.3f, 0.7f, 0.2f), 12),
            ProjectileKind.Pebble => (new Color(0.7f, 0.68f, 0.62f), new Color(0.5f, 0.48f, 0.45f), 10),
            ProjectileKind.Arrow => (new Color(0.95f, 0.9f, 0.75f), new Color(0.7f, 0.55f, 0.35f), 8),
            ProjectileKind.Bomb => (new Color(1f, 0.75f, 0.2f), new Color(0.3f, 0.3f, 0.3f), 22),
            ProjectileKind.Fireball => (new Color(1f, 0.85f, 0.3f), new Color(1f, 0.3f, 0.05f), 20),
            ProjectileKind.Orb => (new Color(0.8f, 0.95f, 1f), new Color(0.3f, 0.6f, 1f), 18),
            ProjectileKind.Star => (new Color(1f, 1f, 0.7f), new Color(1f, 0.75f, 0.2f), 20),
            _ => (new Color(0.65f, 0.6f, 0.55f), new Color(0.4f, 0.36f, 0.32f), 16),
        };
        string name = "fxImpact_" + kind.ToString().ToLowerInvariant();
        return Get(name, () => Burst(name, a, b, n, 3f, 0.35f, 0.15f, ParticleShape.Sphere, gravity: 0.5f));
    }

    /// <summary>Every effect template by name (the board's, the hit ones and each projectile impact).</summary>
    public static IEnumerable<GameObject> All()
    {
        yield return fxBuyMelee; yield return fxBuyRange; yield return fxMerge; yield return fxLanding; yield return fxAttack; yield return fxCoinBoss;
        foreach (ProjectileKind k in Enum.GetValues<ProjectileKind>()) if (k != ProjectileKind.None) yield return Impact(k);
    }

    private static GameObject Get(string name, Func<GameObject> build)
    {
        if (made.TryGetValue(name, out var go) && go != null) return go;
        return made[name] = build();
    }

    private static GameObject Burst(string name, Color from, Color to, int count, float speed, float life, float size, ParticleShape shape,
        float gravity = 0f, bool up = false, float drag = 0f)
    {
        var go = GameObject.CreateTemplate(name);
        // The pool places the root without rotation, so the emitter's own turn lives on a child.
        var emitter = new GameObject("Burst", go.transform);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count;
        ps.startLifetime = new MinMaxFloat(life * 0.6f, life);
        ps.startSpeed = new MinMaxFloat(speed * 0.5f, speed);
        ps.startSize = new MinMaxFloat(size * 0.6f, size);
        ps.startColor = new MinMaxColor(from, to);
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.gravityModifier = gravity;
        ps.drag = drag;
        ps.shape = shape;
        ps.shapeRadius = 0.2f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        // The hemisphere opens towards +z; turned up, the burst springs from the ground.
        if (up) emitter.transform.localRotation = VectorMath.Euler(-90f, 0f, 0f);
        var ad = go.AddComponent<AutoDestroy>();
        ad.timeOut = life + 0.15f;
        ad.typeDestroy = TYPE_DESTROY.DESPAWN;
        return go;
    }
}
