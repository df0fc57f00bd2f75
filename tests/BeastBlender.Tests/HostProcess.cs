using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Host.Tests;

/// <summary>Runs the real host executable and collects what it printed.</summary>
public static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The host's main assembly, copied beside the tests by the project reference.</summary>
    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "BeastBlender.dll");

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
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
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "beastblender-tests-data");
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
