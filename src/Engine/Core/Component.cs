using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    [NonSerialized] internal GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner!;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform transform => owner!.transform;

    public new string name { get => owner?.name ?? base.name; set { if (owner != null) owner.name = value; else base.name = value; } }

    public string tag { get => owner!.tag; set => owner!.tag = value; }

    public bool CompareTag(string t) => owner!.CompareTag(t);

    public T? GetComponent<T>() where T : class => owner!.GetComponent<T>();
    public Component? GetComponent(Type type) => owner!.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => owner!.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner!.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner!.GetComponentInParent<T>();

    /// <summary>Called by the engine right after the component is attached, before it wakes.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component's object becomes active or inactive in the hierarchy (engine components only).</summary>
    internal virtual void OnActiveChanged(bool active) { }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        owner?.RemoveComponentNow(this);
    }

    /// <summary>Copies engine-owned state that the field copier skips (called on the copy, with the original).</summary>
    internal virtual void CopyEngineState(Component original) { }
}
