/*
 * Measures time from a start that both enabling and spawning reset, then disables, despawns or
 * destroys the object as typeDestroy says.
 */
namespace BeastBlender.Game;

public enum TYPE_DESTROY { DISABLE = 0, DESPAWN = 1, DESTROY = 2 }

/// <summary>Retires an effect's object after <see cref="timeOut"/> seconds; every reuse from a pool starts over.</summary>
public sealed class AutoDestroy : TWMonobehavior
{
    public float timeOut = 0.5f;
    public TYPE_DESTROY typeDestroy;
    [NonSerialized] public float timeStart;

    protected override void OnEnable() => timeStart = Time.time;

    public override void OnSpawned() => timeStart = Time.time;

    protected override void Update()
    {
        // Reaching timeOut exactly still waits: with 0.5, the object goes on the first update past
        // half a second.
        if (Time.time - timeStart <= timeOut) return;
        switch (typeDestroy)
        {
            case TYPE_DESTROY.DISABLE: gameObject.SetActive(false); break;
            case TYPE_DESTROY.DESPAWN: SimplePool.Despawn(gameObject); break;
            default: Object.Destroy(gameObject); break;
        }
    }
}
