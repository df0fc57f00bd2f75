/*
 * Builds the linux-x64 archive with scripts/package.sh and checks what a player has after
 * unpacking it: a game that starts with no dotnet on the PATH, and a desktop entry, icons and
 * notices. xUnit makes one ReleasePackage for the test class and hands it to both tests, so the
 * slow build runs once and they share its Root folder. Each test asks Skipped first, then unpacks
 * a copy of its own and runs programs from it through Shell. The archive, the copies and the test
 * homes sit under Root and go when the fixture is disposed.
 */
using System.Diagnostics;
using System.Text.Json;

namespace BeastBlender.Host.Tests;

/// <summary>
/// Builds the linux-x64 release once with the real packaging script (a minute or so) into a temporary folder;
/// <see cref="Why"/> says why not when it cannot be built here.
/// </summary>
public sealed class ReleasePackage : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "bb-release-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null means the archive was built; a text means the constructor returned before trying, and
    /// the tests then return early.
    /// </summary>
    public string? Why { get; }
    public string Archive => Path.Combine(Root, "dist", "BeastBlender-linux-x64.tar.gz");

    public ReleasePackage()
    {
        var repo = RepositoryRoot();
        if (!OperatingSystem.IsLinux()) { Why = "the release is built and unpacked on Linux"; return; }
        if (repo == null) { Why = "the tests do not run inside the repository, so there is no scripts/package.sh"; return; }
        if (!OnPath("tar") || !OnPath("bash")) { Why = "tar and bash are needed"; return; }
        var r = Shell.Run("bash", new[] { Path.Combine(repo, "scripts", "package.sh"), "linux-x64", "--out", Path.Combine(Root, "dist") }, repo, timeoutSeconds: 1200);
        // A failed build throws instead of setting Why, so a broken packaging script fails the
        // tests rather than skipping them.
        if (r.ExitCode != 0) throw new InvalidOperationException($"package.sh failed ({r.ExitCode}):\n{r.Stdout}\n{r.Stderr}");
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until Parent is null at the top of the file
        // system. Both files must sit in the same folder, so a solution file alone does not count
        // as the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BeastBlender.sln")) && File.Exists(Path.Combine(d.FullName, "scripts", "package.sh"))) return d.FullName;
        return null;
    }

    private static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        // After an early return in the constructor Root may not exist; the
        // DirectoryNotFoundException this raises is an IOException, so it is swallowed here too.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Runs a program with exactly the environment given, and collects what it printed.</summary>
internal static class Shell
{
    /// <summary>
    /// With a null environment the program inherits this process's variables; a given dictionary
    /// replaces them as a whole.
    /// </summary>
    public static HostProcess.Result Run(string file, IEnumerable<string> args, string workDir, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
        {
            // The start info begins with a copy of this process's variables, so without the
            // clearing a PATH or DOTNET_ROOT of the build machine would reach a program meant to
            // run without them.
            psi.Environment.Clear();
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        var (code, stdout, stderr) = HostProcess.Collect(psi, timeoutSeconds);
        return new HostProcess.Result(code, stdout, stderr, Array.Empty<string>());
    }
}

public class ReleasePackageTests : IClassFixture<ReleasePackage>
{
    private readonly ReleasePackage release;
    public ReleasePackageTests(ReleasePackage release) { this.release = release; }

    /// <summary>
    /// xUnit counts a test that returns early as passed, so the console line is what shows that
    /// nothing was checked.
    /// </summary>
    private bool Skipped()
    {
        if (release.Why == null) return false;
        Console.WriteLine($"Skipped: {release.Why}.");
        return true;
    }

    // A machine with no .NET: nothing on the PATH (so no dotnet), no .NET variables, a home of its own.
    private Dictionary<string, string> BareMachine(string home)
    {
        // The PATH is one new, empty folder. Creating it also creates home, which the callers then
        // use as the working directory.
        var bin = Path.Combine(home, "bin");
        Directory.CreateDirectory(bin);
        return new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = bin, ["LANG"] = "C.UTF-8" };
    }

