namespace BeastBlender.Engine;

/// <summary>Float helpers in degrees where angles are concerned.</summary>
public static class Mathf
{
    /// <summary>π as a float.</summary>
    public const float PI = MathF.PI;
    /// <summary>Multiply degrees by this for radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this for degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>A tiny positive float for tolerance checks.</summary>
    public const float Epsilon = 1e-6f;
    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary><paramref name="v"/> kept within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> kept within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> kept within 0..1.</summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, not clamped.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Where <paramref name="v"/> lies between <paramref name="a"/> and <paramref name="b"/> as 0..1 (0 when they are
    /// equal).
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// <paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never
    /// past it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary><paramref name="t"/> wrapped into 0..<paramref name="length"/>.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary><paramref name="t"/> bouncing back and forth between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }
    /// <summary>Blends angles in degrees the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>
    /// <paramref name="current"/> turned towards <paramref name="target"/> (degrees) by at most <paramref
    /// name="maxDelta"/>, the short way.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(current, current + d, maxDelta);
    }
    /// <summary>
    /// Eases from <paramref name="from"/> to <paramref name="to"/> with flat ends (smoothstep), <paramref name="t"/>
    /// clamped to 0..1.
    /// </summary>
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = t * t * (3f - 2f * t); return from + (to - from) * t; }
    /// <summary>True when the two differ by less than a millionth of the larger (or of 1 near zero).</summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    /// <summary>Nearest whole number; halves go to the even one.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>Largest whole number not above <paramref name="v"/>.</summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    /// <summary>Smallest whole number not below <paramref name="v"/>.</summary>
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    /// <summary>1 for zero and above, -1 below zero.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    /// <summary>Absolute value.</summary>
    public static float Abs(float v) => MathF.Abs(v);
    /// <summary>The smaller of the two.</summary>
    public static float Min(float a, float b) => a < b ? a : b;
    /// <summary>The larger of the two.</summary>
    public static float Max(float a, float b) => a > b ? a : b;
    /// <summary>The smaller of the two.</summary>
    public static int Min(int a, int b) => a < b ? a : b;
    /// <summary>The larger of the two.</summary>
    public static int Max(int a, int b) => a > b ? a : b;
    /// <summary>Square root.</summary>
    public static float Sqrt(float v) => MathF.Sqrt(v);
    /// <summary>Sine of an angle in radians.</summary>
    public static float Sin(float v) => MathF.Sin(v);
    /// <summary>Cosine of an angle in radians.</summary>
    public static float Cos(float v) => MathF.Cos(v);
    /// <summary>Angle in radians of the point (x, y) from the +x axis, -π..π.</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    /// <summary><paramref name="a"/> to the power <paramref name="b"/>.</summary>
    public static float Pow(float a, float b) => MathF.Pow(a, b);
}
