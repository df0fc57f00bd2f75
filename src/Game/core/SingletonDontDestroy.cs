/*
 * Gives scene components of type T a static access point: the getter returns the cached instance,
 * else searches the loaded scenes, else builds one on a new object.
 */
namespace BeastBlender.Game;

/// <summary>Like <see cref="SingletonDestroy{T}"/>, but a created instance survives scene changes.</summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;

    static SingletonDontDestroy() => StaticState.Register(static () => _instance = null);

    public static T? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = Object.FindObjectOfType<T>();
                // Only an instance created here is marked to outlive its scene; one found by the
                // search is not.
                if (_instance == null)
                {
                    var go = new GameObject();
                    _instance = go.AddComponent<T>();
                    Object.DontDestroyOnLoad(go);
                }
            }
            return _instance;
        }
        set => _instance = value;
    }
}
