/*
 * Runs real battles frame by frame and measures how units stand on the ground plane. WorstOverlap
 * compares each pair of bodies and Living collects the units still alive on both sides. The first
 * test checks the places taken round one foe, the second watches a crowded fight on every frame,
 * and the third compares two runs started from the same record and seed. Boards and enemies must
 * be set before StartBattle, since the tests take their units and starting positions from them.
 */
namespace BeastBlender.Game.Tests;

/// <summary>Melee units on the real battle scene take places round their target instead of piling into one spot.</summary>
public class SurroundTests : BattleTest
{
    // Two of the smallest bodies side by side.
    private const float Body = 2f * BattleTemplates.UnitRadius;
    // Bodies may brush, never sink into each other.
    private const float Tolerance = 0.05f;

    /// <summary>The deepest overlap of two bodies among <paramref name="units"/> (negative while all stand apart).</summary>
    private static float WorstOverlap(IReadOnlyList<PlayerController> units, out string pair)
    {
        // The lowest float lets the first pair replace it even when those bodies stand apart. With
        // fewer than two units it is returned unchanged, which passes any overlap limit.
        float worst = float.MinValue;
        pair = "";
        for (int i = 0; i < units.Count; i++)
            for (int j = i + 1; j < units.Count; j++)
            {
                float d = Utils.GetDistanceIgnoreY(units[i].transform.position, units[j].transform.position);
                // The overlap is the sum of the radii minus the distance, ignoring height. Radii
                // of 0.5 each at distance 0.9 give 0.1, and at distance 1.2 give -0.2.
                float o = units[i].navPlayer!.radius + units[j].navPlayer!.radius - d;
                if (o > worst) { worst = o; pair = $"{i} and {j}"; }
            }
        return worst;
    }

    /// <summary>
    /// Own units come first and enemies after, each in list order. The pair named by WorstOverlap
    /// indexes the list it was given, and the battle digest below relies on the same order.
    /// </summary>
    private List<PlayerController> Living()
    {
        var all = new List<PlayerController>();
        foreach (var u in Gp.listPlayer) if (u != null && u.IsAlive) all.Add(u);
        foreach (var u in Gp.listEnemy) if (u != null && u.IsAlive) all.Add(u);
        return all;
    }

    [Fact]
    public void Five_melee_units_stand_round_one_enemy_apart_and_in_reach()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("-", "-", "-", "-", "-", "-", "-", "-", "-", "-", "m0", "m0", "m0", "m0", "m0");
        SetEnemies(("r3", 7));
        var foe = Gp.listEnemy[0];
        // Huge hit points on both sides keep anyone from dying, so all five attackers stay in
        // place while they are measured.
        foe.HPNow = 1e9;
        var mine = Gp.listPlayer.FindAll(u => u.typeAttack == TYPE_ATTACK.MELEE);
        Assert.Equal(5, mine.Count);
        foreach (var u in mine) u.HPNow = 1e9;

        StartBattle();
        // The limit is 1200 frames, 20 seconds at 60 frames a second. The further 120 frames let
        // the units settle, so the test measures a held formation and not the moment of arrival.
        Until(() => mine.TrueForAll(u => u.statePlayer == STATE_PLAYER.ATTACK), "all five reach the enemy", 60 * 20);
        Frames(120);

        var everyone = new List<PlayerController>(mine) { foe };
        Assert.True(WorstOverlap(everyone, out var pair) <= Tolerance, $"units {pair} overlap");
        // A set drops repeated indices, so a count of five proves that no two units share a place
        // on the foe.
        var places = new HashSet<int>();
        foreach (var u in mine)
        {
            Assert.InRange(Ground(u, foe), Body - Tolerance, BattleTemplates.StoppingDistance + 0.05f);
            Assert.Same(foe, u.Slot.on);
            places.Add(u.Slot.index);
        }
        Assert.Equal(5, places.Count);
        // Round it, not heaped on the near side: some stand level with it or beyond.
        Assert.Contains(mine, u => u.transform.position.Z >= foe.transform.position.Z - 0.1f);
        Assert.Equal(STATE_PLAYER.ATTACK, foe.statePlayer);
    }

    [Fact]
    public void In_a_full_battle_no_two_living_bodies_overlap_and_range_units_keep_their_cells()
    {
        BootBattle();
        User.indexTut = 7;
        // More melee units than the enemy line has room for in front, so they crowd.
        SetBoard("r2", "r2", "r3", "r2", "r2", "m3", "m3", "m3", "m3", "m3", "m3", "m3", "m3", "m3", "m3");
        SetEnemies(("r4", 0), ("m4", 2), ("r4", 4), ("r4", 7));
        var ranged = Gp.listPlayer.FindAll(u => u.typeAttack == TYPE_ATTACK.RANGE);
        // Positions are taken before the battle starts and share their index with the ranged list,
        // so cells[i] is where ranged[i] must remain.
        var cells = ranged.ConvertAll(u => u.transform.position);

        StartBattle();
        float worst = float.MinValue;
        string worstAt = "";
        // Stops when the battle ends or after 5400 frames. The check after the loop tells these
        // apart, so a battle that drags on for 90 seconds fails.
        for (int f = 0; f < 60 * 90 && Gp.isPlaying; f++)
        {
            Frames(1);
            // Walkers may brush in passing; bodies standing still must stay apart.
            var standing = Living().FindAll(u => u.navPlayer == null || !u.navPlayer.isWalking);
            float o = WorstOverlap(standing, out var pair);
            // Keeps the deepest overlap of the whole battle and asserts it at the end, so the
            // message reports the worst frame and not merely the first bad one.
            if (o > worst) { worst = o; worstAt = $"frame {f}, standing {pair}"; }
            for (int i = 0; i < ranged.Count; i++)
                if (ranged[i].IsAlive) Assert.True(Utils.GetDistanceIgnoreY(ranged[i].transform.position, cells[i]) < 0.02f, $"range unit {i} was shoved at frame {f}");
        }
        Assert.False(Gp.isPlaying, "the battle ends");
        Assert.True(worst <= Tolerance, $"bodies overlap by {worst} at {worstAt}");
    }

    [Fact]
    public void The_same_record_and_seed_fight_the_same_battle_in_a_fresh_game()
    {
        UnitCode.TryParseBoard("r1,-,r2,-,r1,-,m2,m2,m2,-,m1,m3,m3,m3,m1", out var cells, out _);
        var record = BattleSimulator.RecordFor(14, cells);
        // Seeds the random source and stores the record together. It runs before the first boot
        // and again through Restart, so both battles begin from the same state.
        void Fresh() { BeastBlender.Engine.Random.InitState(7); GameSandbox.Store(record); }
        string Fight()
        {
            var sb = new System.Text.StringBuilder().Append(RunBattle()).Append(' ').Append(Gp.countAttack);
            // The "R" format keeps enough digits to restore the exact float, so even a tiny drift
            // in a survivor's position makes the two strings differ.
            foreach (var u in Living()) sb.Append(' ').Append(u.transform.position.X.ToString("R")).Append(',').Append(u.transform.position.Z.ToString("R"));
            return sb.ToString();
        }
        Fresh();
        BootBattle();
        string first = Fight();
        sandbox.Restart(Fresh, 60);
        Assert.Equal(first, Fight());
    }
}
