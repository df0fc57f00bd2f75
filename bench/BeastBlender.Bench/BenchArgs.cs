namespace BeastBlender.Bench;

/// <summary>The benchmarks' options: <c>--name value</c> pairs after the mode.</summary>
internal static class BenchArgs
{
    public static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>A positive whole number, or <paramref name="fallback"/>.</summary>
    public static int Int(string[] args, string name, int fallback)
        => int.TryParse(Value(args, name), out int v) && v > 0 ? v : fallback;
}
