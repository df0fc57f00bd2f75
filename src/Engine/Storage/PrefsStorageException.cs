namespace BeastBlender.Engine;

/// <summary>The preference store cannot be opened: its directory is missing and cannot be made, or cannot be written.</summary>
public sealed class PrefsStorageException : IOException
{
    /// <summary>The directory or file that could not be used.</summary>
    public string StoragePath { get; }

    /// <summary>A failure of the store at <paramref name="path"/>, described by <paramref name="message"/>.</summary>
    public PrefsStorageException(string message, string path, Exception? inner = null) : base(message, inner)
    {
        StoragePath = path;
    }
}
