using System.Numerics;
using System.Runtime.CompilerServices;

namespace BeastBlender.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object compares
/// equal to null (<c>==</c>, <c>!=</c>, and the implicit bool test), so "is it still there" checks read naturally.
/// </summary>
public abstract class Object
{
    private static int nextId;

    [NonSerialized] internal readonly int instanceId = Interlocked.Increment(ref nextId);
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;

    /// <summary>The object's name.</summary>
    public string name { get; set; } = "";

    /// <summary>A number unique to this object for the run.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>True once the object has been destroyed (at the end of the frame in which Destroy was called).</summary>
    public bool IsDestroyed => destroyed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsNull(Object? o) => o is null || o.destroyed;

    /// <summary>
    /// Equal when both are the same object, or both are null or destroyed: a destroyed object compares equal to null.
    /// </summary>
    // Game code compares objects with null in every loop over units: worth inlining.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Object? a, Object? b)
    {
        bool an = IsNull(a), bn = IsNull(b);
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    /// <summary>Not the same object, treating destroyed objects as null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static implicit operator bool(Object? o) => !IsNull(o);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;
    /// <inheritdoc/>
    public override int GetHashCode() => instanceId;
    /// <inheritdoc/>
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (IsNull(obj)) return;
        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of '{obj!.name}' is not allowed; destroy its game object instead.");
            return;
        }
        if (delay > 0f) { GameLoop.QueueDelayedDestroy(obj!, Time.time + delay); return; }
        if (obj!.destroyQueued) return;
        obj.destroyQueued = true;
        GameLoop.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now. Meant for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNull(obj) || obj is Transform) return;
        obj!.DestroyNow();
    }

    internal virtual void DestroyNow() { destroyed = true; OnAssetDestroyed(); }

    /// <summary>Called once when an asset (mesh, texture, clip…) is destroyed, so a device layer can free what it holds.</summary>
    protected virtual void OnAssetDestroyed() { }

    /// <summary>Keeps a root object (and its tree) alive across scene changes. A child's root is kept instead.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        GameObject? go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (IsNull(go)) return;
        var root = go!.transform.root.gameObject;
        SceneManager.MoveToDontDestroy(root);
    }

    /// <summary>Deep-copies an object tree: a template or a live object. The copy is placed in the active scene.</summary>
    public static T Instantiate<T>(T original) where T : Object => Instantiate(original, null, false);

    /// <summary>
    /// A copy of <paramref name="original"/> under <paramref name="parent"/>, keeping its local placement.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    /// <summary>
    /// A copy of <paramref name="original"/> under <paramref name="parent"/>; with <paramref
    /// name="instantiateInWorldSpace"/> it keeps its world placement instead.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
    {
        if (IsNull(original)) throw new ArgumentNullException(nameof(original), "The object to copy is null or destroyed.");
        return (T)ObjectCopier.Copy(original, parent, instantiateInWorldSpace, null, null);
    }

    /// <summary>A copy of <paramref name="original"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => Instantiate(original, position, rotation, null);

    /// <summary>
    /// A copy of <paramref name="original"/> under <paramref name="parent"/> at a world position and rotation.
    /// </summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
    {
        if (IsNull(original)) throw new ArgumentNullException(nameof(original), "The object to copy is null or destroyed.");
        return (T)ObjectCopier.Copy(original, parent, true, position, rotation);
    }

    /// <summary>The first loaded component of type T on an active object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => SceneManager.FindFirst<T>(includeInactive);

    /// <summary>Every loaded component of type T (on active objects unless asked otherwise).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => SceneManager.FindAll<T>(includeInactive).ToArray();

    /// <summary>The first loaded object with a component of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindAnyObjectByType<T>() where T : class => FindObjectOfType<T>();
}
