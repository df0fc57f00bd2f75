namespace BeastBlender.Game.Tests;

/// <summary>The chain's merges and cuts, and the walls' arithmetic, on plain values.</summary>
public class RunnerRulesTests
{
    private const int Max = 10;
    private const int E = RunnerChain.Empty;

    [Theory]
    // Eating id 0 with runner 0 merges at once: the runner becomes 1, the chain is empty again.
    [InlineData(new[] { 0, 0, E }, new[] { 1, E, E })]
    // Runner 0 then two 1s: one follower of id 2.
    [InlineData(new[] { 0, 1, 1, E }, new[] { 0, 2, E, E })]
    // The worked example: 0 1 0 0 becomes 2 0.
    [InlineData(new[] { 0, 1, 0, 0 }, new[] { 2, 0, E, E })]
    // A cascade along the whole chain into the runner.
    [InlineData(new[] { 3, 2, 1, 0, 0, E }, new[] { 4, E, E, E, E, E })]
    // A merge in the middle closes the gap behind it, keeping the order.
    [InlineData(new[] { 5, 1, 3, 1, 0, E }, new[] { 5, 2, 3, 0, E, E })]
    // The highest id has no next id.
    [InlineData(new[] { 10, 10, E }, new[] { 10, 10, E })]
    public void Equal_ids_merge_into_the_next_id_and_cascade(int[] before, int[] after)
    {
        var ls = before.ToList();
        RunnerChain.Merge(ls, Max);
        Assert.Equal(after, ls);
    }

    [Fact]
    public void Merging_runs_until_no_pair_is_left()
    {
        // 4 1 3 1 2 gives 4 2 3 2, whose two 2s merge too: 4 3 3, then 4 4, then 5.
        var ls = new List<int> { 4, 1, 3, 1, 2, E };
        RunnerChain.Merge(ls, Max);
        Assert.Equal(new[] { 5, E, E, E, E, E }, ls);
    }

    [Fact]
    public void A_cut_in_the_middle_drops_that_follower_and_every_one_behind_it()
    {
        // Five followers; a saw on anchor 2 leaves anchors 0 and 1 (slots 1 and 2).
        var ls = new List<int> { 5, 4, 3, 2, 1, 0, E, E };
        Assert.Equal(3, RunnerChain.Cut(ls, 2));
        Assert.Equal(new[] { 5, 4, 3, E, E, E, E, E }, ls);
        Assert.Equal(0, RunnerChain.Cut(ls, 4));
    }

    [Theory]
    // Power 5 against 12: the front falls, the wall keeps 7; power 4 next steps up and hits again.
    [InlineData(5, 12, 4, WALL_HIT.NextStepsUp, 4, 7)]
    // ... power 9 next breaks it at once and keeps 2.
    [InlineData(5, 12, 9, WALL_HIT.NextBroke, 2, 12)]
    [InlineData(30, 12, null, WALL_HIT.Broken, 18, 12)]
    [InlineData(6, 12, null, WALL_HIT.LastFell, 6, 12)]
    // Exactly the hit points still breaks the wall.
    [InlineData(12, 12, null, WALL_HIT.Broken, 0, 12)]
    public void A_member_spends_its_power_on_the_wall(int a, int h, int? next, WALL_HIT hit, int aAfter, int hAfter)
    {
        Assert.Equal(hit, RunnerRules.Hit(ref a, ref h, 12, next));
        Assert.Equal((aAfter, hAfter), (a, h));
    }

    [Fact]
    public void Power_30_breaks_two_walls_of_12_and_falls_at_the_third()
    {
        int a = 30, h = 12;
        Assert.Equal(WALL_HIT.Broken, RunnerRules.Hit(ref a, ref h, 12, null));
        Assert.Equal(WALL_HIT.Broken, RunnerRules.Hit(ref a, ref h, 12, null));
        Assert.Equal(6, a);
        Assert.Equal(WALL_HIT.LastFell, RunnerRules.Hit(ref a, ref h, 12, null));
    }

    [Fact]
    public void The_reward_grows_with_the_walls_broken()
    {
        Assert.Equal(525d, RunnerRules.Reward(350d, 2f, 4f, 3));
        Assert.Equal(0d, RunnerRules.Reward(350d, 2f, 4f, 0));
        var level = new LevelConfig { BaseUnitPrice = 100, UnitPriceGap = 25 };
        Assert.Equal(350d, RunnerRules.ShopPrice(level, 4, 10));
    }
}
