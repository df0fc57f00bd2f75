namespace BeastBlender.Game;

/// <summary>
/// Every unit model of the game, by the key the unit rows name: "melee_0" … "melee_10", "range_0" … "range_10",
/// "boss_0" … "boss_4". <see cref="Register"/> hands a builder per key to <see cref="CreatureCatalog"/>; a model is
/// built on first use. Models of one kind share their animator controller, material and projectile templates.
/// </summary>
public static class CreatureLibrary
{
    private static Material? lit, unlit;
    private static readonly Dictionary<CreatureKind, AnimatorController> controllers = new();
    private static readonly Dictionary<ProjectileKind, BulletController> bullets = new();

    static CreatureLibrary() => StaticState.Register(static () =>
    {
        lit = unlit = null;
        controllers.Clear();
        bullets.Clear();
    });

    /// <summary>Every model key, brawlers first, then shooters, then bosses.</summary>
    public static IEnumerable<string> Keys()
    {
        for (int i = 0; i < MeleeDesigns.Count; i++) yield return "melee_" + i;
        for (int i = 0; i < RangeDesigns.Count; i++) yield return "range_" + i;
        for (int i = 0; i < BossDesigns.Count; i++) yield return "boss_" + i;
    }

    /// <summary>True when <paramref name="key"/> names one of the models.</summary>
    public static bool Has(string key) => Family(key, out _) is not null;

    /// <summary>Registers a builder for every model key with the creature catalog (again is harmless), and the
    /// line-up scene for looking at them.</summary>
    public static void Register()
    {
        SceneManager.Register(CreatureLineupScene.BuildIndex, CreatureLineupScene.Name, CreatureLineupScene.Build);
        foreach (var key in Keys())
        {
            var k = key;
            CreatureCatalog.RegisterBuilder(k, () => Build(k));
        }
    }

    /// <summary>Builds the model template of <paramref name="key"/> (a fresh one each call; the catalog keeps the first).</summary>
    public static PlayerSkin Build(string key)
    {
        var d = Design(key) ?? throw new ArgumentException($"There is no creature model '{key}'.", nameof(key));
        var bullet = d.projectile == ProjectileKind.None ? null : Bullet(d.projectile);
        return CreatureRig.Build(d, Controller(d.kind), Lit, bullet);
    }

    /// <summary>The design behind a key, or null for an unknown key.</summary>
    internal static CreatureDesign? Design(string key) => Family(key, out int id) switch
    {
        "melee" => MeleeDesigns.Build(id),
        "range" => RangeDesigns.Build(id),
        "boss" => BossDesigns.Build(id),
        _ => null,
    };

    // The family a key names and its id in it, or null when there is no such model (nothing is built: the tables'
    // check asks this of every row at start-up).
    private static string? Family(string key, out int id)
    {
        int us = key.LastIndexOf('_');
        if (us < 0 || !int.TryParse(key.AsSpan(us + 1), out id) || id < 0) { id = -1; return null; }
        return key[..us] switch
        {
            "melee" when id < MeleeDesigns.Count => "melee",
            "range" when id < RangeDesigns.Count => "range",
            "boss" when id < BossDesigns.Count => "boss",
            _ => null,
        };
    }

    /// <summary>The projectile template of a family, made once.</summary>
    internal static BulletController Bullet(ProjectileKind kind)
    {
        if (bullets.TryGetValue(kind, out var b) && b != null) return b;
        return bullets[kind] = Projectiles.Build(kind, Lit, Unlit);
    }

    internal static AnimatorController Controller(CreatureKind kind)
    {
        if (!controllers.TryGetValue(kind, out var c)) controllers[kind] = c = CreatureClips.Controller(kind);
        return c;
    }

    /// <summary>The creatures' shared lit material; the vertex colours carry the look.</summary>
    internal static Material Lit => lit ??= new Material(Color.white) { name = "Creature" };

    internal static Material Unlit => unlit ??= new Material(Color.white, MaterialKind.Unlit) { name = "Creature glow" };
}
