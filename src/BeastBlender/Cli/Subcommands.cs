using System.CommandLine;

namespace BeastBlender.Host;

/// <summary>Commands beside the default "run the game" one. Each lives in its own file and is added here.</summary>
internal static class Subcommands
{
    public static void AddTo(RootCommand root)
    {
        root.Add(SimulateCommand.Create());
        root.Add(ReportCommand.Create());
    }
}
