namespace BeastBlender.Engine;

/// <summary>
/// Scenes are built by code: a builder per build index. Loading replaces the active scene: its objects are destroyed,
/// except those kept with <see cref="Object.DontDestroyOnLoad"/>, and the builder fills the new one.
/// </summary>
public static class SceneManager
{
    private sealed class Entry { public string name = ""; public Action<Scene> build = null!; }

    private sealed class Load
    {
        public AsyncOperation op = null!;
        public int index;
        public int framesLeft;
    }

    private static readonly Dictionary<int, Entry> registry = new();
    private static readonly Queue<Load> loads = new();
    private static Scene active = NewUntitled();
    internal static Scene? overrideNewObjectScene;
    internal static readonly Scene DontDestroy = new("DontDestroyOnLoad", -1) { isLoaded = true };

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised when a scene's objects have been destroyed by a load.</summary>
    public static event Action<Scene>? sceneUnloaded;

    private static Scene NewUntitled() => new("Untitled", -1) { isLoaded = true };

    internal static Scene SceneForNewObjects => overrideNewObjectScene ?? active;

    /// <summary>The scene that is loaded now.</summary>
    public static Scene GetActiveScene() => active;

    /// <summary>Number of registered scene builders.</summary>
    public static int sceneCountInBuildSettings => registry.Count;

