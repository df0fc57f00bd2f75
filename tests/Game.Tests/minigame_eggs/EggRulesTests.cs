/*
 * Checks the egg game's rules as plain functions, with no scene booted. Each table row is a worked
 * example of one rule, with its edges: cycling bosses, clamped looks, full boards and roll bounds.
 * Strengths are compared with the shipped unit tables, so a change of balance there moves both
 * sides of the check together.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The egg game's arithmetic: the match of a level, the merged strength, the free cell, the coins and the hatch roll.</summary>
public class EggRulesTests
{
    /// <summary>
    /// From level 11 on, k grows by one every five levels: level 16 has k = 1, so boss 1 and entry
    /// 2. Level 41 has k = 6, and its boss is 1 again.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 0, 0, true)]
    [InlineData(9, 8, 0, 0, true)]
    [InlineData(11, 8, 0, 1, false)]
    [InlineData(16, 8, 1, 2, false)]
    [InlineData(36, 8, 0, 6, false)]   // k = 5: the boss cycles back while the entries go on
    [InlineData(16, 2, 1, 1, false)]   // with two entries every match after the tutorial uses entry 1
    [InlineData(41, 2, 1, 1, false)]
    public void A_level_picks_its_boss_and_entry_and_only_the_first_bonus_levels_teach(int level, int entries, int boss, int entry, bool tutorial)
        => Assert.Equal((boss, entry, tutorial), EggRules.ChooseMatch(level, entries));

    /// <summary>
    /// The count is read in binary and each set bit p gives a unit of id 2 + p. Six is 4 + 2, so
    /// ids 4 and 3; fifteen is 8 + 4 + 2 + 1, so ids 5, 4, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(6, new[] { 4, 3 })]
    [InlineData(7, new[] { 4, 3, 2 })]
    [InlineData(15, new[] { 5, 4, 3, 2 })]
    public void A_chain_is_worth_the_powers_of_two_it_splits_into(int count, int[] ids)
    {
        var table = GameTables.LoadShipped().Units;
        double hp = ids.Sum(i => table.listEnemyMelee[i].HP), dmg = ids.Sum(i => table.listEnemyMelee[i].DMG);
        Assert.Equal((hp, dmg), EggRules.MergeStrength(table, TYPE_ATTACK.MELEE, 2, count));
        var range = EggRules.MergeStrength(table, TYPE_ATTACK.RANGE, 2, count);
        Assert.Equal(ids.Sum(i => table.listEnemyRange[i].HP), range.hp);
        // The merged unit looks like the strongest of them, never past the table's last row.
        Assert.Equal(ids[0], EggRules.MergedLook(count, 2, table.listEnemyMelee.Count));
        int last = table.listEnemyMelee.Count - 1;
        // Starts one row below the last: a count of 1 stays there, while a count of 15 would go
        // three rows up and is held at the last.
        Assert.Equal(Math.Min(last, last - 1 + ids[0] - 2), EggRules.MergedLook(count, last - 1, last + 1));
    }

    /// <summary>
    /// The search doesn't follow the index: melee starts at 12 and ranged at 2, and with 12 and 13
    /// taken melee picks 11 although 14 is free too. Both kinds fall back to whatever cell is left,
    /// and -1 means none.
    /// </summary>
    [Theory]
    [InlineData("- - - - - - - - - - - - - - -", TYPE_ATTACK.MELEE, 12)]
    [InlineData("- - - - - - - - - - - - m0 m0 -", TYPE_ATTACK.MELEE, 11)]
    [InlineData("- - - - - - - - - - - - m0 m0 -", TYPE_ATTACK.RANGE, 2)]
    [InlineData("m0 m0 m0 m0 - m0 m0 m0 m0 m0 m0 m0 m0 m0 m0", TYPE_ATTACK.MELEE, 4)]
    [InlineData("m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0", TYPE_ATTACK.MELEE, -1)]
    [InlineData("m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0 m0", TYPE_ATTACK.RANGE, -1)]
    public void A_new_unit_takes_the_first_free_cell_of_its_kind_and_none_on_a_full_board(string board, TYPE_ATTACK kind, int slot)
    {
        Assert.True(UnitCode.TryParseBoard(board, out var cells, out _));
        Assert.Equal(slot, GamePlayManager.FreeSlot(cells.Select(c => c.Id).ToList(), kind));
    }

    /// <summary>
    /// The larger count sets the price: 100 + 50 × 5 = 350, doubled to 700. Merging 2 of 4 units
    /// keeps half, 350.
    /// </summary>
    [Fact]
    public void The_reward_is_the_factor_times_the_dearer_price_and_a_loss_keeps_the_merged_share()
    {
        var level = new LevelConfig { BaseUnitPrice = 100, UnitPriceGap = 50 };
        double gold = EggRules.Reward(level, 2f, 3, 5);
        Assert.Equal(700d, gold);
        Assert.Equal(350d, EggRules.LossReward(gold, 2, 4));
        Assert.Equal(700d, EggRules.LossReward(gold, 6, 6));
    }

    /// <summary>
    /// The bounds lean different ways: 37.5 and 75 still belong to the range below them, while 97.5
    /// already belongs to the one above. The grade is the id plus one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, TYPE_ATTACK.MELEE, 1)]
    [InlineData(37.5f, 0, TYPE_ATTACK.MELEE, 1)]
    [InlineData(37.51f, 0, TYPE_ATTACK.RANGE, 1)]
    [InlineData(75f, 0, TYPE_ATTACK.RANGE, 1)]
    [InlineData(85f, 1, TYPE_ATTACK.MELEE, 2)]
    [InlineData(95f, 1, TYPE_ATTACK.RANGE, 2)]
    [InlineData(97.49f, 2, TYPE_ATTACK.MELEE, 3)]
    [InlineData(97.5f, 2, TYPE_ATTACK.RANGE, 3)]
    [InlineData(100f, 2, TYPE_ATTACK.RANGE, 3)]
    public void The_hatch_roll_picks_unit_kind_and_grade_at_its_bounds(float r, int id, TYPE_ATTACK kind, int grade)
        => Assert.Equal((id, kind, grade), EggRules.Hatch(r));
}
