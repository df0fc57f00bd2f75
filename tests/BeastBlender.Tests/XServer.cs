using System.Diagnostics;

namespace BeastBlender.Host.Tests;

/// <summary>
/// An Xvfb of the test's own. The server picks a free display number itself and reports it once ready
/// (<c>-displayfd</c>), so any number of runs may start one at the same time without taking the same display.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;
    public readonly string Display;

    private XServer(Process p, string display) { process = p; Display = display; }

    /// <param name="screen">The screen's size, as WIDTHxHEIGHT.</param>
    public static XServer Start(string screen)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLine();
        if (line == null || !int.TryParse(line.Trim(), out var n)) { p.Kill(); throw new InvalidOperationException("Xvfb did not start"); }
        return new XServer(p, ":" + n);
    }

    public void Dispose()
    {
        try { process.Kill(); process.WaitForExit(5000); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
