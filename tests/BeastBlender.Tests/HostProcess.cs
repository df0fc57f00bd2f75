using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host.Tests;

/// <summary>
/// Runs the real host executable and collects what it printed. Every run gets its own temporary home for the XDG
/// directories (data, config, state with the logs, cache) and its working directory, so that no test ever writes to
/// the user's own folders; the run's files are listed in the result and the home is deleted.
/// </summary>
public static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, IReadOnlyList<string> WrittenFiles)
    {
        /// <summary>The lines of stderr that are not blank.</summary>
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The host's main assembly, copied beside the tests by the project reference.</summary>
    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "BeastBlender.dll");

    /// <summary>The XDG variables a run gets, each a folder of the run's temporary home.</summary>
    public static readonly string[] XdgVariables = { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" };

    /// <param name="hostDll">Another build of the host to run (default: <see cref="HostDll"/>).</param>
    /// <param name="unprivileged">Run as the unprivileged user "nobody" when the tests run as the superuser, who ignores file permissions.</param>
    /// <param name="withoutDisplay">Run with no display variables, as from a bare terminal or a service.</param>
    /// <param name="environment">Variables to set for the run (a display of the test's own, say).</param>
    /// <param name="screen">The virtual screen's size under Xvfb, as WIDTHxHEIGHT.</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120, string? hostDll = null, bool unprivileged = false, bool withoutDisplay = false,
        IReadOnlyDictionary<string, string>? environment = null, string screen = "1280x1024")
    {
        var home = Path.Combine(Path.GetTempPath(), "beastblender-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        using var server = underXvfb && !(unprivileged && IsSuperuser) ? XServer.Start(screen) : null;
        try
        {
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
            if (unprivileged && IsSuperuser)
            {
                psi.FileName = "setpriv";
                foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", DotnetPath(), hostDll ?? HostDll }) psi.ArgumentList.Add(a);
            }
            else
            {
                psi.FileName = DotnetPath();
                psi.ArgumentList.Add(hostDll ?? HostDll);
            }
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var v in XdgVariables) psi.Environment[v] = Path.Combine(home, v);
            if (server != null) { psi.Environment["DISPLAY"] = server.Display; psi.Environment.Remove("WAYLAND_DISPLAY"); psi.Environment.Remove("XAUTHORITY"); }
            if (withoutDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
            foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
            var (code, stdout, stderr) = Collect(psi, timeoutSeconds);
            var files = Directory.GetFiles(home, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(home, f)).ToArray();
            return new Result(code, stdout, stderr, files);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs <paramref name="psi"/> (its output redirected) to its end and returns what it printed; kills it after the timeout.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Collect(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(psi.FileName)} did not finish in {timeoutSeconds} s.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the host in the background (the caller ends it); <paramref name="onLine"/> hears each line it prints on
    /// stdout. It shares the caller's environment, so give it a --data-dir.
    /// </summary>
    public static Process Start(IEnumerable<string> args, Action<string>? onLine = null)
    {
        var psi = new ProcessStartInfo(DotnetPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine?.Invoke(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The saved game document a run left in <paramref name="dataDir"/>, or null.</summary>
    public static string? ReadGameData(string dataDir)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "prefs.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", "GameData");
        return cmd.ExecuteScalar() as string;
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
