using System.Diagnostics;

namespace BeastBlender.Host.Tests;

/// <summary>Runs the real host executable and collects what it printed.</summary>
public static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The host's main assembly, copied beside the tests by the project reference.</summary>
    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "BeastBlender.dll");

    /// <param name="unprivileged">Run as the unprivileged user "nobody" when the tests run as the superuser, who ignores file permissions.</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120, bool unprivileged = false)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (unprivileged && IsSuperuser)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", DotnetPath(), HostDll }) psi.ArgumentList.Add(a);
        }
        else if (underXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetPath(), HostDll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = DotnetPath();
            psi.ArgumentList.Add(HostDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Each test run has its own default directories, so that runs side by side never share a saved game.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), $"beastblender-tests-data-{Environment.ProcessId}");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not finish in {timeoutSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>True when the tests run as root (user id 0).</summary>
    public static bool IsSuperuser => Environment.UserName == "root";

    public static string DotnetPath()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";

    /// <summary>Why a windowed test cannot run here, or null when xvfb-run is available.</summary>
    public static string? NoDisplayReason()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return null;
        return "xvfb-run is not installed (apt-get install xvfb xauth); the windowed smoke test needs it.";
    }
}
