namespace BeastBlender.Bench;

/// <summary>Benchmark modes: each prints one JSON line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (mode)
        {
            case "engine": return EngineBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: BeastBlender.Bench engine|render|battle");
                return 2;
        }
    }
}
