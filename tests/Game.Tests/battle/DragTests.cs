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
        User.MaxMelee = 6;
        Drag(7, 12);
        Assert.Equal("m4", CellText(12));
        Assert.Equal("-", CellText(7));
        var saved = Saved().User;
        Assert.Equal(4, saved.DataPlayerIndex[12]);
        Assert.Equal(-1, saved.DataPlayerIndex[7]);
        Assert.Single(Gp.listPlayer);
        Assert.Equal(4, Gp.listPlayer[0].id);
        Assert.Same(Gp.lsPosMap[12].transform, Gp.listPlayer[0].transform.parent);
        Assert.Equal(2, Gp.lsPosMap[7].transform.childCount);
        Assert.Equal(6, User.MaxMelee);
    }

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
        Drag(1, 11);
        Assert.Equal("r0", CellText(1));
        Drag(2, 7);
        Assert.Equal("m0", CellText(2));
        Assert.Equal(2, User.indexTut);
        Drag(2, 12);
        Assert.Equal("m0", CellText(12));
        Assert.Equal(3, Saved().User.indexTut);
    }

    [Fact]
    public void Tutorial_step_five_refuses_moves_and_advances_on_a_merge()
    {
        Ready(5, Board((12, "m0"), (13, "m0")));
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

        User.indexTut = 7;
        BattleHooks.Screens = BattleHooks.Screens with { PointerOverUI = () => true };
        try { Drag(12, 7); } finally { BattleHooks.Screens = BattleHooks.Screens with { PointerOverUI = null }; }
        Assert.Equal("m0", CellText(12));

        StartBattle();
        Drag(12, 7);
        Assert.Equal("m0", CellText(12));
    }
}
