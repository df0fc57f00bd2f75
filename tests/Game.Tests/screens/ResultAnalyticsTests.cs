/*
 * Opens a victory and then a defeat screen and expects each to log win_level with the saved level,
 * 7, not a number passed to Show.
 */
namespace BeastBlender.Game.Tests;

public sealed class ResultAnalyticsTests : ServicesTest
{
    [Fact]
    public void Both_result_screens_log_win_level_with_the_saved_level_as_they_open()
    {
        Screen.SetPictureSize(540, 960);
        BootReady();
        GM.Data.User.Level = 7;
        VictoryScreen.Show(10, MODE_PLAY.NORMAL, false);
        Frames(2);
        DefeatScreen.Show(3, MODE_PLAY.NORMAL);
        Frames(2);
        Assert.Equal(new[] { "{\"level\":\"7\"}", "{\"level\":\"7\"}" }, Events("win_level").Select(r => r.Params));
    }
}
