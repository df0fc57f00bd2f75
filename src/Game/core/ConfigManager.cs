namespace BeastBlender.Game;

/// <summary>
/// Holds the authored tables for the whole run. They are read, never changed. The game's boot hands the loaded
/// tables in (<see cref="Use"/>); every holder takes them when it wakes, the start-up scene's or one made on demand.
/// </summary>
public sealed class ConfigManager : Singleton<ConfigManager>
{
    /// <summary>The tables handed in, or null before the game has registered.</summary>
    public static GameTables? Tables { get; private set; }

    static ConfigManager() => StaticState.Register(static () => Tables = null);

    public GameConfig Game = null!;
    public SoundConfig Audio = null!;
    public LevelManager levelManager = null!;
    public EnemyConfig enemyConfig = null!;
    /// <summary>The egg mini-game's levels (the egg scene takes its list from here).</summary>
    public List<LevelBonus1Config> bonusLevels = null!;

    /// <summary>Hands in the tables every holder serves, the one awake now included.</summary>
    public static void Use(GameTables tables)
    {
        Tables = tables ?? throw new ArgumentNullException(nameof(tables));
        if (HasInstance) Instance!.Take(tables);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Tables == null)
        {
            Log.Error("ConfigManager woke before any tables were handed in (GameBoot.Register loads and hands them in).");
            return;
        }
        Take(Tables);
    }

    private void Take(GameTables t)
    {
        Game = t.Game;
        Audio = t.Audio;
        levelManager = t.Levels;
        enemyConfig = t.Units;
        bonusLevels = t.BonusLevels;
    }

    /// <summary>The table of the level the player is on (past the end of the list, one made from its last chapter).</summary>
    public LevelConfig CurrentLevel
    {
        get
        {
            var gm = GameManager.Instance;
            int level = gm != null && gm.Data != null ? gm.Data.User.Level : 1;
            return levelManager.GetLevel(level);
        }
    }
}
