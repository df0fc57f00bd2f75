/*
 * Tests the simulator's path finder and chain parser on plain values, then lets it play a whole
 * match. In that match the simulator is driven frame by frame inside the sandbox, and its result
 * is compared with the saved record.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The egg simulator: the line it draws through every unit, and one scripted match to its hatch.</summary>
public class EggSimulatorTests : GameTest
{
    /// <summary>
    /// The board is five cells wide, so 4 and 9 touch while 0 and 6 meet only at a corner. The
    /// order in which cells are listed does not matter: 2 1 3 0 4 still forms one line.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 3, 0, 4 }, true)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 9, 8, 7 }, true)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 7 }, false)]   // a T: no single line
    [InlineData(new[] { 0, 6 }, false)]               // diagonal only
    public void A_line_through_every_unit_takes_straight_steps_or_is_not_found(int[] cells, bool found)
    {
        var path = EggSimulator.PathThrough(cells);
        Assert.Equal(found, path != null);
        if (path == null) return;
        // Comparing sorted lists shows that the path visits each given cell exactly once.
        Assert.Equal(cells.OrderBy(c => c), path.OrderBy(c => c));
        for (int i = 1; i < path.Length; i++)
            Assert.True(MiniGame1Manager.IsNeighbour(Minigame1Scene.CellPosition(path[i]), Minigame1Scene.CellPosition(path[i - 1])));
    }

    [Theory]
    [InlineData("all", true, "")]
    [InlineData("2, 1,3", true, "")]
    [InlineData("2,15", false, "'15' is not a board cell")]
    [InlineData("", false, "the chain names no cell")]
    public void A_chain_is_read_from_cell_numbers_or_all(string text, bool ok, string error)
    {
        Assert.Equal(ok, EggSimulator.TryParseChain(text, out _, out var e));
        Assert.StartsWith(error, e);
    }

    [Fact]
    public void A_scripted_match_draws_the_line_wins_and_hatches_onto_the_main_board()
    {
        sandbox.Register();
        // The record has to be stored before the start, which reads it.
        GameSandbox.Store(EggSimulator.RecordFor(0));
        var sim = new EggSimulator(0, null);
        sandbox.Start();
        // The simulator advances inside the condition, one step for each check, so leaving out the
        // Frame call would stall the match.
        Assert.True(sandbox.Until(() => { sim.Frame(); return sim.Done; }, 60 * 120));
        Assert.Null(sim.Error);
        var r = sim.result;
        Assert.Equal((6, 0, 5, 5, true), (r.level, r.boss, r.units, r.merged, r.win));
        Assert.NotEqual("", r.hatched);
        Assert.Equal(UnitCode.Parse(r.hatched), UnitCode.Of(GameSandbox.SavedRecord()!.User, r.slot));
        Assert.Equal(0, r.eggsOwed);
    }
}
