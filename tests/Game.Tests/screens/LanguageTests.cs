/*
 * Follows the language from its two sources, the system locale and the saved choice, to the texts
 * on screen. The locale is faked through the lookup in Strings, and it has to be in place before
 * the start that reads it. The saved choice is checked in the stored record as well as on the
 * labels, since it must win over the locale at the next start.
 */
namespace BeastBlender.Game.Tests;

public sealed class LanguageTests : ScreenTest
{
    private static string FightCaption => Main.btnFight!.GetComponentInChildren<UILabel>()!.text;

    /// <summary>
    /// Names other than LANG get null, so the real machine's locale settings can't leak into a
    /// test.
    /// </summary>
    private static void SystemLocale(string? lang) => Strings.Environment = name => name == "LANG" ? lang : null;

    [Fact]
    public void The_language_button_switches_every_shown_text_at_once_and_is_saved()
    {
        BootMain();
        var p = PopupSetting.Show()!;
        Run(0.5f);
        var button = p.btnLanguage!.GetComponentInChildren<UILabel>()!;
        Assert.Equal(("English", "FIGHT!", "LEVEL 1"), (button.text, FightCaption, Text(Main.txtLevel)));

        Click(p.btnLanguage);
        Assert.Equal("de", Strings.Language);
        Assert.Equal(("Deutsch", "KÄMPFEN!", "STUFE 1"), (button.text, FightCaption, Text(Main.txtLevel)));
        Assert.Equal("Einstellungen", p.GetComponentsInChildren<UILabel>().First(l => l.key == "settings.title").text);
        Assert.Equal("de", GameSandbox.SavedRecord()!.Setting.Language);
        // The reminder set up at start now speaks German too.
        Assert.Equal(Strings.In("de", GameManager.RemindComebackKey), BeastBlender.Sdk.LocalNotifications.Scheduled[^1].Notification.Text);

        Click(p.btnLanguage);
        Assert.Equal(("English", "FIGHT!"), (button.text, FightCaption));
        Assert.Equal("en", GameSandbox.SavedRecord()!.Setting.Language);
    }

    [Fact]
    public void A_first_start_follows_the_system_locale_and_a_choice_outlasts_a_restart_under_another()
    {
        SystemLocale("de_DE.UTF-8");
        BootMain();
        Assert.Equal("KÄMPFEN!", FightCaption);
        Assert.Equal("", GM.Data.Setting.Language); // no choice made: the next start asks the system again

        PopupSetting.Show()!.SwitchLanguage();
        Assert.Equal("en", GameSandbox.SavedRecord()!.Setting.Language);
        // The second start sees a German locale again, so an English caption can come only from
        // the saved choice.
        Restart(() => SystemLocale("de_DE.UTF-8"), frames: 60);
        Assert.Equal("FIGHT!", FightCaption);
    }

    [Fact]
    public void A_record_from_before_the_choice_existed_loads_and_follows_the_system()
    {
        var old = GameDataJson.Write(GameData.CreateFirstRun()).Replace(",\"Language\":\"\"", "");
        // Replace does nothing when its text isn't found, so this check proves the field really
        // was cut out of the record.
        Assert.DoesNotContain("Language", old);
        PlayerPrefs.SetString(Database.Key, old);
        SystemLocale("de_AT.UTF-8");
        Input.Source = input;
        Boot(60);
        Assert.Equal("KÄMPFEN!", FightCaption);
        Assert.Equal(1, GM.Data.User.Level);
    }
}
