namespace BeastBlender.Game.Tests;

public class SplashOverlayTests : GameTest
{
    [Fact]
    public void The_splash_stays_a_second_runs_its_bar_to_full_then_fades_away_without_taking_the_pointer()
    {
        SplashOverlay.Shown = true;
        Boot(1);
        var splash = Object.FindObjectOfType<SplashOverlay>()!;
        Assert.NotNull(splash);
        Assert.False(splash.group!.blocksRaycasts);
        Frames(30);
        Assert.InRange(splash.Progress, 0.3f, 0.9f);
        Assert.Equal(1f, splash.group.alpha);
        Frames(40);
        Assert.Equal(1f, splash.Progress);
        Assert.InRange(splash.group.alpha, 0.01f, 0.99f);
        Frames(30);
        Assert.Null(Object.FindObjectOfType<SplashOverlay>());
    }
}
