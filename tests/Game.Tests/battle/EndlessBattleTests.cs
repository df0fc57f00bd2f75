namespace BeastBlender.Game.Tests;

/// <summary>Battles far past the level table, on the real scene.</summary>
public class EndlessBattleTests : BattleTest
{
    // Three top melee units, a top shooter and what is left of both chains: a board the campaign's player makes
    // on its way up, well short of the best the fifteen cells can hold.
    private const string TopBoard = "r6,r8,r10,r7,-,-,-,-,-,-,m7,m10,m10,m10,m9";

    [Theory]
    [InlineData(100_000)] // the first level of a chapter
    [InlineData(100_009)] // its ten-times level, the strongest line of the chapter
    public void A_board_the_player_can_make_beats_the_strongest_levels_however_far(int level)
    {
        BootBattle();
        User.indexTut = 7;
        User.Level = level;
        UnitCode.TryParseBoard(TopBoard, out var cells, out _);
        SetBoard(cells.Select(c => c.ToString()).ToArray());
        Assert.True(Gp.listEnemy.Count > 0, "the level has its enemies");
        RunBattle(60 * 240);
        Assert.DoesNotContain(Gp.listEnemy, e => e.IsAlive);
    }
}
