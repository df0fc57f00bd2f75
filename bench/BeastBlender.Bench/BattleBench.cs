namespace BeastBlender.Bench;

/// <summary>A simulated fight.</summary>
public static class BattleBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("battle: not built yet");
        return 0;
    }
}
