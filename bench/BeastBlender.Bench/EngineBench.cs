namespace BeastBlender.Bench;

/// <summary>The engine's frame work without drawing.</summary>
public static class EngineBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("engine: not built yet");
        return 0;
    }
}
