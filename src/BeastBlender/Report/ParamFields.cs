using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BeastBlender.Host;

/// <summary>The few parameters the report reads, taken from an event's JSON object with one reusable buffer.</summary>
internal sealed class ParamFields
{
    private byte[] buffer = new byte[512];

    public int Level;
    public string Placement = "", Format = "", Reason = "";
    public double Value;

    /// <summary>Reads the JSON text <paramref name="json"/> through one reusable UTF-8 buffer.</summary>
    public void Read(string json)
    {
        int max = Encoding.UTF8.GetMaxByteCount(json.Length);
        if (buffer.Length < max) buffer = new byte[Math.Max(max, buffer.Length * 2)];
        Read(buffer.AsSpan(0, Encoding.UTF8.GetBytes(json, buffer)));
    }

    /// <summary>Reads <paramref name="json"/>; fields it lacks, or that cannot be read, are left empty or zero.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Read(ReadOnlySpan<byte> json)
    {
        Level = 0; Value = 0; Placement = Format = Reason = "";
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.ValueSpan;
                if (!reader.Read()) return;
                if (name.SequenceEqual("level"u8)) Level = reader.TokenType == JsonTokenType.String && int.TryParse(reader.ValueSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;
                else if (name.SequenceEqual("placement"u8)) Placement = Text(ref reader);
                else if (name.SequenceEqual("ad_format"u8)) Format = Text(ref reader);
                else if (name.SequenceEqual("Reason"u8)) Reason = Text(ref reader);
                else if (name.SequenceEqual("value"u8)) Value = reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var d) ? d : 0;
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
        }
        catch (JsonException) { /* a damaged row counts with what was read */ }
    }

    // Placements and formats repeat: keep one string per distinct text.
    private readonly Dictionary<int, string> interned = new();

    private string Text(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.String) return "";
        if (reader.ValueIsEscaped) return reader.GetString() ?? "";
        return Intern(reader.ValueSpan);
    }

    /// <summary>The string of <paramref name="span"/>, the same object each time the same text comes again.</summary>
    public string Intern(ReadOnlySpan<byte> span)
    {
        int hash = 0;
        foreach (var b in span) hash = hash * 31 + b;
        if (interned.TryGetValue(hash, out var s) && Encoding.UTF8.GetByteCount(s) == span.Length && Matches(s, span)) return s;
        s = Encoding.UTF8.GetString(span);
        interned[hash] = s;
        return s;
    }

    private static bool Matches(string s, ReadOnlySpan<byte> span)
    {
        Span<byte> tmp = span.Length <= 256 ? stackalloc byte[span.Length] : new byte[span.Length];
        return Encoding.UTF8.GetBytes(s, tmp) == span.Length && tmp.SequenceEqual(span);
    }
}
