using System.Buffers;
using System.Text;
using System.Text.Json;

namespace BeastBlender.Host;

/// <summary>
/// One JSON line of figures: the one format of every line the benchmarks and the commands print. An object whose
/// first member "report" says what the line is, then members in the order added; keys are snake_case (checked),
/// numbers are rounded to the places asked, strings are escaped by the writer.
/// </summary>
public sealed class BenchReport
{
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;
    private string? done;

    public BenchReport(string report)
    {
        json = new Utf8JsonWriter(buffer);
        json.WriteStartObject();
        Add("report", report);
    }

    public BenchReport Add(string key, string? value)
    {
        Key(key);
        if (value == null) json.WriteNull(key);
        else json.WriteString(key, value);
        return this;
    }

    public BenchReport Add(string key, long value)
    {
        Key(key);
        json.WriteNumber(key, value);
        return this;
    }

    /// <summary>A number rounded to <paramref name="places"/> decimal places; NaN and infinities are written as null.</summary>
    public BenchReport Add(string key, double value, int places)
    {
        Key(key);
        if (double.IsFinite(value)) json.WriteNumber(key, Math.Round(value, places, MidpointRounding.AwayFromZero));
        else json.WriteNull(key);
        return this;
    }

    public BenchReport Add(string key, bool value)
    {
        Key(key);
        json.WriteBoolean(key, value);
        return this;
    }

    /// <summary>An object under <paramref name="key"/> whose members <paramref name="fill"/> adds.</summary>
    public BenchReport AddObject(string key, Action<BenchReport> fill)
    {
        Key(key);
        json.WriteStartObject(key);
        fill(this);
        json.WriteEndObject();
        return this;
    }

    /// <summary>An array under <paramref name="key"/> of one object per item, whose members <paramref name="fill"/> adds.</summary>
    public BenchReport AddObjects<T>(string key, IEnumerable<T> items, Action<BenchReport, T> fill)
    {
        Key(key);
        json.WriteStartArray(key);
        foreach (var item in items)
        {
            json.WriteStartObject();
            fill(this, item);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        return this;
    }

    /// <summary>"frames", "median_ms", "p99_ms" and "max_ms" of frame times in milliseconds (with a key prefix if given).</summary>
    public BenchReport AddTimes(FrameTimes times, string prefix = "")
    {
        if (prefix.Length == 0) Add("frames", times.Count);
        return Add(prefix + "median_ms", times.Median, 4).Add(prefix + "p99_ms", times.P99, 4).Add(prefix + "max_ms", times.Max, 4);
    }

    /// <summary>The finished line (no line break). The report takes no members after this.</summary>
    public string ToJson()
    {
        if (done != null) return done;
        json.WriteEndObject();
        json.Flush();
        done = Encoding.UTF8.GetString(buffer.WrittenSpan);
        json.Dispose();
        return done;
    }

    public override string ToString() => ToJson();

    /// <summary>Writes the line and a line break to <paramref name="to"/>.</summary>
    public void WriteLine(TextWriter to) => to.WriteLine(ToJson());

    private void Key(string key)
    {
        if (done != null) throw new InvalidOperationException("The report is already written.");
        if (!IsSnakeCase(key)) throw new ArgumentException($"Report keys are snake_case: '{key}'.", nameof(key));
    }

    /// <summary>Lower-case letters and digits in words joined by single underscores, starting with a letter.</summary>
    public static bool IsSnakeCase(string key)
    {
        if (key.Length == 0 || key[0] is < 'a' or > 'z' || key[^1] == '_') return false;
        for (int i = 1; i < key.Length; i++)
        {
            char c = key[i];
            if (c == '_' ? key[i - 1] == '_' : c is not (>= 'a' and <= 'z') and not (>= '0' and <= '9')) return false;
        }
        return true;
    }
}
