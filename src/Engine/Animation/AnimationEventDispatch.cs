/*
 * Turns the function name of an animation event into a call on a behaviour. Find answers from a
 * static cache and has Build fill it on the first request for a type and name. Build chooses a
 * method by its parameter and wraps it through one of the Make methods, closed by reflection over
 * the declaring type; signatures that fit none of them go through MethodInfo.Invoke instead. A
 * receiver takes its target as an argument, so one serves all instances of the type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace BeastBlender.Engine;

/// <summary>
/// Calls animation-event receivers by name. Each (type, name) is looked up once and turned into a typed delegate,
/// so firing an event neither reflects nor boxes.
/// </summary>
internal static class AnimationEventDispatch
{
    internal delegate void Receiver(Behaviour target, AnimationEvent evt);

    /// <summary>
    /// A null value is an answer too: it records that the type has no such method, so the search is
    /// not repeated each time the event fires.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> receivers = new();
    private static readonly MethodInfo makeVoid = typeof(AnimationEventDispatch).GetMethod(nameof(MakeVoid), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo makeRoutine = typeof(AnimationEventDispatch).GetMethod(nameof(MakeRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo makeArg = typeof(AnimationEventDispatch).GetMethod(nameof(MakeArg), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The receiver for <paramref name="functionName"/> on <paramref name="type"/>, or null when it has no such method.</summary>
    internal static Receiver? Find(Type type, string functionName)
        => receivers.GetOrAdd((type, functionName), static key => Build(key.Item1, key.Item2));

    private static Receiver? Build(Type type, string name)
    {
        // A method taking the event itself, then one of its typed parameters, then none.
        var m = MethodCache.FindWithArg(type, name, typeof(AnimationEvent));
        if (m != null) return Arg<AnimationEvent>(m, static e => e);
        m = MethodCache.FindWithArg(type, name, typeof(float));
        if (m != null) return Arg<float>(m, static e => e.floatParameter);
        m = MethodCache.FindWithArg(type, name, typeof(int));
        if (m != null) return Arg<int>(m, static e => e.intParameter);
        m = MethodCache.FindWithArg(type, name, typeof(string));
        if (m != null) return Arg<string>(m, static e => e.stringParameter);
        m = MethodCache.Find(type, name);
        if (m == null) return null;
        // The delegate is typed to the class that declares the method, which may be a base class
        // of the behaviour's own type.
        var owner = m.DeclaringType!;
        if (m.ReturnType == typeof(void)) return (Receiver)makeVoid.MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
        // Only a return type of exactly IEnumerator is started as a coroutine; for other non-void
        // types the call is made and its result dropped.
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.ReturnType == typeof(IEnumerator))
            return (Receiver)makeRoutine.MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
        return (b, _) => m.Invoke(b, null);
    }

    private static Receiver Arg<TArg>(MethodInfo m, Func<AnimationEvent, TArg> pick)
    {
        var param = m.GetParameters()[0].ParameterType;
        // The typed delegate needs a void method whose parameter is exactly TArg; anything else is
        // invoked by reflection, which boxes a float or int.
        if (m.ReturnType != typeof(void) || param != typeof(TArg))
            return (b, e) => m.Invoke(b, new object?[] { pick(e) });
        return (Receiver)makeArg.MakeGenericMethod(m.DeclaringType!, typeof(TArg)).Invoke(null, new object[] { m, pick })!;
    }

    private static Receiver MakeVoid<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (b, _) => call((T)(object)b);
    }

    private static Receiver MakeRoutine<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, IEnumerator>>();
        // The coroutine runs on the behaviour that received the event; a null enumerator starts
        // nothing.
        return (b, _) => { var r = call((T)(object)b); if (r != null) b.StartCoroutine(r); };
    }

    private static Receiver MakeArg<T, TArg>(MethodInfo m, Func<AnimationEvent, TArg> pick) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (b, e) => call((T)(object)b, pick(e));
    }

    /// <summary>
    /// Costs only speed, as receivers are built again on demand.
    /// </summary>
    internal static void Reset() => receivers.Clear();
}
