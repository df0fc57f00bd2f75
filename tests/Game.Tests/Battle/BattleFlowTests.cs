/*
 * Plays one battle from a first start, checking the single opening unit beforehand and level 2
 * after the win.
 */
namespace BeastBlender.Game.Tests.Battle;

public class BattleFlowTests : BattleTest
{
    [Fact]
    public void FirstStartShowsOneMeleeUnitAndWinsTheFirstLevel()
    {
        BootBattle();
        Assert.Single(Gp.listPlayer);
        Assert.Equal(0, User.DataPlayerIndex[2]);
        Assert.Equal(3, Gp.lsPosMap[2].transform.childCount);
        RunBattle();
        Assert.Equal(2, User.Level);
    }
}
