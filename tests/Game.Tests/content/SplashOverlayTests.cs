namespace BeastBlender.Game.Tests;

public class SplashOverlayTests : GameTest
{
    [Fact]
    public void The_splash_stays_half_a_second_runs_its_bar_to_full_then_fades_away_without_taking_the_pointer()
    {
        SplashOverlay.Shown = true;
        Boot(1);
        var splash = Object.FindObjectOfType<SplashOverlay>()!;
        Assert.NotNull(splash);
        Assert.False(splash.group!.blocksRaycasts);
        Frames(15);
        Assert.InRange(splash.Progress, 0.3f, 0.9f);
        Assert.Equal(1f, splash.group.alpha);
        Frames(20);
        Assert.Equal(1f, splash.Progress);
        Assert.InRange(splash.group.alpha, 0.01f, 0.99f);
        Frames(20);
        Assert.Null(Object.FindObjectOfType<SplashOverlay>());
    }

    [Fact]
    public void Under_the_splash_the_main_screen_is_ready_two_frames_after_the_splash_and_its_fight_button_answers()
    {
        SplashOverlay.Shown = true;
        sandbox.Register();
        sandbox.Start();
        // The start-up load runs under the splash at once, with no loading-screen pauses before or after it: the
        // splash scene comes in at the end of the first frame (a host brings it in before its first), the board
        // scene at the end of the next, and the one after opens the main screen.
        Assert.True(sandbox.Until(() => ScreenHooks.MainScreenReady, 3), "the main screen is ready two frames after the splash");
        var splash = Object.FindObjectOfType<SplashOverlay>()!;
        Assert.Equal(1f, splash.group!.alpha);

        // A click reaches the main screen through the splash still over it.
        var c = new Vector3[4];
        ((RectTransform)MainScreen.Instance!.btnFight!.transform).GetWorldCorners(c);
        sandbox.Click(new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f), settle: 4);
        Assert.NotNull(Object.FindObjectOfType<SplashOverlay>());
        Assert.True(GamePlayManager.Instance!.isPlaying, "the fight started");
    }
}
