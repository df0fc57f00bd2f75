/*
 * Plays the sale of a unit on a booted main screen and checks the shown widgets, the live record
 * and the saved one against each other. The screen tests boot a full board first, since drags and
 * presses need a running scene, and then advance frames so that the input takes effect. They cover
 * a confirmed sale, a refused one and the states where none is offered. The last test boots
 * nothing and gives boards straight to the dead-end rule.
 */
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>The way out of a full board with nothing to merge: drag a unit onto the sell spot and confirm.</summary>
public sealed class SellTests : ScreenTest
{
    // Fifteen different units: no merge, no free cell.
    private const string DeadEnd = "r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,m3";

    /// <summary>
    /// Cell i takes the i-th code of DeadEnd, so cell 9 holds m0 and cell 12 holds m7; the tests
    /// rely on these places. A lower tutorial step keeps the same board but closes the sale.
    /// </summary>
    private void BootDeadEnd(int tut = 7, double money = 5_000_000)
    {
        BootMain(d =>
        {
            d.User.indexTut = tut;
            d.User.Level = 60;
            d.User.Money = money;
            UnitCode.TryParseBoard(DeadEnd, out var cells, out _);
            for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(d.User, i, cells[i]);
        });
        Frames(30);
    }

    private static bool On(GameObject? go) => go != null && go.activeInHierarchy;

    private Vector2 CellScreen(int i) => GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[i].transform.position);

    /// <summary>Presses on cell <paramref name="cell"/>, drags to the fight button's place and checks the spot shows midway.</summary>
    private void DragToSellSpot(int cell, Action? midway = null)
    {
        var from = CellScreen(cell);
        var to = Where(Main.btnFight!.transform);
        int start = Time.frameCount + 1;
        // The drag starts on the next frame. The first wait ends while the unit is still held, so
        // midway sees the drag itself; the second carries it past the release.
        input.Drag(start, from, to, 10);
        Frames(8);
        midway?.Invoke();
        Frames(10);
    }

    [Fact]
    public void A_dead_end_board_is_left_by_selling_a_unit_and_the_sale_is_saved()
    {
        BootDeadEnd();
        Assert.True(Gp.BoardIsDeadEnd);
        Assert.True(On(Main.objSellHint), "the hint shows over the dead end");
        Assert.False(On(Main.objSell), "no sell spot before a drag");

        // The shop has no cell to fill: nothing is charged.
        double money = User.Money;
        Click(Main.btnMelee!);
        Assert.Equal(money, User.Money);

        // m0 on cell 9: half of one level-0 unit at this level's base price.
        double value = Gp.SellValue(0);
        Assert.Equal(Math.Floor(ConfigManager.Instance!.levelManager.GetLevel(60).BaseUnitPrice / 2d), value);
        DragToSellSpot(9, () =>
        {
            Assert.True(On(Main.objSell), "the sell spot shows while a unit is dragged");
            Assert.Equal("+" + Utils.FormatGold(value), Text(Main.txtSell));
            Assert.False(On(Main.objSellHint));
        });
        Assert.True(On(Main.objSellAsk), "the sale is asked before it is done");
        // The drop alone must change nothing: unit and money stay until Yes is pressed.
        Assert.Equal(0, User.DataPlayerIndex[9]);
        Assert.Equal(money, User.Money);

        Click(Main.btnSellYes!);
        Assert.False(On(Main.objSellAsk));
        Assert.Equal(-1, User.DataPlayerIndex[9]);
        Assert.Equal(money + value, User.Money);
        Assert.Equal(14, Gp.listPlayer.Count);
        Assert.Equal(2, Gp.lsPosMap[9].transform.childCount);
        var saved = GameSandbox.SavedRecord()!.User;
        Assert.Equal(-1, saved.DataPlayerIndex[9]);
        Assert.Equal(money + value, saved.Money);
        Assert.False(On(Main.objSellHint), "a free cell ends the dead end");

        // The freed cell takes a bought unit again, and the board moves on.
        int price = Main.costMelee;
        Click(Main.btnMelee!);
        // The price was read before the press, so the sum holds even if buying changes the next
        // cost.
        Assert.Equal(money + value - price, User.Money);
        Assert.Equal(0, User.DataPlayerIndex[9]);
    }

    [Fact]
    public void Keep_leaves_the_board_and_the_record_as_they_were()
    {
        BootDeadEnd();
        // The whole stored record is compared later, so a change to any saved field would fail the
        // test, not just one to cell 12.
        var before = GameSandbox.Stored();
        DragToSellSpot(12);
        Assert.True(On(Main.objSellAsk));
        Click(Main.btnSellNo!);
        Assert.False(On(Main.objSellAsk));
        Assert.Equal(7, User.DataPlayerIndex[12]);
        Assert.Equal(before, GameSandbox.Stored());
        Assert.True(On(Main.objSellHint));
    }

    [Fact]
    public void Nothing_is_offered_for_sale_in_the_tutorial_nor_the_last_unit_on_the_board()
    {
        BootDeadEnd(tut: 5);
        Assert.False(On(Main.objSellHint));
        DragToSellSpot(12, () => Assert.False(On(Main.objSell)));
        Assert.False(On(Main.objSellAsk));
        Assert.False(Gp.SellUnit(12));

        // With the tutorial step back at 7, the refusal below can only come from the unit being
        // the last one.
        User.indexTut = 7;
        for (int i = 0; i < GameData.BoardSize; i++) User.DataPlayerIndex[i] = i == 2 ? 3 : -1;
        // The cells were edited directly in the record, so the board has to be loaded again to
        // match them.
        Gp.Load();
        Frames(2);
        Assert.False(Gp.CanSell(2));
        Assert.False(Gp.SellUnit(2));
        Assert.Equal(3, User.DataPlayerIndex[2]);
    }

    /// <summary>
    /// The false boards have an empty last cell, two m5 side by side, and two m6 in cells 12 and
    /// 14, so a pair counts wherever it stands. The same number in both kinds, as r4 and m4, is no
    /// pair. Twins of m10 and r10 still leave a dead end: units at 10 do not merge.
    /// </summary>
    [Theory]
    [InlineData(DeadEnd, true)]
    [InlineData("r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,-", false)]
    [InlineData("r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,m5", false)]
    [InlineData("m10,m10,r10,r10,m9,m8,m7,m6,m5,m4,m3,m2,m1,m0,r0", true)]
    [InlineData("m3,r3,m2,r2,m1,r1,m0,r0,m4,r4,m5,r5,m6,r6,m6", false)]
    public void A_dead_end_is_a_full_board_where_no_two_units_can_merge(string board, bool deadEnd)
    {
        UnitCode.TryParseBoard(board, out var cells, out _);
        Assert.Equal(deadEnd, GamePlayManager.IsDeadEnd(cells.Select(c => c.Id).ToList(), cells.Select(c => c.Kind).ToList()));
    }
}
