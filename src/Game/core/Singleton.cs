namespace BeastBlender.Game;

/// <summary>
/// A manager that lives for the whole run: found in the loaded scenes or created on first use, and kept across
/// scene changes. The last one to wake becomes the instance.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        StaticState.Register(static () => { _instance = null; applicationIsQuitting = false; });
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null)
                {
                    _instance = Object.FindObjectOfType<T>();
                    if (_instance != null) Object.DontDestroyOnLoad(_instance.gameObject);

                    var all = Object.FindObjectsOfType<T>();
                    if (all.Length > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return _instance;
                    }

                    if (_instance == null && !applicationIsQuitting)
                    {
                        var singleton = new GameObject("(singleton) " + typeof(T).Name);
                        _instance = singleton.AddComponent<T>();
                        Object.DontDestroyOnLoad(singleton);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists right now, without finding or creating one.</summary>
    public static bool HasInstance => !applicationIsQuitting && _instance != null;

    protected override void Awake()
    {
        _instance = this as T;
        Object.DontDestroyOnLoad(gameObject);
    }

    protected override void OnApplicationQuit()
    {
        applicationIsQuitting = true;
    }
}
