/*
 * Fights the same stored record twice, first watched and then with BattleHooks.Unseen set, and
 * compares the two outcomes as one exact string.
 */
namespace BeastBlender.Game.Tests;

/// <summary>A battle nobody watches leaves the looks undone and fights exactly the battle a watched one does.</summary>
public class UnseenTests : BattleTest
{
    [Fact]
    public void An_unseen_battle_ends_as_a_watched_one_on_the_same_frame_with_every_unit_in_the_same_place()
    {
        UnitCode.TryParseBoard("r1,-,r2,-,r1,-,m2,m2,m2,-,m1,m3,m3,m3,m1", out var cells, out _);
        var record = BattleSimulator.RecordFor(14, cells);
        string Fight()
        {
            var sb = new System.Text.StringBuilder().Append(RunBattle()).Append(' ').Append(Gp.countAttack);
            foreach (var u in Gp.listPlayer.Concat(Gp.listEnemy))
            {
                if (u == null || !u.IsAlive) continue;
                var p = u.transform.position;
                // "R" writes a number so that it reads back as the same value, so even a tiny
                // drift in place or hit points breaks the match.
                sb.Append(' ').Append(p.X.ToString("R")).Append(',').Append(p.Z.ToString("R")).Append(',').Append(u.HPNow.ToString("R"));
            }
            return sb.ToString();
        }
        void Fresh(bool unseen)
        {
            // Seed and record are set again before each boot, so that Unseen is the only setting
            // that differs between the runs.
            BeastBlender.Engine.Random.InitState(7);
            GameSandbox.Store(record);
            BattleHooks.Unseen = unseen;
        }

        Fresh(false);
        BootBattle();
        string watched = Fight();
        sandbox.Restart(() => Fresh(true), 60);
        Assert.True(BattleHooks.Unseen);
        Assert.Equal(watched, Fight());
    }
}
