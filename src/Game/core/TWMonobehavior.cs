/*
 * Spares derived components repeated lookups: each getter fills its private field on first use and
 * searches again only while that field is null.
 */
namespace BeastBlender.Game;

/// <summary>Base of components that often need their transform, the game manager or the tables.</summary>
public abstract class TWMonobehavior : Behaviour
{
    [NonSerialized] private Transform? privateTransform;
    [NonSerialized] private GameManager? gameManager;
    [NonSerialized] private ConfigManager? cfg;

    public Transform Transform
    {
        get
        {
            if (privateTransform == null) privateTransform = transform;
            return privateTransform;
        }
    }

    public GameManager? GM
    {
        get
        {
            // With nothing cached yet, this stays null once the application is quitting, because
            // the singleton then refuses to create an instance; callers must allow for that.
            if (gameManager == null) gameManager = GameManager.Instance;
            return gameManager;
        }
    }

    public ConfigManager? Cfg
    {
        get
        {
            if (cfg == null) cfg = ConfigManager.Instance;
            return cfg;
        }
    }

    public virtual void OnSpawned() { }

    public virtual void OnDespawned() { }
}
