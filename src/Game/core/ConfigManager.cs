namespace BeastBlender.Game;

/// <summary>Holds the authored tables for the whole run. They are read, never changed.</summary>
public sealed class ConfigManager : Singleton<ConfigManager>
{
    public GameConfig Game = null!;
    public SoundConfig Audio = null!;
    public LevelManager levelManager = null!;
    public EnemyConfig enemyConfig = null!;
    /// <summary>The egg mini-game's levels (the egg scene takes its list from here).</summary>
    public List<LevelBonus1Config> bonusLevels = null!;

    protected override void Awake()
    {
        base.Awake();
        // A holder made on demand (no start-up scene) still gets the loaded tables.
        var t = GameTables.Current;
        if (t == null) return;
        Game ??= t.Game;
        Audio ??= t.Audio;
        levelManager ??= t.Levels;
        enemyConfig ??= t.Units;
        bonusLevels ??= t.BonusLevels;
    }

    /// <summary>The table of the level the player is on (past the end of the list, the last twenty repeat).</summary>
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
