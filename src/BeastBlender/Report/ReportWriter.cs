/*
 * Formats a finished AnalyticsReport without changing it. WriteText prints aligned tables to a
 * writer, and ToJson builds one line through BenchReport. Both keep the order of the report's
 * lists, which arrive sorted.
 */
using System.Globalization;

namespace BeastBlender.Host;

/// <summary>The report as text for a person, or as one JSON object (snake_case).</summary>
internal static class ReportWriter
{
    /// <summary>
    /// Keeps the decimal point in revenue figures whatever the machine's culture.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void WriteText(AnalyticsReport r, TextWriter o)
    {
        o.WriteLine($"Analytics store: {r.Path}");
        // First is null only for an empty store, where the time range is left out.
        o.WriteLine($"Events: {r.Events}" + (r.First != null ? $" ({r.First} to {r.Last})" : ""));
        o.WriteLine($"Sessions: {r.Sessions}");
        o.WriteLine();
        o.WriteLine("Levels (battles by level)");
        if (r.Levels.Count == 0) o.WriteLine("  none played");
        else
        {
            o.WriteLine($"  {"level",5}  {"won",5}  {"lost",5}");
            // Unknown results are in neither the won nor the lost column, so they are added as a
            // note when there are some.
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
            // Texts are cut to one less than their column width (17 of 18, 13 of 14), so a space
            // always separates the columns. The widths must match the heading above.
            foreach (var a in r.Ads)
                o.WriteLine($"  {Cut(a.Placement, 17),-18}{Cut(a.Format, 13),-14}{a.Shown,7}{a.Watched,9}{a.Unavailable,7}{a.Revenue.ToString("0.000000", Inv),13}");
        }
        o.WriteLine();
        o.WriteLine("Ad revenue by day and format (USD)");
        if (r.Revenue.Count == 0) o.WriteLine("  none");
        else
        {
            o.WriteLine($"  {"day",-12}{"format",-14}{"impressions",12}{"revenue",13}");
            // The day needs no cut: it has at most ten characters in a column of 12.
            foreach (var v in r.Revenue)
                o.WriteLine($"  {v.Day,-12}{Cut(v.Format, 13),-14}{v.Impressions,12}{v.Revenue.ToString("0.000000", Inv),13}");
            // The label spans the day and format columns, 12 + 14 = 26. The sum uses unrounded
            // values, so it can differ from the printed rows: two of 0.0000004 show as 0.000000
            // but total 0.000001.
            o.WriteLine($"  {"total",-26}{r.Revenue.Sum(v => v.Impressions),12}{r.Revenue.Sum(v => v.Revenue).ToString("0.000000", Inv),13}");
        }
    }

    /// <summary>The report as one JSON line through the project's report writer.</summary>
    public static string ToJson(AnalyticsReport r) => new BenchReport("analytics")
        .Add("store", r.Path)
        .Add("events", r.Events)
        .Add("first_event", r.First)
        .Add("last_event", r.Last)
        .Add("sessions", r.Sessions)
        .AddObjects("levels", r.Levels, (o, l) => o.Add("level", l.Level).Add("won", l.Won).Add("lost", l.Lost).Add("unknown", l.Unknown))
        .AddObject("egg_games", o => o.Add("played", r.EggGames).Add("won", r.EggWins).Add("lost", r.EggLosses))
        .AddObjects("ads", r.Ads, (o, a) => o.Add("placement", a.Placement).Add("format", a.Format)
            .Add("shown", a.Shown).Add("watched", a.Watched).Add("unavailable", a.Unavailable).Add("revenue_usd", a.Revenue, 6))
        .AddObjects("revenue", r.Revenue, (o, v) => o.Add("day", v.Day).Add("format", v.Format).Add("impressions", v.Impressions).Add("revenue_usd", v.Revenue, 6))
        .ToJson();

    /// <summary>
    /// Shortens to exactly n characters with the ellipsis counted: 20 characters cut to 13 keep 12
    /// and gain "…". n must be at least 1.
    /// </summary>
    private static string Cut(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";
}
