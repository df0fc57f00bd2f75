/*
 * Records a scripted game in this process and replays it in the real executable, then compares the
 * two saves. The test method sets up the sandbox, the scripted hand and the script file in fields,
 * and Play and its small helpers work through those, so they can run only inside the recording
 * block. Input passes from the hand through a recorder that writes it to the script, while Shot
 * adds screenshot lines to the same file. Both runs start from the same stored data, so the final
 * board, level and money must agree.
 */
using System.Numerics;
using System.Text.Json;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host.Tests;

/// <summary>
/// The egg game's road on screen: a scripted player wins level 5 from the fight button, claims the victory, draws
/// the chain, wins the fight, opens and taps the egg and claims again, recording every pointer event; the real
/// executable then replays the recording in a window and must end with the same hatched unit saved on the board.
/// Advertisements are off through the remote switch, so the egg's claim is granted at once. The same road is played
/// with the keyboard alone and with the pad alone.
/// </summary>
public sealed class EggReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-egg-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set by the test before Play runs; the helpers below rely on them.
    /// </summary>
    private ScriptedHand hand = null!;
    private GameSandbox game = null!;
    private StreamWriter file = null!;
    /// <summary>
    /// Names in the order taken; the test later looks for each one among the files the replay
    /// wrote.
    /// </summary>
    private readonly List<string> shots = new();
    // Held while the script is recorded in this process, not while the window replays it.
    private IDisposable? engine;

    public void Dispose()
    {
        // Releases the engine if the test failed before doing so itself; after a full run this is
        // a second call.
        engine?.Dispose();
        // Setting the variable keeps the script, saves and pictures for inspection. A directory
        // that was never made raises an IOException too, which is swallowed.
        if (Environment.GetEnvironmentVariable("BB_KEEP_PLAYTHROUGH") == null)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Built afresh for the recording and again for the replay, so both begin from equal data.
    /// </summary>
    private static GameData Level5()
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = 5;
        d.User.indexTut = 7;
        UnitCode.Put(d.User, 12, UnitCode.Parse("m9"));
        return d;
    }

    // The remote switch's values as the last start left them: advertisements off.
    private static void AdsOffRemotely(string dataDir)
        => File.WriteAllText(Path.Combine(dataDir, "remote_config.json"), "{\"active\":{\"AdsEnabled\":\"false\"},\"fetched\":{\"AdsEnabled\":\"false\"}}");

    [Theory]
    [InlineData(Hands.Pointer)]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Pad)]
    public void The_recorded_road_through_the_egg_replays_in_a_window_to_the_same_hatched_unit(Hands hands)
    {
        // Fails where the other windowed tests skip, so a machine without xvfb-run cannot pass
        // this one unnoticed.
        if (HostProcess.NoDisplayReason() is { } why) { Assert.Fail(why); return; }
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "egg-road.txt");
        var rec = Path.Combine(dir, "record");
        Directory.CreateDirectory(rec);
        AdsOffRemotely(rec);
        GameData.UserData expected;
        engine = InProcessEngine.Enter();
        using (game = new GameSandbox(seed: 1, onDisk: false, dataDirectory: rec))
        {
            hand = new ScriptedHand(game, hands);
            Screen.SetPictureSize(540, 960);
            // The recorder and Shot share this writer; AutoFlush puts each line on disk at once,
            // so a stuck run still leaves its script up to that point.
            using (file = new StreamWriter(script) { AutoFlush = true })
            {
                // The header comes before any event and carries the same picture size as set
                // above, since pointer positions are in that picture's pixels.
                file.Write(InputScript.Header(540, 960, 1));
                Input.Source = new InputRecorder(hand.Input, file);
                try
                {
                    game.Register();
                    GameSandbox.Store(Level5());
                    game.Start();
                    Play();
                    // Read while the sandbox is still open, because this run keeps its save off
                    // the disk.
                    expected = GameSandbox.SavedRecord()!.User;
                }
                finally { Input.Source = null; }
            }
        }

        var data = Path.Combine(dir, "data");
        // This sandbox only writes the starting save to disk and is closed before the executable
        // opens the same directory.
        using (new GameSandbox(onDisk: true, dataDirectory: data)) GameSandbox.Store(Level5());
        AdsOffRemotely(data);
        engine.Dispose();
        var r = HostProcess.Run(new[] { "--replay", script, "--data-dir", data }, underXvfb: true, timeoutSeconds: 280);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        using var doc = JsonDocument.Parse(HostProcess.ReadGameData(data)!);
        var user = doc.RootElement.GetProperty("User");
        Assert.Equal(expected.DataPlayerIndex, user.GetProperty("DataPlayerIndex").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(expected.DataPlayerType.Select(t => (int)t), user.GetProperty("DataPlayerType").EnumerateArray().Select(e => e.GetInt32()));
        // Level 5 was won once, giving 6; the egg fight adds no level, and no egg may remain owed.
        Assert.Equal((6, 0, 0), (user.GetProperty("Level").GetInt32(), user.GetProperty("ModePlay").GetInt32(), user.GetProperty("eggsOwed").GetInt32()));
        Assert.Equal(expected.Money, user.GetProperty("Money").GetDouble());
        foreach (var shot in shots)
        {
            // The script holds bare file names, and the pictures are expected beside the script,
            // not in the run's working directory, which is deleted.
            var png = Path.Combine(dir, shot);
            Assert.True(File.Exists(png), shot + " was not taken");
            Assert.True(new FileInfo(png).Length > 10_000, shot + " looks blank");
        }
    }

    private void Play()
    {
        Wait(() => MainScreen.Instance is { gameObject.activeSelf: true } && GamePlayManager.HasInstance && Loaded, "the main screen");
        Frames(40);
        Tap(MainScreen.Instance!.btnFight!);
        ResultScreen? s = null;
        // A defeat is also a ResultScreen but not a VictoryScreen, so a lost fight runs into the
        // frame limit and is reported as stuck.
        Wait(() => (s = Current as ResultScreen) is VictoryScreen && s.claimBtn!.activeSelf, "the victory screen", 60 * 120);
        Frames(10);
        Shot("victory-level5");
        Tap(s!.claimBtn!);
        Wait(() => MiniGame1Manager.HasInstance && Loaded && MainScreen.Instance is { gameObject.activeSelf: true }, "the egg scene");
        Frames(40);
        Shot("egg-scene");
        Draw(0, 1, 2, 3, 4);
        Frames(180);
        Shot("egg-fight");
        PopupEgg? p = null;
        Wait(() => (p = GUIManager.Instance!.GetTopPopup() as PopupEgg) is { objGroup1.activeSelf: true }, "the egg popup", 60 * 90);
        Frames(30);
        Shot("egg-offer");
        Tap(p!.btnClaim!.gameObject);
        // No wait is needed: with advertisements off, the egg is open by the time the press
        // returns.
        Check(p.objGroup2!.activeSelf, "the claim opened the egg");
        for (int i = 0; i < PopupEgg.Taps; i++) { Tap(p.btnOpen!.gameObject); Frames(6); }
        Wait(() => MiniGame1Manager.Live is { hatchedSlot: >= 0 }, "the hatch");
        Frames(40);
        Shot("egg-hatched");
        Tap(p.btnGreat!.gameObject);
        Wait(() => (s = Current as ResultScreen) is VictoryScreen v && v.objGroupButton!.activeSelf, "the egg game's victory screen");
        Frames(10);
        Shot("egg-victory");
        Tap(((VictoryScreen)s!).groupClaimBtn!.gameObject);
        Wait(() => MainScreen.Instance is { gameObject.activeSelf: true } && GamePlayManager.HasInstance && Loaded, "the main board");
        Frames(120);
        Shot("main-with-hatched-unit");
    }

    private static UIPanel? Current => GUIManager.Instance!.GetCurrentScreen();
    private static bool Loaded => LoadingManager.Instance is { IsLoading: false };

    private void Draw(params int[] cells)
    {
        var mg = MiniGame1Manager.Live!;
        // The hand gets both the target object and the screen point of a cell, so each kind of
        // input can use what it needs; the callback takes a picture of the chain.
        hand.DrawLine(cells, i => mg.CellTarget(i)!, i => Cell(mg, i), () => Shot("egg-chain"));
    }

    private static Vector2 Cell(MiniGame1Manager mg, int i) => GameSandbox.ScreenPoint(mg.cam!, mg.lsGround[i].transform.position);

    private void Tap(GameObject target) => hand.Press(target);

    private void Shot(string name)
    {
        var png = $"{shots.Count + 1:00}-{name}.png";
        shots.Add(png);
        // Writes a line such as "812 shot 01-victory-level5.png", which tells the replay at which
        // frame to take the picture. Nothing is drawn to a file while recording.
        file.WriteLine($"{Time.frameCount} shot {png}");
    }

    private void Frames(int n) => game.Frames(n);

    /// <summary>
    /// Steps the game until the condition holds or the limit, 1200 frames by default, is used up;
    /// the limit counts frames, not seconds.
    /// </summary>
    private void Wait(Func<bool> done, string what, int maxFrames = 60 * 20) => Check(game.Until(done, maxFrames), "never saw " + what);

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new Xunit.Sdk.XunitException("The scripted player is stuck: " + what + $" (frame {Time.frameCount}).");
    }
}
