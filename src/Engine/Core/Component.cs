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

    /// <summary>The name of the object the component is on.</summary>
    public new string name { get => owner?.name ?? base.name; set { if (owner != null) owner.name = value; else base.name = value; } }

    /// <summary>The tag of the object the component is on.</summary>
    public string tag { get => owner!.tag; set => owner!.tag = value; }

    /// <inheritdoc cref="GameObject.CompareTag"/>
    public bool CompareTag(string t) => owner!.CompareTag(t);

    /// <inheritdoc cref="GameObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => owner!.GetComponent<T>();
    /// <inheritdoc cref="GameObject.GetComponent(Type)"/>
    public Component? GetComponent(Type type) => owner!.GetComponent(type);
    /// <inheritdoc cref="GameObject.TryGetComponent{T}"/>
    public bool TryGetComponent<T>(out T component) where T : class => owner!.TryGetComponent(out component);
    /// <inheritdoc cref="GameObject.GetComponents{T}()"/>
    public T[] GetComponents<T>() where T : class => owner!.GetComponents<T>();
    /// <inheritdoc cref="GameObject.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentInChildren<T>(includeInactive);
    /// <inheritdoc cref="GameObject.GetComponentsInChildren{T}"/>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner!.GetComponentsInChildren<T>(includeInactive);
    /// <inheritdoc cref="GameObject.GetComponentInParent{T}"/>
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
