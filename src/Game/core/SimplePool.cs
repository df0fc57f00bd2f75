namespace BeastBlender.Game;

/// <summary>
/// Recycles copies of templates: one first-in first-out queue of deactivated copies per template object
/// (by identity). Pools live for the whole run.
/// </summary>
public static class SimplePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    private static Dictionary<GameObject, Pool>? pools;

    static SimplePool() => StaticState.Register(static () => pools = null);

    public sealed class Pool
    {
        internal readonly Queue<GameObject> inactive;
        private readonly GameObject template;

        public Pool(GameObject template, int initialQty)
        {
            this.template = template;
            inactive = new Queue<GameObject>(initialQty);
        }

        public GameObject Template => template;

        /// <summary>Copies waiting in the queue (destroyed ones included until spawning meets them).</summary>
        public int QueuedCount => inactive.Count;

        public GameObject Spawn(Vector3 pos, Quaternion rot, bool isActive)
        {
            GameObject? obj = null;
            while (inactive.Count > 0)
            {
                obj = inactive.Dequeue();
                if (obj != null) break;
                obj = null;
            }
            if (obj == null)
            {
                obj = Object.Instantiate(template, pos, rot);
                obj.AddComponent<PoolMember>().myPool = this;
            }
            obj.transform.position = pos;
            obj.transform.rotation = rot;
            obj.SetActive(isActive);
            return obj;
        }

        public void Despawn(GameObject obj)
        {
            if (!obj.activeSelf) return;
            obj.SetActive(false);
            inactive.Enqueue(obj);
        }
    }

    /// <summary>Marks a copy made by a pool.</summary>
    public sealed class PoolMember : Component
    {
        [NonSerialized] public Pool myPool = null!;
    }

    public static void Init(GameObject? template = null, int qty = DEFAULT_POOL_SIZE)
    {
        pools ??= new Dictionary<GameObject, Pool>(ReferenceEqualityComparer.Instance);
        if (template is not null && !pools.ContainsKey(template)) pools[template] = new Pool(template, qty);
    }

    /// <summary>Copies waiting in every pool, for the memory figures.</summary>
    public static int QueuedTotal
    {
        get
        {
            int n = 0;
            if (pools != null) foreach (var p in pools.Values) n += p.QueuedCount;
            return n;
        }
    }

    /// <summary>
    /// Forgets the queued copies that were destroyed (with the scene they lived in), as spawning would on meeting
    /// them, so a pool whose template the next scene never spawns does not keep them, and their parts, for the run.
    /// </summary>
    public static void DropDestroyed()
    {
        if (pools == null) return;
        foreach (var p in pools.Values)
        {
            var q = p.inactive;
            for (int n = q.Count; n > 0; n--)
            {
                var obj = q.Dequeue();
                if (obj != null) q.Enqueue(obj);
            }
            if (q.Count == 0) q.TrimExcess();
        }
    }

    /// <summary>The pool of <paramref name="template"/>, if one was made.</summary>
    public static Pool? GetPool(GameObject template) => pools != null && pools.TryGetValue(template, out var p) ? p : null;

    public static GameObject Spawn(GameObject template) => Spawn(template, Vector3.Zero, Quaternion.Identity, true);

    public static GameObject Spawn(GameObject template, Vector3 pos, Quaternion rot, bool isActive = true)
    {
        Init(template, DEFAULT_POOL_SIZE);
        return pools![template].Spawn(pos, rot, isActive);
    }

    public static T Spawn<T>(T template) where T : Component => Spawn(template, Vector3.Zero, Quaternion.Identity, true);

    public static T Spawn<T>(T template, Vector3 pos, Quaternion rot, bool isActive = true) where T : Component
    {
        var go = Spawn(template.gameObject, pos, rot, isActive);
        return go.GetComponent<T>()!;
    }

    /// <summary>Returns a copy to its pool; an object no pool made is destroyed.</summary>
    public static void Despawn(GameObject? obj)
    {
        if (obj == null) return;
        var member = obj.GetComponent<PoolMember>();
        if (member == null) Object.Destroy(obj);
        else member.myPool.Despawn(obj);
    }

    public static void Despawn(Component? c)
    {
        if (c == null) return;
        Despawn(c.gameObject);
    }
}
