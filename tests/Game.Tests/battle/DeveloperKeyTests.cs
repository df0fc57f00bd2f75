namespace BeastBlender.Game.Tests;

/// <summary>The battle scene's developer key: only in the diagnostic configuration, and then a real egg game.</summary>
public class DeveloperKeyTests : BattleTest
{
    private void PressQ()
    {
        sandbox.Play(new ScriptedInput().KeyDown(GameSandbox.NextFrame, KeyCode.Q).KeyUp(GameSandbox.NextFrame + 1, KeyCode.Q));
        Frames(60);
    }

    [Fact]
    public void Q_does_nothing_in_a_players_game()
    {
        BootBattle();
        TWDebug.Diagnostic = false;
        PressQ();
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        Assert.Equal(MODE_PLAY.NORMAL, GameSandbox.SavedRecord()!.User.ModePlay);
    }

    [Fact]
    public void Q_in_the_diagnostic_configuration_opens_the_egg_game_with_its_own_main_screen()
    {
        BootBattle();
        TWDebug.Diagnostic = true;
        PressQ();
        Assert.Equal("Minigame1", SceneManager.GetActiveScene().name);
        var main = MainScreen.Instance!;
        Assert.True(main.gameObject.activeInHierarchy);
        // The bonus level's screen: no shop and no FIGHT, which would lead nowhere on the egg board.
        Assert.False(main.btnFight!.activeSelf || main.btnMelee!.activeSelf || main.btnRange!.activeSelf);
        Assert.True(main.objBonusLvl!.activeSelf);
        Assert.Equal(MODE_PLAY.MINIGAME1, GameSandbox.SavedRecord()!.User.ModePlay);
    }
}
