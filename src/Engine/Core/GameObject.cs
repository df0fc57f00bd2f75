namespace BeastBlender.Engine;

/// <summary>A node of a scene: a transform, a list of components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : Object
{
    [NonSerialized] internal Transform transformRef = null!;
    [NonSerialized] internal readonly List<Component> components = new(4);
    /// <summary>Every callback any behaviour ever attached here has (a removed one's stay): the contact events skip an
    /// object none of whose behaviours handles the event without looking at each.</summary>
    [NonSerialized] internal CallbackMask behaviourCallbacks;
    [NonSerialized] internal Scene sceneRef = null!;
    [NonSerialized] internal bool activeInHierarchyCached;
    internal bool activeSelfFlag = true;

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if ((uint)value > 31) { Log.Error($"Layer {value} of '{name}' is outside 0..31."); return; }
            layerValue = value;
        }
    }
    internal int layerValue;

    /// <summary>A new active object at the root of the active scene.</summary>
    public GameObject() : this("GameObject") { }

    /// <summary>A new active object at the root of the active scene.</summary>
    public GameObject(string name) : this(name, (Transform?)null) { }

    /// <summary>A new object under <paramref name="parent"/> (at its origin), or at the root of the active scene.
    /// Components added afterwards wake only if the parent is active, so templates can be built with it.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    /// <summary>A new object with a <see cref="RectTransform"/> when <paramref name="ui"/> is true.</summary>
    public GameObject(string name, Transform? parent, bool ui)
    {
        this.name = name;
        transformRef = ui ? new RectTransform() : new Transform();
        transformRef.owner = this;
        components.Add(transformRef);
        if (parent is not null && !IsNull(parent))
        {
            sceneRef = parent.gameObject.sceneRef;
            layerValue = ui ? parent.gameObject.layerValue : 0;
            parent.AttachChild(transformRef, -1);
            activeInHierarchyCached = parent.gameObject.activeInHierarchyCached;
        }
        else
        {
            sceneRef = SceneManager.SceneForNewObjects;
            sceneRef.AddRoot(this);
            activeInHierarchyCached = !sceneRef.isTemplateSpace;
        }
    }

    /// <summary>A new object at the root of the active scene with the given components added in order.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, (Transform?)null, Array.IndexOf(componentTypes, typeof(RectTransform)) >= 0)
    {
        foreach (var t in componentTypes)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    /// <summary>Creates the root of a template: an object tree outside every scene that never wakes and that
    /// <see cref="Object.Instantiate{T}(T)"/> copies.</summary>
    public static GameObject CreateTemplate(string name, bool ui = false)
    {
        var prev = SceneManager.overrideNewObjectScene;
        SceneManager.overrideNewObjectScene = Scene.Templates;
        try { return new GameObject(name, null, ui); }
        finally { SceneManager.overrideNewObjectScene = prev; }
    }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for interface objects).</summary>
    public Transform transform => transformRef;

    /// <summary>True when this object is a template or part of one.</summary>
    public bool isTemplate => sceneRef.isTemplateSpace;

    /// <summary>
    /// The scene the object belongs to (the survivors' scene after <see cref="Object.DontDestroyOnLoad"/>).
    /// </summary>
    public Scene scene => sceneRef;

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>True when the object and all its parents are active (and it is not destroyed).</summary>
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;

    /// <summary>
    /// Activates or deactivates the object; its behaviours wake, enable or disable as the hierarchy's state changes.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value) return;
        activeSelfFlag = value;
        var parent = transformRef.parentRef;
        bool parentActive = parent is null ? !sceneRef.isTemplateSpace : parent.gameObject.activeInHierarchyCached;
        Lifecycle.SetHierarchyActive(this, value && parentActive);
    }

    /// <summary>True when the object's tag is <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => tag == t;

    // ---- components ----

    /// <summary>
    /// Adds a component of type <typeparamref name="T"/>; on an active object a behaviour wakes and enables at once.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of <paramref name="type"/>; throws for a destroyed object or a type that is not a concrete
    /// component.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(RectTransform))
        {
            if (transformRef is RectTransform existing) return existing;
            ReplaceTransformWithRect();
            return transformRef;
        }
        if (type == typeof(Transform)) return transformRef;
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.owner = this;
        components.Add(c);
        if (c is Behaviour b)
        {
            b.callbacks = MethodCache.MaskOf(b.GetType());
            behaviourCallbacks |= b.callbacks;
        }
        c.OnAttached();
        if (activeInHierarchyCached)
        {
            c.OnActiveChanged(true);
            if (c is Behaviour beh) Lifecycle.Activate(beh);
        }
    }

    private void ReplaceTransformWithRect()
    {
        var old = transformRef;
        var rt = new RectTransform { owner = this };
        rt.TakeOver(old);
        components[components.IndexOf(old)] = rt;
        transformRef = rt;
        old.destroyed = true;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enableCalled) Lifecycle.Disable(b, stopRoutines: true);
            Coroutines.StopAll(b);
            Invoker.Cancel(b, null);
            if (b.awoken) Lifecycle.SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
        }
        else if (activeInHierarchyCached) c.OnActiveChanged(false);
        components.Remove(c);
        c.destroyed = true;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/> on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, and whether there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/> on this
    /// object.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or below it, depth first; inactive children
    /// only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transformRef.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on this object and below it; inactive children only with
    /// <paramref name="includeInactive"/>.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        var ch = transformRef.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transformRef; t != null; t = t.parentRef)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    /// <summary>The first active object with tag <paramref name="tag"/>, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindByTag(tag);

    /// <summary>Every active object with tag <paramref name="tag"/> in the loaded scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllByTag(tag);

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // Children first so every OnDisable/OnDestroy still sees a live parent.
        if (activeInHierarchyCached) Lifecycle.SetHierarchyActive(this, false);
        DestroyTree(this);
        var parent = transformRef.parentRef;
        if (parent is not null) parent.DetachChild(transformRef);
        else sceneRef.RemoveRoot(this);
    }

    private static void DestroyTree(GameObject go)
    {
        var ch = go.transformRef.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyTree(ch[i].gameObject);
        for (int i = go.components.Count - 1; i >= 0; i--)
        {
            var c = go.components[i];
            if (c is Transform) continue;
            go.RemoveComponentNow(c);
        }
        go.transformRef.destroyed = true;
        go.destroyed = true;
    }
}
