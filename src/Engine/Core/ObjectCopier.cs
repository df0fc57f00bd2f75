/*
 * Clones a game object with its components and children, then puts the clone in a scene or under a
 * parent. Copy first builds the bare tree in the template scene, recording each source object and
 * its copy in a map. Only when the map is complete are field values copied, so a reference to any
 * object in the tree can be redirected whatever the order. Place runs last, since it moves the
 * finished clone out of template space and sets its active state.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace BeastBlender.Engine;

/// <summary>Lets a field value decide how it is copied when its component is instantiated.</summary>
public interface IDeepCopy
{
    /// <summary>A copy of this value for a new object tree; <paramref name="remap"/> maps objects of the source tree to their copies.</summary>
    object DeepCopy(Func<object?, object?> remap);
}

/// <summary>
/// Deep copies of object trees: same structure, same component field values, lists and arrays copied rather than
/// shared, references into the copied tree remapped to the copy. Fields marked [NonSerialized] and delegates are
/// not copied (they are runtime state).
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Given a component, this copies its whole game object and returns the matching component of
    /// the copy. A null position or rotation means none was asked for.
    /// </summary>
    internal static Object Copy(Object original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation)
    {
        if (original is not GameObject && original is not Component)
            throw new NotSupportedException($"Copying a {original.GetType().Name} is not supported; only objects and components are.");
        var srcRoot = original is GameObject g ? g : ((Component)original).gameObject;
        // Keys are compared by identity because Object's own equality treats destroyed objects as
        // equal to null.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        GameObject copyRoot;
        var prev = SceneManager.overrideNewObjectScene;
        // Objects built by CopyTree land in the template scene. The finally block puts the
        // previous value back even if a component's constructor throws.
        SceneManager.overrideNewObjectScene = Scene.Templates;
        try
        {
            copyRoot = CopyTree(srcRoot, null, map);
        }
        finally { SceneManager.overrideNewObjectScene = prev; }
        copyRoot.name = srcRoot.name + "(Clone)";

        // A value missing from the map is returned unchanged, so references to objects outside the
        // tree still point at the originals.
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var c) ? c : v;
        foreach (var kv in map)
        {
            if (kv.Key is Component sc) CopyFields(sc, (Component)kv.Value, Remap);
        }

        Place(copyRoot, srcRoot, parent, worldSpace, position, rotation);
        return (Object)map[original];
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name, parent, src.transformRef is RectTransform)
        {
            tag = src.tag,
        };
        dst.layerValue = src.layerValue;
        dst.activeSelfFlag = src.activeSelfFlag;
        map[src] = dst;
        // The transform came with the new game object, so it is mapped here and skipped in the
        // component loop.
        map[src.transformRef] = dst.transformRef;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // The parameterless constructor may be non-public. Values it sets in copied fields are
            // overwritten later by CopyFields.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            dst.AttachComponent(copy); // inert: the copy is still in template space
        }
        var ch = src.transformRef.children;
        for (int i = 0; i < ch.Count; i++) CopyTree(ch[i].gameObject, dst.transformRef, map);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CopyValue(v, remap, 0));
        }
        // Carries state the field walk leaves out, such as RectTransform's drivenSize, which is
        // marked [NonSerialized].
        dst.CopyEngineState(src);
    }

    /// <summary>Copied fields: every instance field from the concrete type up to (not including) Component, less [NonSerialized] ones.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            // Reflection on a derived type does not return private fields of its bases, hence the
            // level-by-level walk.
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Copies one value by its runtime type; the order of the tests matters. The map holds only
    /// game objects and components, so two fields sharing one list end up with separate lists.
    /// </summary>
    internal static object? CopyValue(object? v, Func<object?, object?> remap, int depth)
    {
        if (v is null) return null;
        // Ends recursion through plain objects that refer to each other in a cycle. A field's own
        // value is depth 0, so anything at depth 17 is shared instead of copied.
        if (depth > 16) return v;
        switch (v)
        {
            case string: return v;
            case Object: return remap(v);
            // Delegate-typed fields were already dropped by FieldsOf; this catches delegates
            // inside lists, nested objects or loosely typed fields.
            case Delegate: return null;
            case IDeepCopy dc: return dc.DeepCopy(remap);
        }
        var t = v.GetType();
        // A struct is taken whole, without remapping references inside it, unless it implements
        // IDeepCopy and was handled above.
        if (t.IsValueType) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), remap, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            for (int i = 0; i < src.Count; i++) copy.Add(CopyValue(src[i], remap, depth + 1));
            return copy;
        }
        // Plain classes are copied only if marked [Serializable] and given a public parameterless
        // constructor; otherwise the reference is shared.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsArray && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t)!;
            for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    f.SetValue(copy, CopyValue(f.GetValue(v), remap, depth + 1));
                }
            }
            return copy;
        }
        return v; // other references (assets, shared data) are shared
    }

    /// <summary>Moves a finished copy from template space to its place, then lets it wake.</summary>
    private static void Place(GameObject copy, GameObject src, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation)
    {
        var t = copy.transformRef;
        Scene.Templates.RemoveRoot(copy);
        Scene target;
        if (parent is not null && !Object.IsNull(parent))
        {
            target = parent.gameObject.sceneRef;
            SetScene(copy, target);
            parent.AttachChild(t, -1);
            // A given position is in world space and is converted to the parent's. With neither a
            // position nor worldSpace, the local placement stays as copied.
            if (position is { } p) t.localPos = parent.InverseTransformPoint(p);
            else if (worldSpace) t.localPos = parent.InverseTransformPoint(src.transformRef.position);
            // Removes the parent's turn: under a parent turned 90 degrees about y, a requested 120
            // about y becomes a local 30.
            if (rotation is { } r) t.localRot = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * r);
            else if (worldSpace) t.localRot = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * src.transformRef.rotation);
        }
        else
        {
            // Copy has already restored the scene override, so this is the scene that applied
            // before copying began.
            target = SceneManager.SceneForNewObjects;
            SetScene(copy, target);
            target.AddRoot(copy);
            // A root has no parent, so world and local values coincide and no conversion is
            // needed.
            if (position is { } p) t.localPos = p;
            if (rotation is { } r) t.localRot = Quaternion.Normalize(r);
        }
        t.MarkDirty();
        // A rect's local x and y depend on its parent's rect, so they are derived again here, for
        // descendant rects too.
        if (t is RectTransform rt) rt.Relayout();
        bool parentActive = parent is not null && !Object.IsNull(parent) ? parent.gameObject.activeInHierarchyCached : !target.isTemplateSpace;
        // Comes after scene, parent and placement are set, so that code run on waking sees them. A
        // copy whose own flag is on stays inactive under an inactive parent.
        Lifecycle.SetHierarchyActive(copy, copy.activeSelfFlag && parentActive);
    }

    /// <summary>
    /// Each object holds its own scene reference, so the whole tree has to be walked.
    /// </summary>
    private static void SetScene(GameObject go, Scene s)
    {
        go.sceneRef = s;
        var ch = go.transformRef.children;
        for (int i = 0; i < ch.Count; i++) SetScene(ch[i].gameObject, s);
    }
}
