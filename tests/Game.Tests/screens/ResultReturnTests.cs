using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every way back from a result screen, in each scene that opens one, ends on a screen the player can use: the
/// main screen answering the pointer, or the runner's start prompt starting a run.
/// </summary>
public sealed class ResultReturnTests : ScreenTest
{
    public enum Choice { Claim, ClaimAds, Retry }

    public static TheoryData<SCENE_INDEX, bool, Choice, MODE_PLAY, SCENE_INDEX> Ways()
    {
        var d = new TheoryData<SCENE_INDEX, bool, Choice, MODE_PLAY, SCENE_INDEX>();
        // Scene the result opens in, victory or defeat, the choice, the mode saved before the screen opened, and
        // the scene the way back ends in.
        d.Add(SCENE_INDEX.Gameplay, true, Choice.Claim, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
        d.Add(SCENE_INDEX.Gameplay, true, Choice.ClaimAds, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
        d.Add(SCENE_INDEX.Gameplay, false, Choice.Claim, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
        d.Add(SCENE_INDEX.Gameplay, true, Choice.ClaimAds, MODE_PLAY.MINIGAME1, SCENE_INDEX.Minigame1); // the fifth win
        foreach (var victory in new[] { true, false })
        {
            // The egg game saves the normal mode as it ends; its replay asks for the egg scene again.
            d.Add(SCENE_INDEX.Minigame1, victory, Choice.Claim, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
            d.Add(SCENE_INDEX.Minigame1, victory, Choice.ClaimAds, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
            d.Add(SCENE_INDEX.Minigame1, victory, Choice.Retry, MODE_PLAY.NORMAL, SCENE_INDEX.Minigame1);
            d.Add(SCENE_INDEX.Minigame2, victory, Choice.Retry, victory ? MODE_PLAY.NORMAL : MODE_PLAY.MINIGAME2, SCENE_INDEX.Minigame2);
        }
        // The runner's win saves the normal mode; a defeat saves nothing, so its claims go back to the runner.
        d.Add(SCENE_INDEX.Minigame2, true, Choice.Claim, MODE_PLAY.NORMAL, SCENE_INDEX.Gameplay);
        d.Add(SCENE_INDEX.Minigame2, false, Choice.Claim, MODE_PLAY.MINIGAME2, SCENE_INDEX.Minigame2);
        d.Add(SCENE_INDEX.Minigame2, false, Choice.ClaimAds, MODE_PLAY.MINIGAME2, SCENE_INDEX.Minigame2);
        return d;
    }

    private static MODE_PLAY ModeOf(SCENE_INDEX scene) => scene switch
    {
        SCENE_INDEX.Minigame1 => MODE_PLAY.MINIGAME1,
        SCENE_INDEX.Minigame2 => MODE_PLAY.MINIGAME2,
        _ => MODE_PLAY.NORMAL,
    };

    private static bool Loaded(SCENE_INDEX scene) => SceneManager.GetActiveScene()?.buildIndex == (int)scene && LoadingManager.Instance is { IsLoading: false };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_way_back_from_a_result_screen_ends_on_a_live_screen(SCENE_INDEX from, bool victory, Choice choice, MODE_PLAY saved, SCENE_INDEX to)
    {
        var record = GameData.CreateFirstRun();
        (record.User.indexTut, record.User.Level, record.User.ModePlay) = (7, 12, ModeOf(from));
        GameSandbox.Store(record);
        Input.Source = input;
        Boot(90);
        Assert.True(Loaded(from), $"the game opens in {from}");
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = static () => false };
        User.ModePlay = saved;
        var mode = ModeOf(from);
        if (victory) VictoryScreen.Show(100, mode, false);
        else DefeatScreen.Show(100, mode);
        var screen = (ResultScreen)Gui.GetCurrentScreen()!;
        Run(ResultScreen.RevealDelay + 0.1f);
        Click(choice switch
        {
            Choice.Claim => mode == MODE_PLAY.NORMAL ? screen.claimBtn!.transform : screen.groupClaimBtn!.transform,
            Choice.ClaimAds => screen.claimAdsBtn!.transform,
            _ => screen.retryBtn!.transform,
        });
        Assert.True(screen.gotReward, "the choice was taken");
        Run(ResultScreen.ReturnDelay + 0.1f);
        for (int i = 0; i < 600 && !Loaded(to); i++) Frames(1);
        Assert.True(Loaded(to), $"the way back ends in {to}, not {SceneManager.GetActiveScene()?.name}");
        Frames(30);

        Assert.False(screen.gameObject.activeSelf, "the used result screen is gone");
        Assert.False(Gui.GetCurrentScreen() is ResultScreen, "a result screen is still the current screen");
        if (to == SCENE_INDEX.Minigame2)
        {
            // The start prompt takes the pointer: START starts the run.
            var runner = Object.FindObjectOfType<MiniGame2CharacterController>()!;
            Assert.True(runner.objStart!.activeSelf);
            Click(runner.objStart.GetComponentInChildren<Button>()!.transform);
            Assert.True(runner.CanControl, "START started the run");
            Assert.Same(PlayScreen.Instance, Gui.GetCurrentScreen());
            return;
        }
        Assert.Same(MainScreen.Instance, Gui.GetCurrentScreen());
        Assert.True(Main.gameObject.activeSelf);
        if (to == SCENE_INDEX.Gameplay)
        {
            // The main screen answers: the shop buys a unit.
            User.Money = 1e6;
            int units = User.DataPlayerIndex.Count(i => i >= 0);
            Click(Main.btnMelee!);
            Assert.Equal(units + 1, User.DataPlayerIndex.Count(i => i >= 0));
        }
        else
        {
            // The egg board answers: a press picks a beast.
            var mg = MiniGame1Manager.Instance!;
            var cell = mg.lvlEdit.lsPosPlayer[0];
            var p = GameSandbox.ScreenPoint(mg.cam!, mg.lsGround[cell].transform.position);
            input.Press(Time.frameCount + 1, p.X, p.Y);
            Frames(3);
            Assert.True(mg.isDown, "a press on a beast starts a chain");
        }
    }
}
