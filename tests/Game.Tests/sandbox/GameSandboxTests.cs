/*
 * Checks the sandbox from both ends: one test follows a saved value through a restart and sees the
 * folder vanish on dispose, the other plays one seeded campaign twice and compares the results.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The sandbox the tests, the simulator and the benchmarks share.</summary>
public class GameSandboxTests
{
    [Fact]
    public void The_game_saves_inside_the_sandbox_and_nothing_is_left_after_it()
    {
        string dir;
        using (var box = new GameSandbox(seed: 3))
        {
            dir = box.DataDirectory;
            Assert.StartsWith(Path.GetTempPath(), dir);
            Assert.Equal(dir, Application.persistentDataPath);
            Assert.StartsWith(dir, Application.LogsPath);
            Assert.StartsWith(dir, Application.ConfigPath);
            box.Boot(60);
            Assert.True(GamePlayManager.HasInstance);
            // The record in memory is changed and then saved by hand, so the 1234 read after the
            // restart has to come from storage.
            GameManager.Instance!.Data.User.Money = 1234;
            Database.SaveData();
            box.Restart(quit: false);
            Assert.Equal(1234, GameManager.Instance!.Data.User.Money);
            Assert.Equal(1234, GameSandbox.SavedRecord()!.User.Money);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
        }
        Assert.False(Directory.Exists(dir));
        Assert.False(GamePlayManager.HasInstance);
    }

    [Fact]
    public void The_same_seed_plays_the_same_campaign()
    {
        string Run()
        {
            using var box = new GameSandbox(seed: 5, onDisk: false);
            box.Register();
            GameSandbox.Store(GameData.CreateFirstRun());
            var sim = BattleSimulator.Campaign(2);
            box.Start();
            // The condition itself advances the simulator, one step per check, and 60 * 60 * 20 =
            // 72000 frames caps a campaign that never finishes.
            Assert.True(box.Until(() => { sim.Frame(); return sim.Done; }, 60 * 60 * 20));
            return string.Join("|", sim.results.Select(r => $"{r.level}:{r.win}:{r.seconds}:{r.board}"));
        }
        Assert.Equal(Run(), Run());
    }
}
