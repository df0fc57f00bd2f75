/*
 * Runs the scripted player's shopping and its choices after a battle against the real scene and
 * the saved record. Ready boots the battle and sets level, coins and board; a test then lets a
 * steady or a seeded CampaignPlayer shop and reads the result from the user data. Ready has to
 * come before each Shop, because shopping changes coins, board and purchase counts.
 */
namespace BeastBlender.Game.Tests;

/// <summary>The campaign's scripted player between battles, on the real scene.</summary>
public class CampaignPlayerTests : BattleTest
{
    /// <summary>
    /// Takes the board as one string with a code or a dash for each cell. SetBoard comes last, so
    /// that the record it saves already holds the level and the coins.
    /// </summary>
    private void Ready(double money, string board, int level = 60)
    {
        BootBattle();
        User.indexTut = 7;
        User.Level = level;
        User.Money = money;
        UnitCode.TryParseBoard(board, out var cells, out _);
        SetBoard(cells.Select(c => c.ToString()).ToArray());
    }

    /// <summary>
    /// Starts from a full board that cannot move, one with a single free cell, and one that is
    /// nearly empty.
    /// </summary>
    [Theory]
    [InlineData("r4,r6,r7,r5,r3,r0,r2,m2,m1,m0,m4,m6,m7,m5,m3")] // a dead end
    [InlineData("r4,r6,r7,r5,r3,r1,r2,m2,m1,-,m4,m6,m7,m5,m3")]  // one free cell, no unit a new one could merge with
    [InlineData("-,-,m0,-,-,-,-,-,-,-,-,-,-,-,-")]
    public void Shopping_with_coins_to_spare_never_leaves_a_board_that_cannot_move(string board)
    {
        foreach (var player in new[] { CampaignPlayer.Steady(), CampaignPlayer.Seeded(3) })
        {
            Ready(50_000_000, board);
            player.Shop(Gp);
            Assert.False(Gp.BoardIsDeadEnd);
            // -1 marks an empty cell, so a free one must be left even with 50 million coins to
            // spend.
            Assert.Contains(-1, User.DataPlayerIndex);
            // Without this a player that bought nothing could pass on the third board.
            Assert.True(User.CountSpawnMelee + User.CountSpawnRange > 0, "it bought");
            Assert.Equal(User.DataPlayerIndex.Count(id => id >= 0), Gp.listPlayer.Count);
            Assert.Equal(User.DataPlayerIndex, Saved().User.DataPlayerIndex);
        }
    }

    [Fact]
    public void Seeded_players_differ_in_their_habits_and_the_steady_one_has_none()
    {
        var players = Enumerable.Range(1, 10).Select(CampaignPlayer.Seeded).ToList();
        // Compares the three habits together: two seeds may share one value, but not all three.
        Assert.True(players.Select(p => (p.MeleeShare, p.AdRate, p.Thrift)).Distinct().Count() == 10);
        Assert.All(players, p => Assert.InRange(p.AdRate, 0, 1));
        var steady = CampaignPlayer.Steady();
        Assert.Equal(0, steady.AdRate);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(1, steady.ResultMultiplier(win: false)));
        var seeded = CampaignPlayer.Seeded(2);
        Assert.All(Enumerable.Range(0, 50).Select(_ => seeded.ResultMultiplier(win: true)), x => Assert.Contains(x, new[] { 1, 2, 3, 4, 5 }));
    }

    [Fact]
    public void Through_the_tutorials_levels_and_the_two_after_them_a_seeded_player_spends_every_coin_it_can()
    {
        // Keeping coins back there lost level 2 with a lone fighter for some seeds.
        for (int seed = 1; seed <= 10; seed++)
        {
            Ready(2_000, "-,-,m0,-,-,-,-,-,-,-,-,-,-,-,-", level: 2);
            CampaignPlayer.Seeded(seed).Shop(Gp);
            var level = ConfigManager.Instance!.levelManager.GetLevel(User.Level);
            // Prices depend on the units bought so far, so they are read after shopping. With next
            // prices of 300 and 500, fewer than 300 coins may be left.
            Assert.True(User.Money < Math.Min(level.GetUnitPrice(User.CountSpawnMelee), level.GetUnitPrice(User.CountSpawnRange)),
                $"seed {seed} kept {User.Money} coins");
        }
    }

    [Fact]
    public void After_a_loss_a_seeded_player_spends_everything_on_the_cheaper_kind_and_always_watches_the_defeat_ad()
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            Ready(0, "-,-,-,-,-,-,-,-,-,-,-,-,m0,-,-");
            var level = ConfigManager.Instance!.levelManager.GetLevel(User.Level);
            // Prices climb with the number bought, so 40 melee against 10 range purchases make
            // range the cheaper kind.
            User.CountSpawnMelee = 40;
            User.CountSpawnRange = 10;
            User.LvlLose = User.Level;
            User.CountLose = 1;
            // Coins for exactly four range units at their climbing prices: all of them go to the cheaper kind, and
            // the shop's ad then brings two more units a time.
            User.Money = Enumerable.Range(10, 4).Sum(level.GetUnitPrice);
            var player = CampaignPlayer.Seeded(seed);
            player.Shop(Gp);
            Assert.Equal(0, User.Money);
            Assert.Equal(CampaignPlayer.MaxShopAds, player.ShopAdsWatched);
            // Four range units are bought with coins and two come with each shop ad; the melee
            // count must not move.
            Assert.Equal((40, 14 + 2 * CampaignPlayer.MaxShopAds), (User.CountSpawnMelee, User.CountSpawnRange));
            Assert.All(Enumerable.Range(0, 20), _ => Assert.InRange(player.ResultMultiplier(win: false), 2, 5));
            // Each of the 20 results above was multiplied and so cost one ad. The shop's ads are
            // not part of this count.
            Assert.Equal(20, player.AdsWatched);
        }
    }
}