    /// <summary>Registers the builder of a scene. The builder runs with the new scene active.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        registry[buildIndex] = new Entry { name = name, build = build };
    }

    /// <summary>True when a builder is registered for <paramref name="buildIndex"/>.</summary>
    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>The build index registered under <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string name)
    {
        foreach (var kv in registry) if (string.Equals(kv.Value.name, name, StringComparison.OrdinalIgnoreCase)) return kv.Key;
        return -1;
    }

    /// <summary>The name registered for <paramref name="buildIndex"/>, or null.</summary>
    public static string? NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.name : null;

    /// <summary>True while a load has been asked for and not yet finished.</summary>
    public static bool isLoading => loads.Count > 0;

    /// <summary>Starts loading a scene. It reports progress, holds at 0.9 until activation is allowed, and
    /// replaces the active scene at the end of a frame. An index with no builder is logged and ignored (the result is already done).</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered; the current scene stays.");
            op.done = true;
            return op;
        }
        // A scene is built by code at activation, so the fastest load is ready at once: held at 0.9 from the
        // start, it activates at the end of the frame that allows it.
        int frames = Application.backgroundLoadingPriority switch
        {
            ThreadPriority.Low => 4, ThreadPriority.BelowNormal => 3, ThreadPriority.Normal => 2, _ => 0,
        };
        if (frames == 0) op.progressValue = 0.9f;
        loads.Enqueue(new Load { op = op, index = buildIndex, framesLeft = frames });
        return op;
    }

    /// <summary>
    /// Starts loading the scene registered under <paramref name="name"/>; an unknown name is logged and the current
    /// scene stays.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Scene '{name}' is not registered; the current scene stays.");
            return new AsyncOperation { done = true };
        }
        return LoadSceneAsync(i);
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        if (!op.isDone) loads.Peek().framesLeft = 0;
    }

    /// <summary>
    /// Loads the scene registered under <paramref name="name"/> at the end of this frame; an unknown name is logged and
    /// the current scene stays.
    /// </summary>
    public static void LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        if (!op.isDone) loads.Peek().framesLeft = 0;
    }

    /// <summary>
    /// Activates the loads that are due at the end of this frame right away, so a host that opens its first scene
    /// before its first frame draws that scene on the first frame; a scene that at once asks for the next one, ready
    /// and allowed, brings that one in too. Stops at a load that is not due or is held back; does nothing when none
    /// is due.
    /// </summary>
    public static void ActivateDueLoad()
    {
        while (loads.Count > 0 && loads.Peek().framesLeft == 0)
        {
            var due = loads.Peek();
            Step();
            if (loads.Count > 0 && loads.Peek() == due) return;
        }
    }

    /// <summary>Advances the current load by one frame; activates it when ready and allowed.</summary>
    internal static void Step()
    {
        if (loads.Count == 0) return;
        var l = loads.Peek();
        if (l.framesLeft > 0)
        {
            l.framesLeft--;
            l.op.progressValue = MathF.Max(l.op.progressValue, 0.9f * (1f - l.framesLeft / (float)(l.framesLeft + 1)));
            return;
        }
        l.op.progressValue = 0.9f;
        if (!l.op.allowSceneActivation) return;
        loads.Dequeue();
        Activate(l.index);
        l.op.Complete();
    }

    private static void Activate(int index)
    {
        var entry = registry[index];
        var old = active;
        // Destroy the old scene's objects now, roots in reverse so late-built objects go first.
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i >= old.roots.Count) continue;
            old.roots[i].DestroyNow();
        }
        old.roots.Clear();
        old.isLoaded = false;
        try { sceneUnloaded?.Invoke(old); } catch (Exception ex) { Log.Exception(ex, "a scene-unloaded handler"); }

        var scene = new Scene(entry.name, index) { isLoaded = true };
        active = scene;
        Time.sinceLevelLoadStart = Time.timeValue;
        try { entry.build(scene); }
        catch (Exception ex) { Log.Exception(ex, $"building scene '{entry.name}'"); }
        Log.Info($"Scene '{entry.name}' ({index}) is active.");
        try { sceneLoaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex, "a scene-loaded handler"); }
    }

    internal static void MoveToDontDestroy(GameObject root)
    {
        if (root.sceneRef == DontDestroy || root.sceneRef.isTemplateSpace) return;
        root.sceneRef.RemoveRoot(root);
        SetScene(root, DontDestroy);
        DontDestroy.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.sceneRef = s;
        var ch = go.transformRef.children;
        for (int i = 0; i < ch.Count; i++) SetScene(ch[i].gameObject, s);
    }

    // ---- lookups over the loaded scenes ----

    private static IEnumerable<GameObject> LoadedRoots()
    {
        for (int i = 0; i < active.roots.Count; i++) yield return active.roots[i];
        for (int i = 0; i < DontDestroy.roots.Count; i++) yield return DontDestroy.roots[i];
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var r in LoadedRoots())
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    internal static List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in LoadedRoots()) r.CollectInChildren(list, includeInactive);
        return list;
    }

    internal static GameObject? FindByName(string name)
    {
        foreach (var r in LoadedRoots())
        {
            var g = Search(r, name, null);
            if (g != null) return g;
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        foreach (var r in LoadedRoots())
        {
            var g = Search(r, null, tag);
            if (g != null) return g;
        }
        return null;
    }

    internal static GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in LoadedRoots()) Collect(r, tag, list);
        return list.ToArray();
    }

    private static GameObject? Search(GameObject go, string? name, string? tag)
    {
        if (!go.activeInHierarchy) return null;
        if ((name != null && go.name == name) || (tag != null && go.tag == tag)) return go;
        var ch = go.transformRef.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var g = Search(ch[i].gameObject, name, tag);
            if (g != null) return g;
        }
        return null;
    }

    private static void Collect(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) list.Add(go);
        var ch = go.transformRef.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].gameObject, tag, list);
    }

    /// <summary>Destroys every object and template at once, surviving ones included.</summary>
    internal static void DestroyAll()
    {
        foreach (var s in new[] { active, DontDestroy, Scene.Templates })
        {
            for (int i = s.roots.Count - 1; i >= 0; i--) if (i < s.roots.Count) s.roots[i].DestroyNow();
            s.roots.Clear();
        }
    }

    /// <summary>Destroys every object, template and pending load and forgets the scene builders; the engine starts over.</summary>
    internal static void Reset()
    {
        DestroyAll();
        loads.Clear();
        registry.Clear();
        active = NewUntitled();
        overrideNewObjectScene = null;
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}

/// <summary>Asset housekeeping hooks.</summary>
public static class Resources
{
    /// <summary>Called when the game asks to unload unused assets (a device layer frees what nothing uses).</summary>
    public static event Action? unloadUnusedAssets;

    /// <summary>Asks the device layer to free assets nothing uses; the operation finishes on the next frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        try { unloadUnusedAssets?.Invoke(); } catch (Exception ex) { Log.Exception(ex, "unloading unused assets"); }
        var op = new AsyncOperation();
        GameLoop.CompleteNextFrame(op);
        return op;
    }

    internal static void Reset() => unloadUnusedAssets = null;
}
