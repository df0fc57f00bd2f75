namespace BeastBlender.Host;

/// <summary>
/// A command line that parsed but asks for something that cannot be meant (options that exclude each other, a
/// value out of range for the other options). Thrown from a command's action; the command line prints the message
/// as one line with a hint to --help and exits with <see cref="HostCommand.BadUsage"/>.
/// </summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
