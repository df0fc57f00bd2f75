using System.Diagnostics;

namespace BeastBlender.Engine;

/// <summary>
/// Hands web addresses to the desktop's opener (<c>xdg-open</c>, <c>open</c> on macOS, <c>explorer</c> on Windows).
/// The address goes as one argument to the program itself, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The program run for each address.</summary>
    public string Command { get; }

    /// <summary>An opener using the desktop's default command.</summary>
    public DesktopUrlOpener() : this(DefaultCommand()) { }

    /// <summary>Uses <paramref name="command"/> in place of the desktop's opener.</summary>
    public DesktopUrlOpener(string command)
    {
        if (string.IsNullOrWhiteSpace(command)) throw new ArgumentException("The opener command is empty.", nameof(command));
        Command = command;
    }

    /// <summary>The desktop's command for opening addresses: xdg-open on Linux, open on macOS, explorer.exe on Windows.</summary>
    public static string DefaultCommand()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for <paramref name="uri"/>; refuses anything but an http or https address.</summary>
    public ProcessStartInfo StartInfo(Uri uri)
    {
        if (!Application.IsWebAddress(uri)) throw new ArgumentException($"Only http and https addresses are opened, not '{uri}'.", nameof(uri));
        var psi = new ProcessStartInfo(Command)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    /// <summary>Starts the opener and returns without waiting for it.</summary>
    public void Open(Uri uri)
    {
        using var process = Process.Start(StartInfo(uri)) ?? throw new InvalidOperationException($"'{Command}' did not start.");
    }
}
