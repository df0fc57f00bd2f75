/*
 * Starts the program: HostCommand.Run gets HostRun.Run as a delegate and supplies the exit code.
 */
namespace BeastBlender.Host;

public static class Program
{
    public static int Main(string[] args) => HostCommand.Run(args, HostRun.Run);
}
