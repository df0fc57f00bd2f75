using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using BeastBlender.Engine;
using BeastBlender.Sdk;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every static field of the engine, the services and the game, read by reflection and written down as text: a
/// value as itself, a collection as its type and count, a delegate as the methods it calls, an engine object as its
/// type and whether it is still alive, any other object as its type and (one level down) its own fields. Two
/// snapshots that differ name the fields a reset left behind.
/// </summary>
internal static class StaticSnapshot
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static readonly Assembly[] Assemblies = { typeof(GameLoop).Assembly, typeof(Haptics).Assembly, typeof(GameBoot).Assembly };

    /// <summary>
    /// Every type whose statics the snapshot reads: the assemblies' own types and each closed generic base they
    /// derive from (a singleton's fields exist once per concrete type).
    /// </summary>
    public static IReadOnlyList<Type> Types()
    {
        var found = new HashSet<Type>();
        foreach (var asm in Assemblies)
        {
            foreach (var t in asm.GetTypes())
            {
                if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) continue;
                if (!t.ContainsGenericParameters) found.Add(t);
                for (var b = t.BaseType; b != null; b = b.BaseType)
                    if (b.IsConstructedGenericType && !b.ContainsGenericParameters && Assemblies.Contains(b.Assembly)) found.Add(b);
            }
        }
        return found.OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
    }

    /// <summary>Runs every type's static constructor, so that no reset registers itself between two snapshots.</summary>
    public static void InitialiseAll()
    {
        foreach (var t in Types()) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
    }

    /// <summary>Field name → its state as text, for every static field that can change (constants left out).</summary>
    public static Dictionary<string, string> Take(ISet<string> allowed)
    {
        var snap = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in Types())
        {
            foreach (var f in t.GetFields(Statics))
            {
                if (f.IsLiteral) continue;
                string name = Name(t, f);
                if (allowed.Contains(name)) continue;
                // A readonly field that holds a value or a string can never change; one that holds an object can.
                if (f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string))) continue;
                snap[name] = Describe(f.GetValue(null), 1);
            }
        }
        return snap;
    }

    /// <summary>The fields whose text differs between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static List<string> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var diffs = new List<string>();
        foreach (var (name, was) in before)
        {
            if (!after.TryGetValue(name, out var now)) diffs.Add($"{name}: gone");
            else if (was != now) diffs.Add($"{name}: {was}  →  {now}");
        }
        foreach (var name in after.Keys.Except(before.Keys)) diffs.Add($"{name}: new");
        return diffs;
    }

    public static string Name(Type t, FieldInfo f)
    {
        string field = f.Name;
        if (field.StartsWith('<') && field.EndsWith(">k__BackingField", StringComparison.Ordinal)) field = field[1..field.IndexOf('>')];
        return TypeName(t) + "." + field;
    }

    private static string TypeName(Type t)
    {
        int tick = t.Name.IndexOf('`');
        if (!t.IsGenericType || tick < 0) return t.Name;
        string bare = t.Name[..tick];
        return bare + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    private static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case Delegate d:
                return "delegate[" + string.Join(",", d.GetInvocationList().Select(x => x.Method.DeclaringType?.Name + "." + x.Method.Name)) + "]";
            case BeastBlender.Engine.Object o:
                return TypeName(o.GetType()) + (o == null ? " (destroyed)" : " (alive)");
            // A buffer of plain values is scratch whose live part a count elsewhere tells; one that holds
            // references keeps objects alive, so what it holds counts.
            case Array a when !HoldsReferences(a.GetType().GetElementType()!): return TypeName(a.GetType());
            case Array a: return TypeName(a.GetType()) + " with " + Filled(a) + " set";
            case ICollection c: return TypeName(c.GetType()) + " count " + c.Count;
            case IEnumerable e when IsCollectionLike(e): return TypeName(e.GetType()) + " count " + e.Cast<object?>().Count();
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return value.ToString()!;
        if (type.IsValueType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value.ToString()!;
        if (depth == 0 || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return TypeName(type);
        var sb = new StringBuilder(TypeName(type)).Append(" {");
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(object) && f.Name.Contains("lock", StringComparison.OrdinalIgnoreCase)) continue;
                sb.Append(' ').Append(f.Name).Append('=').Append(Describe(f.GetValue(value), depth - 1)).Append(';');
            }
        }
        return sb.Append(" }").ToString();
    }

    /// <summary>Entries that are not their type's default: what an array holds, whatever its capacity.</summary>
    private static int Filled(Array a)
    {
        var none = a.GetType().GetElementType()!.IsValueType ? Activator.CreateInstance(a.GetType().GetElementType()!) : null;
        int n = 0;
        foreach (var x in a) if (!Equals(x, none)) n++;
        return n;
    }

    private static bool HoldsReferences(Type element)
        => (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(element).Invoke(null, null)!;

    private static bool IsCollectionLike(IEnumerable e)
        => e.GetType().GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>));
}
