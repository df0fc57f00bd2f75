namespace BeastBlender.Game;

/// <summary>Cached texts of small integers, so labels set every battle allocate nothing.</summary>
public static class IntText
{
    private static readonly string[] cache = Build(64);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int value) => value >= 0 && value < cache.Length ? cache[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
