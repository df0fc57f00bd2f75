using System.Text;

namespace BeastBlender.Engine;

/// <summary>
/// Writes the log to a file, one timestamped line per entry (later lines of a message indented). When the file
/// passes its size cap it becomes <c>name.1.log</c> (older ones shift up, the oldest kept is dropped) and a new
/// file starts. Safe to call from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly int keep;
    private readonly StringBuilder line = new(256);
    private FileStream? stream;
    private StreamWriter? writer;
    private bool failing;

    /// <summary>The file being written.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or creates) <paramref name="fileName"/> in <paramref name="logsDirectory"/> for appending.</summary>
    /// <param name="logsDirectory">Made if missing.</param>
    /// <param name="fileName">The current file's name; rotated ones insert a number before the extension.</param>
    /// <param name="maxBytes">Size at which the file is rotated.</param>
    /// <param name="keepOld">Rotated files kept besides the current one.</param>
    public FileLogSink(string logsDirectory, string fileName, long maxBytes = 1 << 20, int keepOld = 3)
    {
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), "The cap must be at least 1 KiB.");
        string dir = Path.GetFullPath(logsDirectory);
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The logs directory '{dir}' cannot be created: {ex.Message}", ex);
        }
        FilePath = Path.Combine(dir, fileName);
        this.maxBytes = maxBytes;
        keep = Math.Max(0, keepOld);
        OpenFile();
    }

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            line.Clear();
            line.Append(Clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            line.Append(level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " [info] " });
            line.Append(message.AsSpan().TrimEnd());
            line.Replace("\r\n", "\n").Replace("\n", "\n    ");
            string text = line.ToString();
            int bytes = Encoding.UTF8.GetByteCount(text) + 1;
            try
            {
                if (stream!.Length > 0 && stream.Length + bytes > maxBytes) Rotate();
                writer!.WriteLine(text);
                writer.Flush();
                failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk: the line is lost, the game goes on, and the terminal hears of it once per run of failures.
                Drop();
                if (!failing) Console.Error.WriteLine($"[Warning] The log file '{FilePath}' cannot be written: {ex.Message}");
                failing = true;
            }
        }
    }

    /// <summary>Closes the file. Never throws: what cannot be written any more (a full disk) is dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop();
            }
            writer = null;
            stream = null;
        }
    }

    // Forgets what the writer could not write, so the next line (or closing) does not fail on it again.
    private void Drop()
    {
        var old = stream;
        writer = null;
        stream = null;
        try { old?.Dispose(); } catch (Exception) { /* the data it held is the data lost */ }
        try { OpenFile(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* no file: lines are dropped */ }
    }

    private void OpenFile()
    {
        stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
    }

    private string Old(int n) => Path.Combine(Path.GetDirectoryName(FilePath)!, $"{Path.GetFileNameWithoutExtension(FilePath)}.{n}{Path.GetExtension(FilePath)}");

    private void Rotate()
    {
        writer!.Dispose();
        try
        {
            if (keep == 0) File.Delete(FilePath);
            else
            {
                File.Delete(Old(keep));
                for (int i = keep - 1; i >= 1; i--) if (File.Exists(Old(i))) File.Move(Old(i), Old(i + 1));
                File.Move(FilePath, Old(1));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not rotate: go on appending to the same file rather than lose lines.
        }
        OpenFile();
    }
}
