/*
 * Looks up methods by reflection and remembers most of the answers for the life of the process.
 * Find and FindWithArg climb from the given type to its bases and return the first match, so the
 * most derived declaration wins. MaskOf instead condenses a type's engine callbacks into one set
 * of flags, using Overrides to test each signature. Find and MaskOf store results in concurrent
 * dictionaries, while FindWithArg repeats its search on each call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BeastBlender.Engine;

/// <summary>Finds parameterless instance methods by name, for invocation by name and animation events.</summary>
internal static class MethodCache
{
    /// <summary>
    /// A null value records a failed search, so a missing name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();
    private static readonly ConcurrentDictionary<Type, CallbackMask> masks = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>A parameterless method named <paramref name="name"/> on <paramref name="type"/> or a base, or null.</summary>
    public static MethodInfo? Find(Type type, string name, Type? returnType = null)
    {
        var m = cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                // Each level is listed separately because reflection leaves a base class's private
                // methods out of a derived type's list.
                foreach (var mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (mi.Name == key.Item2 && mi.GetParameters().Length == 0 && !mi.IsGenericMethodDefinition) return mi;
            }
            return null;
        });
        // Checked after the cache because the key has no return type: a void method requested as
        // IEnumerator gives null here, yet stays cached for other callers.
        if (m != null && returnType != null && !returnType.IsAssignableFrom(m.ReturnType)) return null;
        return m;
    }

    /// <summary>A method named <paramref name="name"/> that takes no argument or exactly one of <paramref name="argType"/>.</summary>
    public static MethodInfo? FindWithArg(Type type, string name, Type argType)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name) continue;
                var ps = mi.GetParameters();
                // The parameter may be a base of argType, so one declared as object accepts a
                // Collider.
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) return mi;
            }
        }
        return null;
    }

    public static CallbackMask MaskOf(Type type) => masks.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (Overrides(t, "Update")) mask |= CallbackMask.Update;
        if (Overrides(t, "LateUpdate")) mask |= CallbackMask.LateUpdate;
        if (Overrides(t, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
        if (Overrides(t, "OnTriggerEnter", typeof(Collider))) mask |= CallbackMask.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Collider))) mask |= CallbackMask.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Collider))) mask |= CallbackMask.TriggerExit;
        if (Overrides(t, "OnCollisionEnter", typeof(Collision))) mask |= CallbackMask.CollisionEnter;
        if (Overrides(t, "OnCollisionExit", typeof(Collision))) mask |= CallbackMask.CollisionExit;
        return mask;
    });

    private static bool Overrides(Type t, string name, Type? arg = null)
    {
        var m = t.GetMethod(name, Flags, arg is null ? Type.EmptyTypes : new[] { arg });
        // A method merely inherited from Behaviour sets no flag; one declared in any other class
        // does.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
