namespace BeastBlender.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Info,
    /// <summary>Something the game should not do, handled.</summary>
    Warning,
    /// <summary>Something went wrong; the game goes on where it can.</summary>
    Error,
}

/// <summary>Receives the engine's log lines.</summary>
public interface ILogSink
{
    /// <summary>Takes one entry; may be called from any thread.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log. Lines go to every registered sink; with none, warnings and errors go to stderr.</summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    /// <summary>Adds a destination for log entries (once, however often it is added).</summary>
    public static void AddSink(ILogSink sink) { lock (gate) { if (!sinks.Contains(sink)) sinks.Add(sink); } }
    /// <summary>Stops sending entries to <paramref name="sink"/>.</summary>
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>When false and no sink is registered, lines are dropped instead of written to the console.</summary>
    public static bool ConsoleFallback { get; set; } = true;

    /// <summary>Logs for the record.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a handled problem.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs an exception as an error with <paramref name="context"/> (what was being done), its type and message and
    /// stack.
    /// </summary>
    public static void Exception(Exception ex, string context)
        => Write(LogLevel.Error, $"{ex.GetType().Name} in {context}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>Sends one entry to every sink (to the console when there is none and the fallback is on).</summary>
    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (sinks.Count == 0)
            {
                if (ConsoleFallback && level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}");
                return;
            }
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}

/// <summary>A sink that keeps lines in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Every entry received, oldest first.</summary>
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    /// <inheritdoc/>
    public void Write(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    /// <summary>True when an entry of <paramref name="level"/> contains <paramref name="part"/>.</summary>
    public bool Contains(LogLevel level, string part)
    {
        lock (Lines) return Lines.Exists(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));
    }
    /// <summary>Number of entries of <paramref name="level"/>.</summary>
    public int Count(LogLevel level) { lock (Lines) return Lines.FindAll(l => l.Level == level).Count; }
    /// <summary>Forgets every entry.</summary>
    public void Clear() { lock (Lines) Lines.Clear(); }
}
