using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>
/// One game per data directory: an exclusive lock on a file in it, held for the whole run and let go by the
/// system however the process ends, a kill included.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "beastblender.lock";

    // A file locked by another process: EWOULDBLOCK from flock on Linux, a sharing violation on Windows.
    private static bool HeldElsewhere(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020);

    private FileStream? stream;

    private DataDirectoryLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Makes the directory if needed, checks that it can be written and takes the lock. Throws
    /// <see cref="PrefsStorageException"/> with one line for the player when any of it fails.
    /// </summary>
    public static DataDirectoryLock Acquire(string dataDirectory)
    {
        string dir = SqlitePrefsBackend.PrepareDirectory(dataDirectory);
        string path = Path.Combine(dir, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Linux and a sharing lock on Windows.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(s);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new PrefsStorageException($"The data directory '{dir}' cannot be written (read-only?): {ex.Message}", path, ex);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new PrefsStorageException($"Another game is already running on the data directory '{dir}'; close it first, or pass another --data-dir.", path, ex);
        }
        catch (IOException ex)
        {
            throw new PrefsStorageException($"The data directory '{dir}' cannot be used: {ex.Message}", path, ex);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
