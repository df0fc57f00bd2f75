using System.Text.Json;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host.Tests;

/// <summary>
/// One level's whole road, played by clicking and dragging only what a player sees: a scripted player plays it in
/// the game itself and records every pointer event; the real executable then replays the recording in a window,
/// from a fresh data directory, taking a picture at each screen. The saved record at the end must tell the story.
/// The same road played with the keyboard alone and with the pad alone ends with the pointer's saved record.
/// </summary>
public sealed class PlayThroughReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-playthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("BB_KEEP_PLAYTHROUGH") == null)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_recorded_play_through_replays_in_a_window_to_the_same_saved_game() => ReplaysToTheSameSavedGame(Hands.Pointer);

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Pad)]
    public void A_play_through_by_keys_alone_or_the_pad_alone_replays_in_a_window_to_the_pointers_saved_game(Hands hands)
    {
        var pointer = Path.Combine(dir, "pointer.txt");
        Directory.CreateDirectory(dir);
        GameData.UserData byPointer;
        using (InProcessEngine.Enter()) byPointer = PlayThrough.Record(pointer).user;
        var expected = ReplaysToTheSameSavedGame(hands);
        Assert.Equal(byPointer.Level, expected.Level);
        Assert.Equal(byPointer.Money, expected.Money);
        Assert.Equal(byPointer.indexTut, expected.indexTut);
        Assert.Equal(byPointer.CountLose, expected.CountLose);
        Assert.Equal(byPointer.DataPlayerIndex, expected.DataPlayerIndex);
        Assert.Equal(byPointer.DataPlayerType, expected.DataPlayerType);
        Assert.Equal(byPointer.MaxMelee, expected.MaxMelee);
        Assert.Equal(byPointer.MaxRange, expected.MaxRange);
    }

    private GameData.UserData ReplaysToTheSameSavedGame(Hands hands)
    {
        if (HostProcess.NoDisplayReason() is { } why) { Assert.Fail(why); return null!; }
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, $"playthrough-{hands.ToString().ToLowerInvariant()}.txt");
        (GameData.UserData user, List<string> shots) recorded;
        using (InProcessEngine.Enter()) recorded = PlayThrough.Record(script, hands);
        var (expected, shots) = recorded;
        Console.WriteLine($"Play-through script and pictures: {dir}");
        if (hands != Hands.Pointer)
        {
            // Nothing but its own device: no pointer press, and only keys or only pad lines.
            var kinds = File.ReadLines(script).Where(l => l.Length > 0 && char.IsDigit(l[0])).Select(l => l.Split(' ')[1]).ToHashSet();
            Assert.DoesNotContain("down", kinds);
            Assert.Contains(hands == Hands.Keys ? "key" : "pad", kinds);
            Assert.DoesNotContain(hands == Hands.Keys ? "pad" : "key", kinds);
        }

        var data = Path.Combine(dir, "data-" + hands.ToString().ToLowerInvariant());
        var r = HostProcess.Run(new[] { "--replay", script, "--offline", "--data-dir", data }, underXvfb: true, timeoutSeconds: 600);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        // The start-up figure is logged once, when the main screen first answers.
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith(GameSeam.ReadyLine + " ", StringComparison.Ordinal) && l.EndsWith(" ms after the process started.", StringComparison.Ordinal));

        using var doc = JsonDocument.Parse(HostProcess.ReadGameData(data)!);
        var user = doc.RootElement.GetProperty("User");
        Assert.Equal(expected.Level, user.GetProperty("Level").GetInt32());
        Assert.Equal(expected.Money, user.GetProperty("Money").GetDouble());
        Assert.Equal(expected.indexTut, user.GetProperty("indexTut").GetInt32());
        Assert.Equal(expected.CountLose, user.GetProperty("CountLose").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("Setting").GetProperty("Sound").GetInt32());
        Assert.Equal(expected.DataPlayerIndex, user.GetProperty("DataPlayerIndex").EnumerateArray().Select(e => e.GetInt32()));
        foreach (var shot in shots)
        {
            var png = Path.Combine(dir, shot);
            Assert.True(File.Exists(png), shot + " was not taken");
            Assert.True(new FileInfo(png).Length > 10_000, shot + " looks blank");
        }
        return expected;
    }

    [Theory]
    [InlineData(Hands.Pointer)]
    [InlineData(Hands.Keys)]
    public void A_full_board_with_no_merge_is_left_by_a_sale_in_a_replayed_play_through(Hands hands)
    {
        if (HostProcess.NoDisplayReason() is { } why) { Assert.Fail(why); return; }
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "dead-end.txt");
        (GameData.UserData user, List<string> shots) recorded;
        using (InProcessEngine.Enter()) recorded = PlayThrough.RecordDeadEnd(script, DeadEndRecord(), hands);
        var (expected, shots) = recorded;
        Console.WriteLine($"Dead-end script and pictures: {dir}");

        // The replay starts from the same saved game, written into its data directory first.
        var data = Path.Combine(dir, "data");
        using (new GameSandbox(seed: 1, onDisk: true, dataDirectory: data)) GameSandbox.Store(DeadEndRecord());
        GameSandbox.CloseStore();
        var r = HostProcess.Run(new[] { "--replay", script, "--offline", "--data-dir", data }, underXvfb: true, timeoutSeconds: 200);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);

        using var doc = JsonDocument.Parse(HostProcess.ReadGameData(data)!);
        var user = doc.RootElement.GetProperty("User");
        Assert.Equal(expected.Money, user.GetProperty("Money").GetDouble());
        Assert.Equal(expected.DataPlayerIndex, user.GetProperty("DataPlayerIndex").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Contains(-1, expected.DataPlayerIndex);
        foreach (var shot in shots) Assert.True(File.Exists(Path.Combine(dir, shot)), shot + " was not taken");
    }

    // Level 60 with fifteen units that are all different and coins to spare.
    private static GameData DeadEndRecord()
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = 60;
        d.User.indexTut = 7;
        d.User.Money = 2_000_000;
        d.User.MaxMelee = d.User.MaxRange = 7;
        UnitCode.TryParseBoard("r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,m3", out var cells, out _);
        for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(d.User, i, cells[i]);
        return d;
    }
}
