using System.Globalization;

namespace BeastBlender.Game;

/// <summary>Small helpers shared by screens and battle code.</summary>
public static partial class Utils
{
    /// <summary>
    /// Coin notation: plain below 1000, then one decimal with K, M, B or T. It is the game's own short form, the same in
    /// every language: the suffixes are symbols no language's number words share (German would say Tsd., Mio., Mrd., and
    /// read a "B" as its Billion, a thousand times more), so the point stays with them rather than becoming a comma.
    /// </summary>
    public static string FormatGold(double value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value < 1000d) return value.ToString(inv);
        if (value < 1000000d) return (value / 1000d).ToString("0.0", inv) + "K";
        if (value < 1000000000d) return (value / 1000000d).ToString("0.0", inv) + "M";
        if (value < 1000000000000d) return (value / 1000000000d).ToString("0.0", inv) + "B";
        return (value / 1000000000000d).ToString("0.0", inv) + "T";
    }

    /// <summary>The value with group separators and no decimals.</summary>
    public static string ToFormatString(long s) => string.Format("{0:n0}", s);
    public static string ToFormatString(int s) => string.Format("{0:n0}", s);
    public static string ToFormatString(double s) => string.Format("{0:n0}", s);
    public static string ToFormatString(float s) => string.Format("{0:n0}", s);

    /// <summary>Distance on the ground plane (heights ignored).</summary>
    public static float GetDistanceIgnoreY(Vector3 pos1, Vector3 pos2)
    {
        float dx = pos1.X - pos2.X, dz = pos1.Z - pos2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
