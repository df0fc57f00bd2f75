using System.Globalization;
using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>Reads single values of the saved document; a value it cannot use keeps its fallback and is named in the repairs.</summary>
public sealed class GameDataReader(List<string> repairs)
{
    public void Note(string repair) => repairs.Add(repair);

    private void Wrong(string name, JsonElement v) => repairs.Add($"'{name}' held {Show(v)}, which is not usable; it keeps its default");

    private static string Show(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    public bool IsObject(JsonElement v, string name)
    {
        if (v.ValueKind == JsonValueKind.Object) return true;
        Wrong(name, v);
        return false;
    }

    public int Int(JsonElement v, string name, int fallback)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var i)) return i;
            if (v.TryGetDouble(out var d) && Math.Abs(d) <= int.MaxValue && d == Math.Floor(d)) return (int)d;
        }
        Wrong(name, v);
        return fallback;
    }

    public double Double(JsonElement v, string name, double fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        Wrong(name, v);
        return fallback;
    }

    public bool Bool(JsonElement v, string name, bool fallback)
    {
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        Wrong(name, v);
        return fallback;
    }

    /// <summary>A string; one holding an escaped lone surrogate throws, and the whole document counts as unreadable.</summary>
    public string String(JsonElement v, string name, string fallback)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        Wrong(name, v);
        return fallback;
    }

    public DateTime Date(JsonElement v, string name, DateTime fallback)
    {
        if (v.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParse(v.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t))
        {
            try { return t.LocalDateTime; }
            catch (ArgumentOutOfRangeException) { /* a moment at the very edge of the calendar: not usable */ }
        }
        Wrong(name, v);
        return fallback;
    }

    /// <summary>An array of integers (entries that are not become -1), or null when the value is not an array.</summary>
    public List<int>? IntList(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Array) { Wrong(name, v); return null; }
        var list = new List<int>(v.GetArrayLength());
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            list.Add(Int(item, $"{name}[{i}]", -1));
            i++;
        }
        return list;
    }
}
