namespace BeastBlender.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Receives the engine's log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log. Lines go to every registered sink; with none, warnings and errors go to stderr.</summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(ILogSink sink) { lock (gate) { if (!sinks.Contains(sink)) sinks.Add(sink); } }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>When false and no sink is registered, lines are dropped instead of written to the console.</summary>
    public static bool ConsoleFallback { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context)
        => Write(LogLevel.Error, $"{ex.GetType().Name} in {context}: {ex.Message}\n{ex.StackTrace}");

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
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public void Write(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    public bool Contains(LogLevel level, string part)
    {
        lock (Lines) return Lines.Exists(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));
    }
    public int Count(LogLevel level) { lock (Lines) return Lines.FindAll(l => l.Level == level).Count; }
    public void Clear() { lock (Lines) Lines.Clear(); }
}
