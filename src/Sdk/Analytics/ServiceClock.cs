namespace BeastBlender.Sdk;

/// <summary>
/// The local date and time the services go by. The wall clock in a game; tests put it on the engine's clock from a
/// given date, so days can pass in a few frames.
/// </summary>
public static class ServiceClock
{
    private static Func<DateTime> source = static () => DateTime.Now;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => source();

    /// <summary>From now on <see cref="Now"/> is <paramref name="origin"/> plus the engine's real time since start-up.</summary>
    public static void UseEngineClock(DateTime origin) => source = () => origin.AddSeconds(Engine.Time.realtimeSinceStartup);

    /// <summary>Back to the wall clock.</summary>
    public static void Reset() => source = static () => DateTime.Now;
}
