namespace BeastBlender.Game.Tests;

/// <summary>The defeat screen's advice: what it tells a player to do next from the board and the coins.</summary>
public class DefeatAdviceTests
{
    private static readonly EnemyConfig Units = GameTables.LoadShipped().Units;

    private static GameData.UserData Record(string board, double money, int maxMelee = 0, int maxRange = 0)
    {
        var u = GameData.CreateFirstRun().User;
        var cells = board.Split(',');
        for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(u, i, UnitCode.Parse(cells[i]));
        u.Money = money;
        u.MaxMelee = maxMelee;
        u.MaxRange = maxRange;
        return u;
    }

    // Board, coins, melee and range prices, whether the shop offers units for an ad; the headline and the beast shown.
    [Theory]
    // The tutorial's board after its first loss: the coins buy an archer that finds the archer's twin.
    [InlineData("-,r0,-,-,-,-,-,-,-,-,-,-,m1,-,-", 423, 130, 130, true, "BUY AN ARCHER!", "r1")]
    // Twins come first, the strongest pair, whatever the coins.
    [InlineData("-,r0,r0,-,-,-,-,-,-,-,-,m1,m1,-,-", 0, 130, 130, false, "MERGE YOUR TWINS!", "m2")]
    // Nothing to pair with: the kind the board lacks.
    [InlineData("-,-,-,-,-,-,-,-,-,-,-,-,m2,-,-", 500, 130, 150, true, "BUY AN ARCHER!", "r0")]
    [InlineData("-,-,r2,-,-,-,-,-,-,-,-,-,-,-,-", 500, 130, 150, true, "BUY A FIGHTER!", "m0")]
    // Both kinds there, no level-1 beast: the cheaper one.
    [InlineData("-,-,r2,-,-,-,-,-,-,-,-,-,m2,-,-", 500, 170, 150, true, "BUY AN ARCHER!", "r0")]
    // Short of coins: the shop's ad offer, or saving up when there is none.
    [InlineData("-,-,r2,-,-,-,-,-,-,-,-,-,m2,-,-", 100, 170, 150, true, "FREE BEASTS!", "r1")]
    [InlineData("-,-,r2,-,-,-,-,-,-,-,-,-,m2,-,-", 100, 170, 150, false, "SAVE UP!", "r0")]
    // A full board without twins: fight on, heading for the next of its strongest.
    [InlineData("r0,r1,r2,r3,r4,m0,m1,m2,m3,m4,r5,r6,m5,m6,m7", 9999, 100, 100, true, "FULL BOARD!", "m8")]
    public void The_advice_follows_the_board_and_the_coins(string board, double money, int melee, int range, bool ads, string title, string beast)
    {
        var tip = DefeatAdvice.For(Record(board, money), melee, range, ads, Units);
        Assert.Equal(title, tip.Title);
        Assert.Equal(beast, new UnitCode(tip.UnitId, tip.Kind).ToString());
        Assert.False(string.IsNullOrWhiteSpace(tip.Body));
    }

    [Fact]
    public void The_texts_name_the_coins_the_prices_and_the_beasts_and_mark_a_beast_never_made()
    {
        var tip = DefeatAdvice.For(Record("-,r0,-,-,-,-,-,-,-,-,-,-,m1,-,-", 423, maxMelee: 1), 130, 130, true, Units);
        Assert.Contains("423 coins", tip.Body);
        Assert.Contains("(130)", tip.Body);
        Assert.Contains("Lv 1 " + Units.listEnemyRange[0].Name, tip.Body);
        Assert.Contains("Lv 2 " + Units.listEnemyRange[1].Name, tip.Body);
        Assert.True(tip.NewBeast);
        Assert.Equal("Next new beast: Lv 2 " + Units.listEnemyRange[1].Name, tip.Next);

        var made = DefeatAdvice.For(Record("-,-,-,-,-,-,-,-,-,-,-,m1,m1,-,-", 0, maxMelee: 4), 130, 130, true, Units);
        Assert.False(made.NewBeast);
        Assert.Equal("Next new beast: Lv 6 " + Units.listEnemyMelee[5].Name, made.Next);

        var saving = DefeatAdvice.For(Record("-,-,r2,-,-,-,-,-,-,-,-,-,m2,-,-", 100, maxRange: 10), 170, 150, false, Units);
        Assert.Contains("50 coins to go", saving.Body);
        Assert.Equal("Every archer is yours!", saving.Next);
    }
}
