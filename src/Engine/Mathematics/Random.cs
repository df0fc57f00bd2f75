namespace BeastBlender.Engine;

/// <summary>The engine's shared random source; seeded for reproducible runs.</summary>
public static class Random
{
    private static System.Random rng = new(12345);

    /// <summary>Restarts the shared source from <paramref name="seed"/>: the same seed gives the same run.</summary>
    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)rng.NextDouble();

    /// <summary>A point inside the sphere of radius 1.</summary>
    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point inside the circle of radius 1.</summary>
    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
