namespace BeastBlender.Engine;

/// <summary>
/// The date and time of the world outside the game: saved records, notifications, the services' stamps and the log.
/// The system clock unless a test sets it; game timing never reads it (that is <see cref="Time"/>). Readable from any
/// thread. The engine's reset returns it to the system clock.
/// </summary>
public static class Clock
{
    // Null: the system clock. Read from the store, log and service threads, so swapped whole.
    private static volatile Func<DateTime>? source;

#pragma warning disable RS0030 // the one place that reads the system's wall clock
    /// <summary>The current local date and time.</summary>
    public static DateTime Now => source is { } s ? s() : DateTime.Now;

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime UtcNow => source is { } s ? s().ToUniversalTime() : DateTime.UtcNow;

#pragma warning restore RS0030

    /// <summary>Milliseconds of a clock that never goes back (for ages and timeouts); follows a set clock too.</summary>
    public static long SteadyMilliseconds => source is { } s ? s().Ticks / TimeSpan.TicksPerMillisecond : Environment.TickCount64;

    /// <summary>Stops the clock at <paramref name="now"/> (local time) until it is set again.</summary>
    public static void Set(DateTime now) => source = () => now;

    /// <summary>From now on the clock reads <paramref name="origin"/> plus the engine's real time since start-up, so a
    /// test lets days pass in a few frames.</summary>
    public static void FollowEngine(DateTime origin) => source = () => origin.AddSeconds(Time.realtimeSinceStartup);

    /// <summary>Back to the system clock.</summary>
    public static void UseSystem() => source = null;
}
