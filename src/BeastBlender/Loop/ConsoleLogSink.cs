using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>Log lines to the terminal: information to stdout, warnings and errors to stderr.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
