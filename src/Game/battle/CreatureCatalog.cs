namespace BeastBlender.Game;

/// <summary>
/// Where the battle finds its creature models. A unit row names its model by key (<see cref="EnemyInfo.Model"/>,
/// "melee_0" … "melee_10", "range_0" … "range_10", "boss_0" … "boss_4"); the creature content registers one
/// <see cref="PlayerSkin"/> template per key with <see cref="Register"/> (or a builder with
/// <see cref="RegisterBuilder"/>, called once on first use). A template is a deactivated object that the pool copies:
/// its <see cref="PlayerSkin"/> carries the animator (triggers "isIdle", "isMove"; states "Attack", "Die", "Victory";
/// clip 1 the attack clip, whose event calls <see cref="AttackTrigger.Attack"/> on the animated object), a projectile
/// template for a range model, <c>PosHP</c>, <c>PosScale</c>, <c>posAttack</c> and the attack sound.
/// A key with nothing registered falls back to the placeholder builder (a coloured capsule).
/// </summary>
public static class CreatureCatalog
{
    private static readonly Dictionary<string, PlayerSkin> templates = new();
    private static readonly Dictionary<string, Func<PlayerSkin>> builders = new();

    /// <summary>Makes a stand-in model for a key that has no registered template.</summary>
    public static Func<string, TYPE_ATTACK, bool, PlayerSkin>? Fallback;

    static CreatureCatalog() => StaticState.Register(static () => templates.Clear());

    public static void Register(string key, PlayerSkin template) => templates[key] = template;

    public static void RegisterBuilder(string key, Func<PlayerSkin> build) => builders[key] = build;

    public static bool Has(string key) => templates.ContainsKey(key) || builders.ContainsKey(key);

    /// <summary>The template for <paramref name="key"/>, built on first use.</summary>
    public static PlayerSkin? Get(string key, TYPE_ATTACK kind = TYPE_ATTACK.MELEE, bool boss = false)
    {
        if (templates.TryGetValue(key, out var t) && t != null) return t;
        PlayerSkin? made = null;
        if (builders.TryGetValue(key, out var b)) made = b();
        else if (Fallback != null) made = Fallback(key, kind, boss);
        if (made == null) return null;
        if (made.gameObject.activeSelf) made.gameObject.SetActive(false);
        Object.DontDestroyOnLoad(made.gameObject);
        templates[key] = made;
        return made;
    }

    /// <summary>The model of a unit row: its key, or a key made from the kind and position in the table.</summary>
    public static PlayerSkin? Resolve(EnemyInfo row, TYPE_ATTACK kind, bool boss) => Get(row.Model, kind, boss);
}
