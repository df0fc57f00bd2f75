namespace BeastBlender.Game;

/// <summary>A scene controller reached through a static accessor; it lives and dies with its scene.</summary>
public abstract class SingletonDestroy<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;

    static SingletonDestroy() => StaticState.Register(static () => _instance = null);

    public static T? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = Object.FindObjectOfType<T>();
                if (_instance == null) _instance = new GameObject().AddComponent<T>();
            }
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake()
    {
        _instance = this as T;
    }
}
