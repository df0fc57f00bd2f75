/*
 * Checks the board of the battle scene: which free cell a new unit gets, what buying stores, how
 * the army totals read, and how a snapshot and a re-enable rebuild the units. The tests boot the
 * scene first, since the manager exists only then, and most then write a board through the base
 * helper, which saves it and reloads the scene. Results are compared across the live user data,
 * the stored record and the units standing on the cells.
 */
namespace BeastBlender.Game.Tests;

public class BoardTests : BattleTest
{
    /// <summary>
    /// With 10 to 14 taken a melee unit gets cell 7, and with 0 to 4 and 7 taken a ranged one gets
    /// 6. Either kind accepts 4 when it is the last free cell, and a full board gives -1.
    /// </summary>
    [Theory]
    [InlineData(TYPE_ATTACK.MELEE, new[] { 12, 13, 11, 10, 14 }, 7)]
    [InlineData(TYPE_ATTACK.RANGE, new[] { 2, 1, 3, 0, 4, 7 }, 6)]
    [InlineData(TYPE_ATTACK.MELEE, new[] { 0, 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, 4)]
    [InlineData(TYPE_ATTACK.RANGE, new[] { 0, 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, 4)]
    [InlineData(TYPE_ATTACK.RANGE, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, -1)]
    public void New_units_fill_cells_in_their_kinds_order(TYPE_ATTACK kind, int[] taken, int expected)
    {
        BootBattle();
        var b = new string[15];
        Array.Fill(b, "-");
        foreach (var c in taken) b[c] = "m0";
        SetBoard(b);
        Assert.Equal(expected, Gp.GetIndexSpawn(kind));
    }

    [Fact]
    public void Buying_saves_the_cell_and_counter_and_grows_the_unit_in()
    {
        BootBattle();
        int cell = Gp.GetIndexSpawn(TYPE_ATTACK.RANGE);
        Assert.Equal(1, cell);
        Gp.CreatePlayer(TYPE_ATTACK.RANGE, cell);
        var saved = Saved().User;
        Assert.Equal(0, saved.DataPlayerIndex[1]);
        Assert.Equal(TYPE_ATTACK.RANGE, saved.DataPlayerType[1]);
        Assert.Equal(1, saved.CountSpawnRange);
        var unit = Gp.UnitOn(1)!;
        Assert.Equal(Vector3.Zero, unit.transform.localScale);
        // Growth starts with a delay: six frames on the scale is still zero, and after 36 it has
        // reached one.
        Frames(6);
        Assert.Equal(Vector3.Zero, unit.transform.localScale);
        Frames(30);
        Assert.Equal(1f, unit.transform.localScale.X, 3);
        // 60 is the health of a single ranged unit of id 0, so the total counts just the one
        // bought.
        Assert.Equal("RANGE_HP : 60", Gp.txt[4]!.text);
    }

    [Fact]
    public void The_read_outs_total_each_army_by_kind()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("r2", "-", "-", "-", "-", "m1", "m1", "-", "-", "-", "-", "-", "-", "-", "-");
        SetEnemies(("m0", 0), ("r1", 1), ("r1", 2), ("m3", 3));
        var cfg = ConfigManager.Instance!.enemyConfig;
        EnemyInfo M(int id) => cfg.GetEnemy(TYPE_ATTACK.MELEE, id);
        EnemyInfo R(int id) => cfg.GetEnemy(TYPE_ATTACK.RANGE, id);
        string Show(string label, double v) => label + " : " + v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The first four texts total the enemy army and the next four the player's, so the two r1
        // enemies show up as 2 * R(1).HP in the first.
        Assert.Equal(new[]
        {
            Show("RANGE_HP", 2 * R(1).HP), Show("RANGE_ATK", 2 * R(1).DMG), Show("MELEE_HP", M(0).HP + M(3).HP), Show("MELEE_ATK", M(0).DMG + M(3).DMG),
            Show("RANGE_HP", R(2).HP), Show("RANGE_ATK", R(2).DMG), Show("MELEE_HP", 2 * M(1).HP), Show("MELEE_ATK", 2 * M(1).DMG),
        }, Gp.txt.Take(8).Select(t => t!.text));
    }

    [Fact]
    public void Reloading_keeps_one_unit_per_occupied_cell_and_the_snapshot_restores_the_board()
    {
        BootBattle();
        User.indexTut = 7;
        SetBoard("r1", "-", "r1", "-", "-", "-", "-", "m2", "-", "-", "-", "-", "m0", "-", "-");
        User.Money = 500;
        // Taken after the money is set and before the purchase, so going back has to undo the new
        // unit, the drop to 20 and the merge of two r1 into r2.
        Gp.SaveState();
        Gp.CreatePlayer(TYPE_ATTACK.MELEE, Gp.GetIndexSpawn(TYPE_ATTACK.MELEE));
        User.Money = 20;
        Drag(2, 0);
        Assert.Equal("r2", CellText(0));

        Gp.OnClickBackState();
        Frames(2);
        Assert.Equal(500, Saved().User.Money);
        Assert.Equal(new[] { "r1", "-", "r1", "m2", "m0" }, new[] { CellText(0), CellText(1), CellText(2), CellText(7), CellText(12) });
        Assert.Equal("-", CellText(13));

        // Switching the component off and on rebuilds the units; four cells are occupied (0, 2, 7,
        // 12), so a unit left over in the list would push its count above four.
        Gp.enabled = false;
        Gp.enabled = true;
        Frames(2);
        Assert.Equal(4, Gp.listPlayer.Count);
        for (int i = 0; i < 15; i++)
        {
            var unit = Gp.UnitOn(i);
            Assert.Equal(User.DataPlayerIndex[i] >= 0, unit != null);
            if (unit == null) continue;
            Assert.Contains(unit, Gp.listPlayer);
            Assert.Equal(User.DataPlayerIndex[i], unit.id);
            Assert.Equal(User.DataPlayerType[i], unit.typeAttack);
        }
    }
}
