/*
 * Exercises the URL opener, the network probe and the log file sink against a real process, real
 * files and a settable clock. The test runner builds a new instance for each test, so each gets
 * its own GUID-named directory, made in the constructor and removed in Dispose. The probe test
 * holds the background check in a list and runs it by hand, which makes its timing exact.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class DesktopServicesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-platform-" + Guid.NewGuid().ToString("N"));

    public DesktopServicesTests() => Directory.CreateDirectory(dir);

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }

    [Fact]
    public void The_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", DesktopUrlOpener.DefaultCommand());
        string output = Path.Combine(dir, "args.txt");
        string script = Path.Combine(dir, "opener.sh");
        // The script records the argument count, then each argument on its own line. Writing to a
        // .tmp name and renaming means the polling loop below cannot see a half-written file.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string marker = Path.Combine(dir, "pwned");

        var opener = new DesktopUrlOpener(script);
        // A shell would run the $(...), semicolon or backtick parts and create the marker file;
        // its absence later shows that none did.
        var uri = new Uri($"https://example.com/a?x=1&y=$(touch%20{marker});touch%20{marker}`id`");
        var psi = opener.StartInfo(uri);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(script, psi.FileName);
        Assert.Equal(new[] { uri.AbsoluteUri }, psi.ArgumentList);

        opener.Open(uri);
        // The opener runs as a separate process, so this polls for up to 200 × 25 ms = 5 s.
        for (int i = 0; i < 200 && !File.Exists(output); i++) Thread.Sleep(25);
        Assert.Equal(new[] { "1", uri.AbsoluteUri }, File.ReadAllLines(output));
        Assert.False(File.Exists(marker));

        Assert.Throws<ArgumentException>(() => opener.StartInfo(new Uri("file:///etc/passwd")));
    }

    [Fact]
    public void Reachability_is_cached_and_refreshed_without_blocking()
    {
        var start = new DateTime(2026, 1, 1);
        Clock.Set(start);
        try
        {
            bool up = true;
            int checks = 0;
            var queued = new List<Action>();
            // Passing queued.Add as the scheduler means a refresh runs only when the test invokes
            // it.
            var probe = new NetworkReachabilityProbe(TimeSpan.FromSeconds(3), () => { checks++; return up; }, queued.Add);

            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, probe.Current()); // first answer checks at once
            up = false;
            // 2999 ms is still inside the 3 s limit; at exactly 3000 ms the answer counts as
            // stale.
            Clock.Set(start.AddMilliseconds(2999));
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, probe.Current());
            Assert.Empty(queued);
            Clock.Set(start.AddMilliseconds(3000));
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, probe.Current()); // stale: a check is queued, the old answer given
            probe.Current();
            Assert.Single(queued); // one check at a time
            queued[0]();
            Assert.Equal(NetworkReachability.NotReachable, probe.Current());
            Assert.Equal(2, checks);

            // The real check runs on this machine without throwing.
            _ = NetworkReachabilityProbe.AnyInterfaceUp();
        }
        finally { Clock.UseSystem(); }
    }

    [Fact]
    public void The_log_file_has_timestamped_lines_and_rotates_at_its_cap()
    {
        var at = new DateTime(2024, 5, 6, 7, 8, 9, 123);
        string logs = Path.Combine(dir, "logs");
        Clock.Set(at);
        using (var sink = new FileLogSink(logs, "game.log", maxBytes: 1024, keepOld: 2))
        {
            sink.Write(LogLevel.Error, "boom\nat frame 3");
            Assert.Equal(new[] { "2024-05-06 07:08:09.123 [error] boom", "    at frame 3" }, ReadShared(sink.FilePath));
            // At about 80 bytes a line, 100 lines come to roughly 8 KB, enough to rotate several
            // times past the two old files kept.
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));
        }
        var files = Directory.GetFiles(logs).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "game.1.log", "game.2.log", "game.log" }, files);
        foreach (var f in Directory.GetFiles(logs)) Assert.True(new FileInfo(f).Length <= 1024);
        Assert.EndsWith("line 099 " + new string('x', 40), File.ReadAllLines(Path.Combine(logs, "game.log"))[^1]);
    }

    [Fact]
    public void The_log_file_takes_lines_from_many_threads_whole()
    {
        string path;
        // A cap of 16 MiB keeps rotation out of the way, so all 8 × 250 = 2000 lines stay in one
        // file.
        using (var sink = new FileLogSink(dir, "t.log", maxBytes: 1 << 24))
        {
            path = sink.FilePath;
            Parallel.For(0, 8, t => { for (int i = 0; i < 250; i++) sink.Write(LogLevel.Warning, $"t{t} n{i} end"); });
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warning\] t\d n\d+ end$", l));
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
