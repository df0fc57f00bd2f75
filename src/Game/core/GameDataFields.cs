using System.Globalization;
using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>
/// The members of one saved object, each named once with how it is written and how it is read back. The order
/// of the table is the order of the document.
/// </summary>
public sealed class GameDataFields<T>
{
    private const string DateFormat = "yyyy-MM-ddTHH:mm:ss.fffffffzzz";

    private sealed record Field(string Key, bool Required, Action<Utf8JsonWriter, T> Write, Action<T, JsonElement, GameDataReader> Read);

    private readonly List<Field> fields = new();
    private readonly Dictionary<string, Field> byKey = new(StringComparer.Ordinal);

    /// <summary>A member with its own writer and reader; <paramref name="required"/> members have always been written, so a record without one is damaged.</summary>
    public GameDataFields<T> Add(string key, Action<Utf8JsonWriter, T> write, Action<T, JsonElement, GameDataReader> read, bool required = false)
    {
        var f = new Field(key, required, write, read);
        fields.Add(f);
        byKey.Add(key, f);
        return this;
    }

    public GameDataFields<T> Int(string key, Func<T, int> get, Action<T, int> set, bool required = false)
        => Add(key, (w, o) => w.WriteNumber(key, get(o)), (o, v, r) => set(o, r.Int(v, key, get(o))), required);

    public GameDataFields<T> Double(string key, Func<T, double> get, Action<T, double> set, bool required = false)
        => Add(key, (w, o) => w.WriteNumber(key, double.IsFinite(get(o)) ? get(o) : 0d), (o, v, r) => set(o, r.Double(v, key, get(o))), required);

    public GameDataFields<T> Bool(string key, Func<T, bool> get, Action<T, bool> set, bool required = false)
        => Add(key, (w, o) => w.WriteBoolean(key, get(o)), (o, v, r) => set(o, r.Bool(v, key, get(o))), required);

    public GameDataFields<T> String(string key, Func<T, string> get, Action<T, string> set, bool required = false)
        => Add(key, (w, o) => w.WriteString(key, get(o) ?? ""), (o, v, r) => set(o, r.String(v, key, get(o))), required);

    /// <summary>An enumeration, stored as its number.</summary>
    public GameDataFields<T> Enum<TE>(string key, Func<T, TE> get, Action<T, TE> set, bool required = false) where TE : struct, System.Enum
        => Add(key, (w, o) => w.WriteNumber(key, Convert.ToInt32(get(o), CultureInfo.InvariantCulture)),
            (o, v, r) => set(o, (TE)(object)r.Int(v, key, Convert.ToInt32(get(o), CultureInfo.InvariantCulture))), required);

    /// <summary>A local date and time, stored as ISO 8601 with fractional seconds and the offset.</summary>
    public GameDataFields<T> Date(string key, Func<T, DateTime> get, Action<T, DateTime> set, bool required = false)
        => Add(key, (w, o) => w.WriteString(key, ToLocal(get(o)).ToString(DateFormat, CultureInfo.InvariantCulture)),
            (o, v, r) => set(o, r.Date(v, key, get(o))), required);

    public GameDataFields<T> IntList(string key, Func<T, List<int>> get, Action<T, List<int>> set, bool required = false)
        => Add(key, (w, o) =>
        {
            w.WriteStartArray(key);
            if (get(o) is { } list) foreach (var v in list) w.WriteNumberValue(v);
            w.WriteEndArray();
        }, (o, v, r) => { if (r.IntList(v, key) is { } list) set(o, list); }, required);

    /// <summary>An array of an enumeration, stored as numbers.</summary>
    public GameDataFields<T> EnumArray<TE>(string key, Func<T, TE[]> get, Action<T, TE[]> set, bool required = false) where TE : struct, System.Enum
        => Add(key, (w, o) =>
        {
            w.WriteStartArray(key);
            if (get(o) is { } items) foreach (var v in items) w.WriteNumberValue(Convert.ToInt32(v, CultureInfo.InvariantCulture));
            w.WriteEndArray();
        }, (o, v, r) =>
        {
            if (r.IntList(v, key) is not { } list) return;
            var items = new TE[list.Count];
            for (int i = 0; i < items.Length; i++) items[i] = (TE)(object)list[i];
            set(o, items);
        }, required);

    /// <summary>Writes <paramref name="obj"/> as the object member <paramref name="name"/>.</summary>
    public void Write(Utf8JsonWriter w, string name, T obj)
    {
        w.WriteStartObject(name);
        foreach (var f in fields) f.Write(w, obj);
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads the members of <paramref name="e"/> into <paramref name="obj"/>. Unknown members are ignored; a member
    /// given twice, or a required one that is missing, is named in the reader's repairs.
    /// </summary>
    public void Read(JsonElement e, T obj, GameDataReader r, string name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!byKey.TryGetValue(p.Name, out var f)) continue;
            if (!seen.Add(f.Key)) r.Note($"'{name}.{f.Key}' appears more than once; the last one is used");
            f.Read(obj, p.Value, r);
        }
        foreach (var f in fields)
            if (f.Required && !seen.Contains(f.Key)) r.Note($"'{name}.{f.Key}' is missing; it keeps its default");
    }

    private static DateTime ToLocal(DateTime t) => t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : DateTime.SpecifyKind(t, DateTimeKind.Local);
}
