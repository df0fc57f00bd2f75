namespace BeastBlender.Bench;

/// <summary>Benchmarks by mode: engine (frame work without drawing), render (drawing), battle (a simulated fight), report (reading the analytics store), screens (start-up and panel transitions in a window), popups (opening and closing each popup), runner (the runner scene with twenty followers and falling bricks), egg (one egg match: the line drawn, the fight against the boss), memory (a windowed game's memory against a bare window's), all (every one of them, written to the page of figures).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (mode)
        {
            case "engine": return EngineBench.Run(rest);
            case "render": return RenderBench.Run(rest);
            case "battle": return BattleBench.Run(rest);
            case "report": return ReportBench.Run(rest);
            case "screens": return ScreensBench.Run(rest);
            case "popups": return PopupBench.Run(rest);
            case "runner": return RunnerBench.Run(rest);
            case "egg": return EggBench.Run(rest);
            case "memory": return MemoryBench.Run(rest);
            case "all": return AllBench.Run(rest);
            default:
                Console.Error.WriteLine("Usage: BeastBlender.Bench engine|render|battle|report|screens|popups|runner|egg|memory|all [options]");
                return 2;
        }
    }
}
