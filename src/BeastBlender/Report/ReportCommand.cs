/*
 * Prints the figures of a data directory's analytics store as one JSON object or as text tables.
 * Create builds the command and hands the parsed options, with the invocation's own writers, to
 * Run, which finds the store's path, reads the whole store and only then writes. A blank directory
 * ends with code 2, a missing or unreadable store with HostRun.Failed, and a printed report with
 * 0.
 */
using System.CommandLine;
using BeastBlender.Engine;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host;

/// <summary>"report": reads the analytics store of a data directory and prints what the game reported.</summary>
internal static class ReportCommand
{
    public static Command Create()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Data directory whose analytics store is read (default: the user's)." };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of tables." };
        var cmd = new Command("report", "Print sessions, levels won and lost, egg games, ads and ad revenue from the analytics store.") { dataDir, json };
        cmd.SetAction(pr => Run(pr.GetValue(dataDir), pr.GetValue(json), pr.InvocationConfiguration.Output, pr.InvocationConfiguration.Error));
        return cmd;
    }

    internal static int Run(string? dataDir, bool json, TextWriter output, TextWriter error)
    {
        // Null means the option was not given and selects the default directory; only a given but
        // blank text is refused.
        if (dataDir != null && dataDir.Trim().Length == 0)
        {
            error.WriteLine("--data-dir takes a directory path, not an empty text. See --help.");
            return 2;
        }
        var dirs = dataDir == null ? DataDirectories.Default(Game.GameIdentity.Folder) : DataDirectories.Under(dataDir);
        var path = AnalyticsReport.StorePath(dirs.Data);
        if (!File.Exists(path))
        {
            error.WriteLine($"No analytics store at '{path}': run the game with this data directory first.");
            return HostRun.Failed;
        }
        AnalyticsReport report;
        // These exception types become a message and a failure code; any other kind leaves Run as
        // an exception.
        try { report = AnalyticsReport.Read(path); }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or InvalidCastException or InvalidOperationException)
        {
            error.WriteLine($"The analytics store '{path}' cannot be read: {ex.Message}");
            return HostRun.Failed;
        }
        if (json) output.WriteLine(ReportWriter.ToJson(report));
        else ReportWriter.WriteText(report, output);
        return 0;
    }
}
