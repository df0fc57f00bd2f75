/*
 * Tests popups that close on their own timers, then opens seven different popups at once to check
 * that each can be built and dismissed. Time is stepped explicitly, so the checks can sit just
 * before and just after a deadline.
 */
namespace BeastBlender.Game.Tests;

public sealed class NoticeTests : PopupFixture
{
    [Fact]
    public void A_warning_shows_its_text_and_a_second_call_replaces_it_and_restarts_the_timer()
    {
        var w = PopupWarning.Show("No Internet!", 2f)!;
        Assert.Equal("No Internet!", w.MessageText.text);
        Run(1.5f);
        PopupWarning.Show("No Video reward! Please try again later!", 2f);
        Assert.Equal("No Video reward! Please try again later!", w.MessageText.text);
        // Three seconds after the first call and 1.5 after the second: the first timer would have
        // closed it by now.
        Run(1.5f);
        Assert.Contains(UI_PANEL.PopupWarning, Popups());
        // Now 2.3 seconds after the second call, past its two-second limit.
        Run(0.8f);
        Assert.DoesNotContain(UI_PANEL.PopupWarning, Popups());
    }

    [Fact]
    public void The_no_internet_notice_closes_itself_three_seconds_after_each_show()
    {
        PopupNoInternet.Show();
        Run(2.9f);
        Assert.Contains(UI_PANEL.PopupNoInternet, Popups());
        Run(0.2f);
        Assert.DoesNotContain(UI_PANEL.PopupNoInternet, Popups());
        PopupNoInternet.Show();
        Assert.Contains(UI_PANEL.PopupNoInternet, Popups());
        // A full wait again, since the second showing must get its own three seconds.
        Run(3.1f);
        Assert.Empty(Popups());
    }

    [Fact]
    public void Every_popup_opens_from_its_template_and_closes_cleanly()
    {
        Assert.NotNull(PopupSetting.Show());
        Assert.NotNull(PopupRate.Show());
        Assert.NotNull(PopupOffline.Show(20));
        Assert.NotNull(PopupExtraCoin.Show(1350));
        Assert.NotNull(PopupUnlockHero.Show(TYPE_ATTACK.MELEE, 3));
        Assert.NotNull(PopupCollection.Show());
        Assert.NotNull(PopupTutorial.Show());
        Assert.Equal(7, Popups().Length);
        while (Gui.GetTopPopup() != null) Gui.DismissTopPopup();
        // Gives the closing animations time to end before the list is checked.
        Run(0.5f);
        Assert.Empty(Popups());
        Assert.DoesNotContain(log.Lines, e => e.Level >= LogLevel.Error);
    }
}
