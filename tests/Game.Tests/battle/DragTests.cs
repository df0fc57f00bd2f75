/*
 * Drags units between cells of a booted battle scene and checks the cell texts, the unit list and
 * the saved record. Each test calls Ready first, which boots the scene, sets the tutorial step and
 * lays out the board. The step decides which drags are accepted: tests of ordinary drags use 7,
 * while 0, 2 and 5 restrict them. BattleHooks.Screens is static, so a test that replaces a hook
 * sets it back to null in a finally block.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The drag-and-merge input, driven by scripted pointer input on the real scene.</summary>
public class DragTests : BattleTest
{
    private void Ready(int tut, params string[] cells)
    {
        BootBattle();
        User.indexTut = tut;
        SetBoard(cells);
    }

    /// <summary>
    /// Only occupied cells are listed; the rest become "-", the text of an empty cell. Cells run
    /// from 0 to 14, and a cell given twice keeps its last unit.
    /// </summary>
    private static string[] Board(params (int cell, string unit)[] units)
    {
        var b = new string[15];
        Array.Fill(b, "-");
        foreach (var (c, u) in units) b[c] = u;
        return b;
    }

    [Fact]
    public void Equal_units_merge_into_the_next_id_on_the_target_cell()
    {
        Ready(7, Board((12, "m3"), (7, "m3")));
        // The best id is already above the merged 4, so this merge must leave it at 6.
        User.MaxMelee = 6;
        Drag(7, 12);
        Assert.Equal("m4", CellText(12));
        Assert.Equal("-", CellText(7));
        var saved = Saved().User;
        Assert.Equal(4, saved.DataPlayerIndex[12]);
        // The saved record marks an empty cell with -1.
        Assert.Equal(-1, saved.DataPlayerIndex[7]);
        Assert.Single(Gp.listPlayer);
        Assert.Equal(4, Gp.listPlayer[0].id);
        Assert.Same(Gp.lsPosMap[12].transform, Gp.listPlayer[0].transform.parent);
        // Units are children of their cell, so a third child here would be a merged unit left
        // behind.
        Assert.Equal(2, Gp.lsPosMap[7].transform.childCount);
        Assert.Equal(6, User.MaxMelee);
    }

    /// <summary>
    /// The cases are equal ids of different kinds, one kind with different ids, and two equal units
    /// of id 10, which has no next id.
    /// </summary>
    [Theory]
    [InlineData("m3", "r3")]
    [InlineData("m3", "m4")]
    [InlineData("m10", "m10")]
    public void Unequal_or_top_units_are_put_back_and_nothing_is_saved(string dragged, string onto)
    {
        Ready(7, Board((7, dragged), (12, onto)));
        var before = Stored();
        Drag(7, 12);
        Assert.Equal(dragged, CellText(7));
        Assert.Equal(onto, CellText(12));
        Assert.Equal(before, Stored());
        // A refused unit has to sit at its cell's origin again, not where the pointer let go.
        Assert.Equal(Vector3.Zero, Gp.UnitOn(7)!.transform.localPosition);
        Assert.Equal(2, Gp.listPlayer.Count);
    }

    [Fact]
    public void Moves_to_empty_cells_and_puts_back_on_its_own_cell()
    {
        Ready(7, Board((7, "r2")));
        Drag(7, 7);
        Assert.Equal("r2", CellText(7));
        Drag(7, 3);
        Assert.Equal("r2", CellText(3));
        Assert.Equal("-", CellText(7));
        Assert.Equal(2, Saved().User.DataPlayerIndex[3]);
        Assert.Same(Gp.lsPosMap[3].transform, Gp.listPlayer[0].transform.parent);
    }

    [Fact]
    public void Only_the_first_merge_to_a_new_best_id_unlocks_it()
    {
        // Two pairs of m4 with a best of 4: the first merge makes a 5 and raises the best, so the
        // second 5 is no longer new and must not call the hook.
        Ready(7, Board((12, "m4"), (7, "m4"), (2, "m4"), (3, "m4")));
        User.MaxMelee = 4;
        var unlocked = new List<(TYPE_ATTACK, int)>();
        BattleHooks.Screens = BattleHooks.Screens with { ShowUnlockHero = (k, id) => unlocked.Add((k, id)) };
        try
        {
            Drag(7, 12);
            Drag(3, 2);
            Assert.Equal(new[] { (TYPE_ATTACK.MELEE, 5) }, unlocked);
            Assert.Equal(5, Saved().User.MaxMelee);
        }
        finally { BattleHooks.Screens = BattleHooks.Screens with { ShowUnlockHero = null }; }
    }

    [Fact]
    public void Tutorial_step_two_allows_only_the_melee_move_to_cell_twelve()
    {
        Ready(2, Board((2, "m0"), (1, "r0")));
        // The shooter is refused, then the fighter is refused on cell 7; only its drag to cell 12
        // lands and moves the step to 3.
        Drag(1, 11);
        Assert.Equal("r0", CellText(1));
        Drag(2, 7);
        Assert.Equal("m0", CellText(2));
        Assert.Equal(2, User.indexTut);
        Drag(2, 12);
        Assert.Equal("m0", CellText(12));
        Assert.Equal(3, Saved().User.indexTut);
    }

    // Board as "cell:unit" pairs; the hint's drag (-1 for none) and the step once the scene has looked at the board.
    [Theory]
    [InlineData(2, "2:m0 1:r0", 2, 12, 2)]
    [InlineData(2, "7:m0 2:r0", 7, 12, 2)]          // wherever the fighter went before the step
    [InlineData(2, "12:m0 1:r0", -1, -1, 3)]        // already on the cell: the step is done
    [InlineData(5, "12:m0 13:m0 1:r0", 13, 12, 5)]  // the twin on the fighters' first cell stays
    [InlineData(5, "13:m0 12:m0", 13, 12, 5)]
    [InlineData(5, "0:r0 1:r0 2:r1 12:m1", 0, 1, 5)]
    [InlineData(5, "12:m1 1:r0", -1, -1, 6)]        // no twins left: nothing to wait for
    [InlineData(3, "12:m0 13:m0", -1, -1, 3)]
    public void The_tutorial_hint_shows_the_drag_its_step_asks_for_and_the_target_cell_glows(int step, string board, int from, int to, int stepAfter)
    {
        var cells = new string[15];
        Array.Fill(cells, "-");
        foreach (var pair in board.Split(' '))
        {
            var kv = pair.Split(':');
            cells[int.Parse(kv[0])] = kv[1];
        }
        Ready(step, cells);
        Gp.OnChangeTut();
        Frames(2);
        Assert.Equal(stepAfter, Saved().User.indexTut);
        Assert.Equal(from >= 0, Gp.TutorialDrag(out int f, out int t));
        // Without a drag to show, both cells come out as -1.
        Assert.Equal((from, to), (f, t));
        // The glow follows the step after the board was looked at, so a step completed at once
        // shows none.
        var glow = stepAfter == 2 ? Gp.objTut2 : stepAfter == 5 ? Gp.objTut5 : null;
        Assert.Equal(glow != null, Gp.objTut2!.activeSelf || Gp.objTut5!.activeSelf);
        if (glow == null) return;
        var pulse = glow.GetComponent<TutorialGlow>()!.pulse!;
        Assert.True(pulse.gameObject.activeInHierarchy);
        Assert.Equal(Gp.lsPosMap[to].transform.position, glow.transform.position);
        var sizes = new List<float>();
        for (int i = 0; i < 60; i++) { Frames(1); sizes.Add(pulse.localScale.X); }
        // Sampling whole frames can miss the exact extremes, so 80% of Grow is enough.
        Assert.True(sizes.Max() - sizes.Min() > TutorialGlow.Grow * 0.8f, "the glow pulses");
        StartBattle();
        Frames(1);
        Assert.False(pulse.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Tutorial_step_five_refuses_moves_and_advances_on_a_merge()
    {
        Ready(5, Board((12, "m0"), (13, "m0")));
        // A move to an empty cell is refused here; only the merge with the twin advances the step.
        Drag(12, 7);
        Assert.Equal("m0", CellText(12));
        Assert.Equal(5, User.indexTut);
        Drag(12, 13);
        Assert.Equal("m1", CellText(13));
        Assert.Equal(6, Saved().User.indexTut);
    }

    [Fact]
    public void Nothing_is_lifted_at_step_zero_during_a_battle_or_over_the_interface()
    {
        Ready(0, Board((12, "m0")));
        Drag(12, 7);
        Assert.Equal("m0", CellText(12));

        // Step 7 allows drags, so only the interface hook can stop the next one, and once that is
        // reset, only the running battle the last.
        User.indexTut = 7;
        BattleHooks.Screens = BattleHooks.Screens with { PointerOverUI = () => true };
        try { Drag(12, 7); } finally { BattleHooks.Screens = BattleHooks.Screens with { PointerOverUI = null }; }
        Assert.Equal("m0", CellText(12));

        StartBattle();
        Drag(12, 7);
        Assert.Equal("m0", CellText(12));
    }
}
