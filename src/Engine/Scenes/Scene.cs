namespace BeastBlender.Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal bool isTemplateSpace;

    /// <summary>The name the scene was registered under.</summary>
    public string name { get; internal set; }
    /// <summary>The scene's build index.</summary>
    public int buildIndex { get; internal set; }
    /// <summary>True once the scene has been built and is active.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    /// <summary>Holds template trees: never loaded, never active, never destroyed by a scene change.</summary>
    internal static readonly Scene Templates = new("Templates", -2) { isTemplateSpace = true };

    /// <summary>Number of objects at the root of the scene.</summary>
    public int rootCount => roots.Count;

    /// <summary>The root objects, in sibling order (a new array).</summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the root objects.</summary>
    public void GetRootGameObjects(List<GameObject> into) { into.Clear(); into.AddRange(roots); }

    internal void AddRoot(GameObject go) { roots.Add(go); }
    internal void RemoveRoot(GameObject go) { roots.Remove(go); }
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({buildIndex})";
}

/// <summary>Priority a background load runs at; a lower one spreads the load over more frames.</summary>
public enum ThreadPriority
{
    /// <summary>Spread over the most frames.</summary>
    Low = 0,
    /// <summary>Spread over more frames than normal.</summary>
    BelowNormal = 1,
    /// <summary>The usual pace.</summary>
    Normal = 2,
    /// <summary>As fast as the loader goes: ready at once, activated at the end of the frame that allows it.</summary>
    High = 4,
}

/// <summary>A piece of work that finishes over several frames (a scene load, an asset unload).</summary>
public class AsyncOperation : YieldInstruction
{
    internal bool done;
    internal float progressValue;
    internal Action<AsyncOperation>? completedHandlers;

    /// <summary>0 to 1; a scene load holds at 0.9 while its activation is not allowed.</summary>
    public float progress => progressValue;
    /// <summary>True once the work has finished.</summary>
    public bool isDone => done;
    /// <summary>Order among operations running together; higher goes first.</summary>
    public int priority { get; set; }

    /// <summary>When false, a scene load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised when the work finishes; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add { if (done) value(this); else completedHandlers += value; }
        remove { completedHandlers -= value; }
    }

    internal void Complete()
    {
        if (done) return;
        progressValue = 1f;
        done = true;
        var h = completedHandlers;
        completedHandlers = null;
        h?.Invoke(this);
    }
}
