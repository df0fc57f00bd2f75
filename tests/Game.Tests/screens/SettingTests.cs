/*
 * Drives the settings popup by its buttons and checks that each press reaches the saved record,
 * the look of the switch and the system behind it. Sound and vibration live in the saved game,
 * while fullscreen belongs to the window and must leave the record alone. Most tests show the
 * popup, let it run for a moment and then press.
 */
namespace BeastBlender.Game.Tests;

public sealed class SettingTests : PopupFixture
{
    /// <summary>
    /// Fetches the saved record on each use, so a check after a press sees what was stored and not
    /// only the value in memory.
    /// </summary>
    private static GameData.SettingData Saved => GameSandbox.SavedRecord()!.Setting;

    [Fact]
    public void The_sound_switch_is_saved_and_applied_at_once()
    {
        var p = PopupSetting.Show()!;
        var audio = AudioAssistant.instance!;
        Assert.Same(p, PopupSetting.Instance);
        Assert.True(p.soundOn.activeSelf);
        Run(0.4f);

        Click(p.btnSound);
        Assert.Equal(0, GM.Data.Setting.Sound);
        Assert.Equal(0, Saved.Sound);
        // Both looks are compared as a pair, because a switch showing on and off together would
        // pass a check of one.
        Assert.Equal((false, true), (p.soundOn.activeSelf, p.soundOff.activeSelf));
        Assert.Equal(0f, audio.sfx.volume);
        Assert.Equal(0f, audio.music.volume);

        Click(p.btnSound);
        Assert.Equal(1, Saved.Sound);
        Assert.True(audio.sfx.volume > 0f);
        Assert.Equal((true, false), (p.soundOn.activeSelf, p.soundOff.activeSelf));
    }

    [Fact]
    public void The_vibration_switch_is_saved_and_gates_the_haptics_at_once()
    {
        var p = PopupSetting.Show()!;
        Run(0.4f);
        // The counter is static and may not start at zero, so later checks compare with this
        // reading.
        int buzzes = BeastBlender.Sdk.Haptics.PlayedCount;
        Click(p.btnVibrate);
        Assert.Equal(0, Saved.Haptic);
        Assert.Equal((false, true), (p.vibrateOn.activeSelf, p.vibrateOff.activeSelf));
        Assert.Equal(buzzes, BeastBlender.Sdk.Haptics.PlayedCount); // turning it off does not buzz
        // Asks for a buzz without the button: the count must stay, which shows that the setting
        // gates the haptics call itself.
        TarnwickSdk.TWVibrate.Haptic(BeastBlender.Sdk.HapticTypes.Selection);
        Assert.Equal(buzzes, BeastBlender.Sdk.Haptics.PlayedCount);
        Click(p.btnVibrate);
        Assert.Equal(1, Saved.Haptic);
        Assert.Equal(buzzes + 1, BeastBlender.Sdk.Haptics.PlayedCount); // turning it on does
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_shows_the_window_as_it_is()
    {
        var asked = new List<bool>();
        // Requests go into a list and no window switches, so the test decides through
        // ReportFullScreen when the window has changed.
        Screen.fullScreenSwitch = asked.Add;
        var p = PopupSetting.Show()!;
        Run(0.4f);
        Assert.Equal((false, true), (p.fullscreenOn!.activeSelf, p.fullscreenOff!.activeSelf));
        var saved = GameSandbox.Stored();

        Click(p.btnFullscreen!);
        Assert.Equal(new[] { true }, asked);
        // The look shows the window as it is, and this one did not switch.
        Assert.Equal((false, true), (p.fullscreenOn.activeSelf, p.fullscreenOff.activeSelf));

        // F11 switched it while the popup is open.
        Screen.ReportFullScreen(true);
        Run(0.1f);
        Assert.Equal((true, false), (p.fullscreenOn.activeSelf, p.fullscreenOff.activeSelf));
        // The second request is false because the window now reports fullscreen; after the first
        // press alone it had not changed.
        Click(p.btnFullscreen!);
        Assert.Equal(new[] { true, false }, asked);
        // The window remembers fullscreen itself; the saved game is not touched.
        Assert.Equal(saved, GameSandbox.Stored());
    }

    [Fact]
    public void A_stored_value_other_than_on_or_off_shows_neither_look_and_one_press_turns_it_on()
    {
        // On shows only for 1 and off only for 0, so 2 lights neither. A press turns anything but
        // 1 into 1, which brings the record back into range.
        GM.Data.Setting.Sound = 2;
        var p = PopupSetting.Show()!;
        Assert.Equal((false, false), (p.soundOn.activeSelf, p.soundOff.activeSelf));
        p.SwitchSound();
        Assert.Equal(1, Saved.Sound);
    }

    [Fact]
    public void The_background_and_the_close_button_both_close_it_and_forget_the_instance()
    {
        var p = PopupSetting.Show()!;
        Run(0.4f);
        sandbox.Click(new Vector2(20f, 20f)); // the dimmed background, outside the card
        Run(0.4f);
        Assert.Empty(Popups());
        // The static instance has to be cleared with the popup, or it would still point at a
        // closed one. The popup is then shown again to try the other way out.
        Assert.Null(PopupSetting.Instance);
        PopupSetting.Show();
        Run(0.4f);
        Click(p.CloseButton);
        Run(0.4f);
        Assert.Empty(Popups());
    }
}
