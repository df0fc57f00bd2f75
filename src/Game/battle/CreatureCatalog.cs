namespace BeastBlender.Game;

/// <summary>
/// Where the battle finds its creature models. A unit row names its model by key (<see cref="EnemyInfo.Model"/>,
/// "melee_0" … "melee_10", "range_0" … "range_10", "boss_0" … "boss_4"); the creature content registers one
/// <see cref="PlayerSkin"/> template per key with <see cref="Register"/> (or a builder with
/// <see cref="RegisterBuilder"/>, called once on first use). A template is a deactivated object that the pool copies:
/// its <see cref="PlayerSkin"/> carries the animator (triggers "isIdle", "isMove"; states "Attack", "Die", "Victory";
/// clip 1 the attack clip, whose event calls <see cref="AttackTrigger.Attack"/> on the animated object), a projectile
/// template for a range model, <c>PosHP</c>, <c>PosScale</c>, <c>posAttack</c> and the attack sound.
/// The table check makes sure every row's key is a model of the creature library, so a key with nothing registered
/// is a fault of the start-up: it is logged and the unit has no model.
/// </summary>
public static class CreatureCatalog
{
    private static readonly Dictionary<string, PlayerSkin> templates = new();
    private static readonly Dictionary<string, Func<PlayerSkin>> builders = new();

    static CreatureCatalog() => StaticState.Register(static () => { templates.Clear(); builders.Clear(); });

    public static void Register(string key, PlayerSkin template) => templates[key] = template;

    public static void RegisterBuilder(string key, Func<PlayerSkin> build) => builders[key] = build;

    public static bool Has(string key) => templates.ContainsKey(key) || builders.ContainsKey(key);

    /// <summary>The template for <paramref name="key"/>, built on first use.</summary>
    public static PlayerSkin? Get(string key)
    {
        if (templates.TryGetValue(key, out var t) && t != null) return t;
        if (!builders.TryGetValue(key, out var build))
        {
            Log.Error($"No creature model '{key}' is registered.");
            return null;
        }
        var made = build();
        if (made.gameObject.activeSelf) made.gameObject.SetActive(false);
        Object.DontDestroyOnLoad(made.gameObject);
        templates[key] = made;
        return made;
    }

    /// <summary>The model of a unit row.</summary>
    public static PlayerSkin? Resolve(EnemyInfo row) => Get(row.Model);
}
