using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>
/// What a run holds in its data directory: the directory's lock, the log file, the notification schedule and the
/// saved game's store, opened in that order (nothing is written into the directory before it is known to be this
/// game's and writable). <see cref="Open"/> may run on another thread while the window opens; the run waits for it
/// before the first frame.
/// </summary>
internal sealed class RunFiles : IDisposable
{
    private readonly DataDirectoryLock dataLock;
    private readonly FileLogSink? log;

    private RunFiles(DataDirectoryLock dataLock, FileLogSink? log) { this.dataLock = dataLock; this.log = log; }

    /// <summary>The files a run needs, or the one line that says why the run cannot use its data directory.</summary>
    public static (RunFiles? files, string? fault) Open(HostOptions options)
    {
        // The data directory first: made, writable and this game's alone, before anything is written into it.
        DataDirectoryLock dataLock;
        try { dataLock = DataDirectoryLock.Acquire(options.Directories.Data); }
        catch (PrefsStorageException ex) { return (null, ex.Message); }
        StartTrace.Mark("data directory locked");
        try { HostCommand.ApplyToEngine(options); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dataLock.Dispose();
            return (null, $"Cannot use the data directory: {ex.Message}");
        }
        var log = OpenLogFile(options);
        // The notification schedule is read on its own thread, ready before the game manager asks for it.
        if (options.Scene == null) BeastBlender.Sdk.LocalNotifications.Open();
        try { PlayerPrefs.Open(options.Directories.Data); }
        catch (PrefsStorageException ex)
        {
            new RunFiles(dataLock, log).Dispose();
            return (null, ex.Message);
        }
        StartTrace.Mark("saved game store open");
        return (new RunFiles(dataLock, log), null);
    }

    private static FileLogSink? OpenLogFile(HostOptions options)
    {
        try
        {
            var sink = new FileLogSink(options.Directories.Logs, Game.GameIdentity.LogFile);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Logging to the terminal only: {ex.Message}");
            return null;
        }
    }

    /// <summary>Lets go of the log file and the lock (the saved game's store is closed by the run itself).</summary>
    public void Dispose()
    {
        log?.Dispose();
        dataLock.Dispose();
    }
}
