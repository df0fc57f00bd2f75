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
            obj ??= Make(pos, rot);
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

        /// <summary>Makes inactive copies until <paramref name="count"/> wait in the queue (destroyed ones count for nothing).</summary>
        public void Warm(int count)
        {
            DropDestroyed();
            if (inactive.Count >= count) return;
            inactive.EnsureCapacity(count);
            while (inactive.Count < count)
            {
                var obj = Make(Vector3.Zero, Quaternion.Identity);
                obj.SetActive(false);
                // Their first burst would size the particle buffers; sized now, the first hit allocates nothing.
                foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>(true)) ps.Reserve();
                inactive.Enqueue(obj);
            }
        }

        internal void DropDestroyed()
        {
            for (int n = inactive.Count; n > 0; n--)
            {
                var obj = inactive.Dequeue();
                if (obj != null) inactive.Enqueue(obj);
            }
        }

        private GameObject Make(Vector3 pos, Quaternion rot)
        {
            var obj = Object.Instantiate(template, pos, rot);
            obj.AddComponent<PoolMember>().myPool = this;
            return obj;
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
            p.DropDestroyed();
            // Back to a new pool's capacity, not to none: the next despawn must not have to grow it.
            if (p.inactive.Count == 0) p.inactive.TrimExcess(DEFAULT_POOL_SIZE);
        }
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead of their first use until its pool holds
    /// <paramref name="count"/> waiting ones, so the first spawns in play reuse them instead of building them. The
    /// copies live in the current scene like any other and go with it.
    /// </summary>
    public static void Warm(GameObject? template, int count)
    {
        if (template is null || count <= 0) return;
        Init(template, Math.Max(DEFAULT_POOL_SIZE, count));
        pools![template].Warm(count);
    }

    public static void Warm<T>(T? template, int count) where T : Component => Warm(template != null ? template.gameObject : null, count);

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
