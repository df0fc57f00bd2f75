using System.Globalization;
using System.Text.Json;

namespace BeastBlender.Host;

/// <summary>The report as text for a person, or as one JSON object (snake_case).</summary>
internal static class ReportWriter
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void WriteText(AnalyticsReport r, TextWriter o)
    {
        o.WriteLine($"Analytics store: {r.Path}");
        o.WriteLine($"Events: {r.Events}" + (r.First != null ? $" ({r.First} to {r.Last})" : ""));
        o.WriteLine($"Sessions: {r.Sessions}");
        o.WriteLine();
        o.WriteLine("Levels (battles by level)");
        if (r.Levels.Count == 0) o.WriteLine("  none played");
        else
        {
            o.WriteLine($"  {"level",5}  {"won",5}  {"lost",5}");
            foreach (var l in r.Levels)
                o.WriteLine($"  {l.Level,5}  {l.Won,5}  {l.Lost,5}" + (l.Unknown > 0 ? $"  ({l.Unknown} of unknown result)" : ""));
        }
        o.WriteLine();
        o.WriteLine($"Egg games played: {r.EggGames} (won {r.EggWins}, lost {r.EggLosses})");
        o.WriteLine();
        o.WriteLine("Ads by placement and format");
        if (r.Ads.Count == 0) o.WriteLine("  none");
        else
        {
            o.WriteLine($"  {"placement",-18}{"format",-14}{"shown",7}{"watched",9}{"no ad",7}{"revenue USD",13}");
            foreach (var a in r.Ads)
                o.WriteLine($"  {Cut(a.Placement, 17),-18}{Cut(a.Format, 13),-14}{a.Shown,7}{a.Watched,9}{a.Unavailable,7}{a.Revenue.ToString("0.000000", Inv),13}");
        }
        o.WriteLine();
        o.WriteLine("Ad revenue by day and format (USD)");
        if (r.Revenue.Count == 0) o.WriteLine("  none");
        else
        {
            o.WriteLine($"  {"day",-12}{"format",-14}{"impressions",12}{"revenue",13}");
            foreach (var v in r.Revenue)
                o.WriteLine($"  {v.Day,-12}{Cut(v.Format, 13),-14}{v.Impressions,12}{v.Revenue.ToString("0.000000", Inv),13}");
            o.WriteLine($"  {"total",-26}{r.Revenue.Sum(v => v.Impressions),12}{r.Revenue.Sum(v => v.Revenue).ToString("0.000000", Inv),13}");
        }
    }

    public static void WriteJson(AnalyticsReport r, Stream output)
    {
        using var w = new Utf8JsonWriter(output);
        w.WriteStartObject();
        w.WriteString("report", "analytics");
        w.WriteString("store", r.Path);
        w.WriteNumber("events", r.Events);
        w.WriteString("first_event", r.First);
        w.WriteString("last_event", r.Last);
        w.WriteNumber("sessions", r.Sessions);
        w.WriteStartArray("levels");
        foreach (var l in r.Levels)
        {
            w.WriteStartObject();
            w.WriteNumber("level", l.Level); w.WriteNumber("won", l.Won); w.WriteNumber("lost", l.Lost); w.WriteNumber("unknown", l.Unknown);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("egg_games");
        w.WriteNumber("played", r.EggGames); w.WriteNumber("won", r.EggWins); w.WriteNumber("lost", r.EggLosses);
        w.WriteEndObject();
        w.WriteStartArray("ads");
        foreach (var a in r.Ads)
        {
            w.WriteStartObject();
            w.WriteString("placement", a.Placement); w.WriteString("format", a.Format);
            w.WriteNumber("shown", a.Shown); w.WriteNumber("watched", a.Watched); w.WriteNumber("unavailable", a.Unavailable);
            w.WriteNumber("revenue_usd", a.Revenue);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("revenue");
        foreach (var v in r.Revenue)
        {
            w.WriteStartObject();
            w.WriteString("day", v.Day); w.WriteString("format", v.Format); w.WriteNumber("impressions", v.Impressions); w.WriteNumber("revenue_usd", v.Revenue);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        output.WriteByte((byte)'\n');
    }

    private static string Cut(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";
}
