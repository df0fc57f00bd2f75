/*
 * Pins down the text format of the saved game and follows it through saving, restarting, reading
 * and repair. Some tests call GameDataJson and GameDataRepair directly, while others put text
 * under the main key with PlayerPrefs and boot, so that start-up has to deal with it. A document
 * that cannot be read is set aside and replaced by the backup or a new game; one that can be read
 * but holds unusable values is repaired, and its original text is kept.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class SavedDataTests : GameTest
{
    [Fact]
    public void Document_is_compact_in_declaration_order_with_named_notification_keys()
    {
        var d = GameData.CreateFirstRun();
        // The extra ticks are 0.1234567 s and fill all seven decimals, so a writer that rounds to
        // milliseconds would be caught.
        d.User.LastTimeLogOut = new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Local).AddTicks(1234567);
        d.Setting.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK] = 17;
        var text = GameDataJson.Write(d);
        string date = d.User.LastTimeLogOut.ToString("yyyy-MM-ddTHH:mm:ss.fffffffzzz", System.Globalization.CultureInfo.InvariantCulture);
        // Comparing the whole text fixes the order of members, the names and the lack of spaces.
        // The mode and unit kinds are written as numbers, while the notification type appears by
        // name as a key.
        Assert.Equal(
            "{\"User\":{\"Money\":0,\"Level\":1,\"Name\":\"Player\",\"SessionPlayed\":0,\"LastTimeLogOut\":\"" + date + "\"," +
            "\"DataPlayerIndex\":[-1,-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"DataPlayerType\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]," +
            "\"CountSpawnMelee\":0,\"CountSpawnRange\":0,\"MaxMelee\":0,\"MaxRange\":0,\"ModePlay\":0,\"indexTut\":0,\"isRate\":false," +
            "\"LvlLose\":-1,\"CountLose\":0,\"isReplayMinigame\":false,\"indexEggs\":-1,\"eggsOwed\":0,\"eggCoinsOwed\":0}," +
            "\"Setting\":{\"Sound\":1,\"Haptic\":1,\"HighPerformance\":1,\"EnablePN\":false,\"RequestedPN\":false,\"AndroidPNIndexes\":{\"REMIND_COMEBACK\":17},\"Language\":\"\"}}",
            text);
        Assert.Matches(@"\.1234567[+-]\d\d:\d\d$", date);
    }

    [Fact]
    public void Every_field_survives_a_save_and_a_restart()
    {
        Boot();
        var u = GM.Data.User;
        var s = GM.Data.Setting;
        // The values set here and below differ from the first-run defaults, so a field left out by
        // the writer or reader would show up as its default. They also stay within the limits of
        // the repair, which would otherwise change them. The name holds a quote and a non-ASCII
        // letter to exercise escaping.
        u.Money = 12345.75; u.Level = 17; u.Name = "Zoë \"Z\""; u.SessionPlayed = 4;
        u.DataPlayerIndex = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -1, -1, 3, -1 };
        u.DataPlayerType = new TYPE_ATTACK[] { TYPE_ATTACK.RANGE, TYPE_ATTACK.MELEE, TYPE_ATTACK.RANGE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, TYPE_ATTACK.RANGE, 0 };
        // The saved mode also decides which scene the restart opens, which the last assertion
        // checks.
        u.CountSpawnMelee = 6; u.CountSpawnRange = 3; u.MaxMelee = 10; u.MaxRange = 4; u.ModePlay = MODE_PLAY.MINIGAME1;
        u.indexTut = 7; u.isRate = true; u.LvlLose = 16; u.CountLose = 2; u.isReplayMinigame = true; u.indexEggs = 13; u.eggsOwed = 2; u.eggCoinsOwed = 340;
        s.Sound = 0; s.Haptic = 0; s.HighPerformance = 0; s.EnablePN = true; s.RequestedPN = true;
        s.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK] = 42;
        Database.SaveData();
        // Taken before the restart, because quitting stamps a new logout time and start-up
        // replaces the reminder id; the text keeps both as they were saved.
        var saved = Stored();
        var logout = u.LastTimeLogOut;

        Restart();
        // The restart loads new objects, while u still holds the old values to compare with.
        var v = GM.Data.User;
        var t = GM.Data.Setting;
        Assert.Equal((12345.75, 17, "Zoë \"Z\"", 4), (v.Money, v.Level, v.Name, v.SessionPlayed));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -1, -1, 3, -1 }, v.DataPlayerIndex);
        Assert.Equal(u.DataPlayerType, v.DataPlayerType);
        Assert.Equal((6, 3, 10, 4, MODE_PLAY.MINIGAME1), (v.CountSpawnMelee, v.CountSpawnRange, v.MaxMelee, v.MaxRange, v.ModePlay));
        Assert.Equal((7, true, 16, 2, true, 13, 2, 340d), (v.indexTut, v.isRate, v.LvlLose, v.CountLose, v.isReplayMinigame, v.indexEggs, v.eggsOwed, v.eggCoinsOwed));
        Assert.Equal((0, 0, 0, true, true), (t.Sound, t.Haptic, t.HighPerformance, t.EnablePN, t.RequestedPN));
        // The quit before the restart moved the logout time; the one saved before it read back exactly.
        Assert.True(GameDataJson.TryRead(saved, out var before, new List<string>()));
        Assert.Equal(42, before.Setting.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK]);
        // Start-up then replaced that reminder with a new one and recorded its id in place.
        Assert.Single(t.AndroidPNIndexes);
        Assert.Equal(BeastBlender.Sdk.LocalNotifications.Scheduled[^1].Id, t.AndroidPNIndexes[PushNotificationType.REMIND_COMEBACK]);
        Assert.Equal(logout, before.User.LastTimeLogOut);
        // Quitting saves a later time, or the same one if the clock has not moved.
        Assert.True(v.LastTimeLogOut >= logout);
        Assert.Equal("Minigame1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Saving_twice_without_a_change_stores_the_same_text()
    {
        Boot();
        // A save must not stamp a time or change the data by itself, or the two texts would
        // differ.
        Database.SaveData();
        var first = Stored();
        Database.SaveData();
        Assert.Equal(first, Stored());
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored()
    {
        // The board and kinds are supplied because a missing board, level or amount of money
        // counts as damage. Here the last cell, 14, holds ranged unit 2.
        var board = "[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,2]";
        var zeros = "[0,0,0,0,0,0,0,0,0,0,0,0,0,0,1]";
        var repairs = new List<string>();
        Assert.True(GameDataJson.TryRead($"{{\"User\":{{\"Money\":3,\"Level\":9,\"DataPlayerIndex\":{board},\"DataPlayerType\":{zeros},\"Gems\":5}},\"Extra\":[1,2]}}", out var d, repairs));
        GameDataRepair.Repair(d, repairs);
        // Missing optional members and the unknown Gems and Extra are accepted silently; neither
        // leaves a repair note.
        Assert.Empty(repairs);
        Assert.Equal(9, d.User.Level);
        Assert.Equal(2, d.User.DataPlayerIndex[14]);
        Assert.Equal(TYPE_ATTACK.RANGE, d.User.DataPlayerType[14]);
        Assert.Equal((1, 1, 1), (d.Setting.Sound, d.Setting.Haptic, d.Setting.HighPerformance));
        Assert.Equal(("Player", -1, -1), (d.User.Name, d.User.LvlLose, d.User.indexEggs));
    }

    [Theory]
    [InlineData("{\"User\":{\"Level\":1")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void An_unreadable_document_is_kept_aside_and_the_backup_is_used(string broken)
    {
        Boot();
        GM.Data.User.Money = 500;
        Database.SaveData();
        GM.Data.User.Money = 800;
        Database.SaveData();
        // The backup follows each save, so it holds 800 and not the 500 of the save before.
        Assert.Equal(Stored(), Stored(Database.BackupKey));

        // Written past Database, so the backup stays good.
        PlayerPrefs.SetString(Database.Key, broken);
        PlayerPrefs.Save();
        // A normal quit would save the running game over the broken text, and the start would find
        // nothing wrong.
        Restart(quit: false);

        Assert.Equal(800, GM.Data.User.Money);
        Assert.True(log.Contains(LogLevel.Error, "could not be read"));
        var aside = CorruptKeys();
        Assert.Single(aside);
        Assert.Equal(broken, PlayerPrefs.GetString(aside[0]));
        // The key ends in a UTC time: eight digits for the day, six for the time and seven
        // decimals, which keeps records set aside at different moments apart.
        Assert.Matches(@"^GameData\.corrupt\.\d{8}T\d{6}\.\d{7}Z$", aside[0]);
        Assert.True(GameDataJson.TryRead(Stored(), out _, new List<string>()));
    }

    [Fact]
    public void Without_a_backup_an_unreadable_document_starts_a_new_game()
    {
        // Nothing has been saved yet, so there is no backup to fall back on.
        PlayerPrefs.SetString(Database.Key, "{{{");
        PlayerPrefs.Save();
        Boot();
        Assert.Equal(1, GM.Data.User.Level);
        // Cell 2 holding unit 0 is the mark of a first-run board.
        Assert.Equal(0, GM.Data.User.DataPlayerIndex[2]);
        Assert.Equal("{{{", PlayerPrefs.GetString(CorruptKeys()[0]));
        Assert.Contains("\"Level\":1", Stored());
    }

    /// <summary>
    /// Each row gives one member to put in place of the good one, and part of the warning expected
    /// for it. Unit id 14 in cell 2, for example, is brought down to 10, the highest id allowed.
    /// The number 1e999 is valid JSON but too large for a double, so it is reported as the text
    /// that was found.
    /// </summary>
    [Theory]
    [InlineData("\"DataPlayerIndex\":[0,1,2]", "DataPlayerIndex had 3 entries")]
    [InlineData("\"DataPlayerIndex\":[-1,-1,14,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-7]", "DataPlayerIndex[2] unit id 14 set to 10")]
    [InlineData("\"DataPlayerType\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,7]", "DataPlayerType[14] unknown kind 7 set to MELEE")]
    [InlineData("\"ModePlay\":9", "ModePlay 9 set to NORMAL")]
    [InlineData("\"Level\":0", "Level 0 set to 1")]
    [InlineData("\"Money\":1e999", "'Money' held 1e999")]
    [InlineData("\"Money\":\"lots\"", "'Money' held \"lots\"")]
    [InlineData("\"indexEggs\":15", "indexEggs 15 set to -1")]
    [InlineData("\"MaxRange\":12", "MaxRange 12 set to 10")]
    public void Unusable_values_are_repaired_with_a_warning_and_the_original_is_kept(string member, string warning)
    {
        var good = GameDataJson.Write(GameData.CreateFirstRun());
        // Takes the part before the first colon, quotes included: "Level":0 gives "Level".
        var name = member[..member.IndexOf(':')];
        // The old value is either a whole bracketed list or a run of characters up to the next
        // comma or closing brace. Dollar signs are doubled because Regex.Replace would read them
        // as group references.
        var doc = System.Text.RegularExpressions.Regex.Replace(good, System.Text.RegularExpressions.Regex.Escape(name) + @":(\[[^\]]*\]|[^,}]*)", member.Replace("$", "$$"));
        Assert.NotEqual(good, doc);
        // No backup is stored, so start-up has to use the repaired record.
        PlayerPrefs.SetString(Database.Key, doc);
        PlayerPrefs.Save();

        Boot();

        Assert.True(log.Contains(LogLevel.Warning, warning), string.Join("\n", log.Lines));
        var u = GM.Data.User;
        Assert.Equal(GameData.BoardSize, u.DataPlayerIndex.Count);
        Assert.Equal(GameData.BoardSize, u.DataPlayerType.Length);
        Assert.All(u.DataPlayerIndex, id => Assert.InRange(id, -1, 10));
        Assert.True(u.Level >= 1 && double.IsFinite(u.Money) && Enum.IsDefined(u.ModePlay));
        var copies = Keys(Database.RepairedKeyPrefix);
        Assert.Single(copies);
        Assert.Equal(doc, PlayerPrefs.GetString(copies[0]));
        Assert.True(GameDataJson.TryRead(Stored(), out _, new List<string>()));
    }

    private static List<string> CorruptKeys() => Keys(Database.CorruptKeyPrefix);

    /// <summary>
    /// Lists the stored keys with a prefix, compared ordinally so that the machine's culture has no
    /// effect.
    /// </summary>
    private static List<string> Keys(string prefix)
    {
        var list = new List<string>();
        foreach (var k in PlayerPrefs.Backend.Keys()) if (k.StartsWith(prefix, StringComparison.Ordinal)) list.Add(k);
        return list;
    }
}