    private string Unpack()
    {
        // A fresh name per call keeps one test's copy apart from the other's; tar needs the folder
        // to exist before -C can enter it.
        var dir = Path.Combine(release.Root, "unpacked-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var r = Shell.Run("tar", new[] { "-xzf", release.Archive, "-C", dir }, dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return Path.Combine(dir, "BeastBlender-linux-x64");
    }

    [Fact]
    public void The_unpacked_release_starts_on_a_machine_without_dotnet_and_saves_a_game()
    {
        if (Skipped()) return;
        var game = Unpack();
        var home = Path.Combine(release.Root, "home");
        var env = BareMachine(home);
        // Checks the premise: if a dotnet could be found here, a successful start would prove
        // nothing about the bundled runtime.
        Assert.DoesNotContain(env["PATH"].Split(':'), d => File.Exists(Path.Combine(d, "dotnet")));
        // The folder does not exist yet and has a space in its name, so the launcher must pass the
        // argument on unsplit and the game must create the folder.
        var data = Path.Combine(home, "fresh data");
        // Started through its launcher from another working directory, as a desktop entry would.
        var r = Shell.Run(Path.Combine(game, "beastblender"), new[] { "--headless", "--frames", "120", "--data-dir", data }, home, env);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Ran 120 frames headless.", r.Stdout);
        Assert.Contains("\"User\"", HostProcess.ReadGameData(data));
        Assert.True(File.Exists(Path.Combine(game, "lib", "libcoreclr.so")), "the release carries its own runtime");
        Assert.False(File.Exists(Path.Combine(game, "lib", "BeastBlender.pdb")), "a player's copy has no debug files");
    }

    [Fact]
    public void The_release_has_a_desktop_entry_icons_and_a_notice_for_every_package_it_ships()
    {
        if (Skipped()) return;
        var game = Unpack();
        var entry = File.ReadAllLines(Path.Combine(game, "beastblender.desktop"));
        // Contains on an array compares whole elements, so these must be complete lines of the
        // entry, not parts of longer ones.
        foreach (var key in new[] { "Type=Application", "Name=Beast Blender", "Icon=beastblender", "Terminal=false" }) Assert.Contains(key, entry);
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
        {
            var png = PngImage.Load(Path.Combine(game, "icons", "hicolor", $"{size}x{size}", "apps", "beastblender.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            // A round badge: clear corners, an opaque middle.
            Assert.Equal(0, png[0, 0].A);
            Assert.Equal(255, png[size / 2, size / 2].A);
        }

        var notices = File.ReadAllLines(Path.Combine(game, "THIRD-PARTY-NOTICES.md"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "lib", "BeastBlender.deps.json")));
        foreach (var lib in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // Entries of other types, such as the project itself, need no notice. A package is
            // named id/version: "Some.Package/1.2.3" splits into "Some.Package" and "1.2.3", and
            // needs a table row that holds the id and the cell "| 1.2.3 |".
            if (lib.Value.GetProperty("type").GetString() != "package") continue;
            var (id, version) = (lib.Name.Split('/')[0], lib.Name.Split('/')[1]);
            Assert.True(notices.Any(l => l.StartsWith('|') && l.Contains(id) && l.Contains($"| {version} |")), $"THIRD-PARTY-NOTICES.md has no row for {id} {version}");
        }
        Assert.True(File.Exists(Path.Combine(game, "licenses", "dotnet-runtime-THIRD-PARTY-NOTICES.txt")));

        // Into the menu: the entry written for this user starts this folder's launcher.
        var home = Path.Combine(release.Root, "menu-home");
        var env = BareMachine(home);
        // The install script gets the system's tools back, while HOME still points into Root, so
        // the real user's menu is left alone.
        env["PATH"] = "/usr/bin:/bin";
        var r = Shell.Run(Path.Combine(game, "install-desktop-entry.sh"), Array.Empty<string>(), home, env);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var installed = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "beastblender.desktop"));
        // The path is absolute and quoted, so the menu entry works from another working directory
        // and with spaces in the folder's name.
        Assert.Contains($"Exec=\"{Path.Combine(game, "beastblender")}\"", installed);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "64x64", "apps", "beastblender.png")));
    }
}
