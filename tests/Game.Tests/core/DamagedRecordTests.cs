/*
 * Writes damaged copies of a saved game straight into the SQLite preferences file, starts the game
 * on them, and checks both what it runs with and what it leaves on disk. GoodText builds a healthy
 * document and Mutations turns it into raw bytes, one named kind of damage at a time. BootWith
 * stores the main and backup rows and boots on them. Tests that look at the rows themselves close
 * the store before calling ReadRows, so that pending writes have reached the file.
 */
using System.Text;
using BeastBlender.Engine;
using BeastBlender.Game;
using Microsoft.Data.Sqlite;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Damaged saved records in a real prefs.db: the game always starts, the player's progress comes from the backup
/// when it holds a clean copy, and whatever could not be used as it stood is kept byte for byte.
/// </summary>
public class DamagedRecordTests : GameTest
{
    /// <summary>
    /// The two values also appear as literals in the mutation patterns, such as "Level":26 and
    /// "Money":5000, so a change here must be made there too or Swap's assertion fails.
    /// </summary>
    private const int PlayerLevel = 26;
    private const double PlayerMoney = 5000;

    /// <summary>A player well into the game; its document is the main record and the backup until a case breaks one.</summary>
    private static string GoodText()
    {
        // A first-run board has unit 0 in cell 2. With the two cells set below, units 0, 3 and 4
        // stand in cells 2, 7 and 12, and cell 7 holds a ranged one.
        var d = GameData.CreateFirstRun();
        d.User.Level = PlayerLevel;
        d.User.Money = PlayerMoney;
        d.User.indexTut = 7;
        d.User.DataPlayerIndex[12] = 4;
        d.User.DataPlayerType[7] = TYPE_ATTACK.RANGE;
        d.User.DataPlayerIndex[7] = 3;
        // A fixed time keeps this member of the document the same from one call to the next.
        d.User.LastTimeLogOut = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        return GameDataJson.Write(d);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
    /// <summary>
    /// Replaces each occurrence of a piece of text, after asserting that it is there. Without that
    /// check a renamed or reordered member would leave the document healthy, and the case would
    /// prove nothing.
    /// </summary>
    private static string Swap(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }
    /// <summary>
    /// Inserts raw bytes right after the first occurrence of a piece of text. Invalid UTF-8 has to
    /// be added at byte level, because encoding a string cannot produce it.
    /// </summary>
    private static byte[] Splice(string text, string at, byte[] insert)
    {
        var b = Utf8(text);
        // The character index also serves as a byte index, which holds because the good document
        // is ASCII up to that point. If the text is not found, IndexOf gives -1 and i ends up one
        // below at.Length, which the next assertion catches: for a three-character marker, 2
        // against 3.
        int i = text.IndexOf(at, StringComparison.Ordinal) + at.Length;
        Assert.True(i >= at.Length);
        return b[..i].Concat(insert).Concat(b[i..]).ToArray();
    }

    /// <summary>
    /// Maps a case name to a function from the good text to the damaged bytes; those taking _
    /// ignore the text and return a fixed document. A doubled backslash before u puts a JSON escape
    /// into the document, so the bytes stay valid UTF-8 and the trouble appears when the escape is
    /// decoded, while the Splice cases break the encoding itself. Order matters in patterns with a
    /// trailing comma: they rely on another member following the one removed.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[]>> Mutations = new()
    {
        ["empty"] = _ => Array.Empty<byte>(),
        ["cut after one byte"] = t => Utf8(t)[..1],
        ["cut in half"] = t => Utf8(t)[..(t.Length / 2)],
        ["last byte cut"] = t => Utf8(t)[..^1],
        ["lone surrogate in Name"] = t => Utf8(Swap(t, "\"Player\"", "\"ab\\udfff\"")),
        ["lone surrogate in LastTimeLogOut"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"LastTimeLogOut\":\"[^\"]*\"", "\"LastTimeLogOut\":\"ab\\udfff\"")),
        ["empty object"] = _ => Utf8("{}"),
        ["User a number"] = _ => Utf8("{\"User\":5}"),
        ["User an array"] = _ => Utf8("{\"User\":[1,2]}"),
        ["User null"] = _ => Utf8("{\"User\":null,\"Setting\":{}}"),
        ["top level array"] = _ => Utf8("[]"),
        ["top level string"] = _ => Utf8("\"GameData\""),
        ["Level missing"] = t => Utf8(Swap(t, "\"Level\":26,", "")),
        ["Level misspelt"] = t => Utf8(Swap(t, "\"Level\":", "\"Lvel\":")),
        ["bad byte inside the Level key"] = t => Utf8(Swap(t, "\"Level\":", "\"Le\\u0000vel\":")),
        ["invalid byte inside the Level key"] = t => Splice(t, "\"Le", new byte[] { 0xFF }),
        ["Money missing"] = t => Utf8(Swap(t, "\"Money\":5000,", "")),
        ["board missing"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerIndex\":\\[[^\\]]*\\],", "")),
        ["kinds missing"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerType\":\\[[^\\]]*\\],", "")),
        ["Level a string"] = t => Utf8(Swap(t, "\"Level\":26", "\"Level\":\"26\"")),
        ["Money a boolean"] = t => Utf8(Swap(t, "\"Money\":5000", "\"Money\":true")),
        ["board a number"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerIndex\":\\[[^\\]]*\\]", "\"DataPlayerIndex\":5")),
        ["Setting a number"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"Setting\":\\{.*\\}\\}$", "\"Setting\":3}")),
        ["Level at the 32-bit limit"] = t => Utf8(Swap(t, "\"Level\":26", "\"Level\":2147483647")),
        ["Level past the 32-bit limit"] = t => Utf8(Swap(t, "\"Level\":26", "\"Level\":99999999999")),
        ["Level negative"] = t => Utf8(Swap(t, "\"Level\":26", "\"Level\":-1")),
        ["Money negative"] = t => Utf8(Swap(t, "\"Money\":5000", "\"Money\":-5")),
        ["Money huge"] = t => Utf8(Swap(t, "\"Money\":5000", "\"Money\":1e308")),
        ["Money past double"] = t => Utf8(Swap(t, "\"Money\":5000", "\"Money\":1e999")),
        ["Money NaN"] = t => Utf8(Swap(t, "\"Money\":5000", "\"Money\":NaN")),
        ["count negative"] = t => Utf8(Swap(t, "\"CountSpawnMelee\":0", "\"CountSpawnMelee\":-3")),
        ["count at the 32-bit limit"] = t => Utf8(Swap(t, "\"CountSpawnRange\":0", "\"CountSpawnRange\":2147483647")),
        ["board of three cells"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerIndex\":\\[[^\\]]*\\]", "\"DataPlayerIndex\":[0,1,2]")),
        ["board of forty cells"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerIndex\":\\[[^\\]]*\\]", "\"DataPlayerIndex\":[" + string.Join(",", Enumerable.Repeat(1, 40)) + "]")),
        ["no kinds"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerType\":\\[[^\\]]*\\]", "\"DataPlayerType\":[]")),
        ["board of strings"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"DataPlayerIndex\":\\[[^\\]]*\\]", "\"DataPlayerIndex\":[\"a\",null,{},[],1.5,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]")),
        ["deep nesting"] = t => Utf8(Swap(t, "\"Name\":", "\"Deep\":" + new string('[', 5000) + new string(']', 5000) + ",\"Name\":")),
        ["invalid UTF-8 in Name"] = t => Splice(t, "\"Pla", new byte[] { 0xC3, 0x28 }),
        ["overlong UTF-8 in Name"] = t => Splice(t, "\"Pla", new byte[] { 0xC0, 0xAF }),
        ["embedded NUL in Name"] = t => Splice(t, "\"Pla", new byte[] { 0 }),
        ["embedded NUL after the document"] = t => Utf8(t).Concat(new byte[] { 0, (byte)'x' }).ToArray(),
        ["Level given twice"] = t => Utf8(Swap(t, "\"Level\":26", "\"Level\":26,\"Level\":1")),
        ["User given twice"] = t => Utf8(Swap(t, "{\"User\":", "{\"User\":{\"Level\":1},\"User\":")),
        ["unknown notification value"] = t => Utf8(Swap(t, "\"AndroidPNIndexes\":{}", "\"AndroidPNIndexes\":{\"REMIND_COMEBACK\":\"x\",\"NOPE\":3}")),
        ["date not a date"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"LastTimeLogOut\":\"[^\"]*\"", "\"LastTimeLogOut\":\"9999-99-99\"")),
        ["date at the calendar's end"] = t => Utf8(System.Text.RegularExpressions.Regex.Replace(t, "\"LastTimeLogOut\":\"[^\"]*\"", "\"LastTimeLogOut\":\"9999-12-31T23:59:59.9999999-14:00\"")),
    };

    /// <summary>
    /// Pairs each mutation with a clean and with an equally damaged backup. The theory gets the
    /// name rather than the bytes or the function, so xUnit can list and run the cases one by one
    /// under readable names.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Mutations.Keys) { data.Add(name, true); data.Add(name, false); }
        return data;
    }

    /// <param name="cleanBackup">True: only the main record is damaged. False: the backup holds the same damaged bytes.</param>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_record_never_stops_the_game_and_is_kept_byte_for_byte(string mutation, bool cleanBackup)
    {
        var good = GoodText();
        var damaged = Mutations[mutation](good);
        // The regular-expression mutations return their input unchanged when nothing matches, so
        // this catches a pattern that no longer fits the document.
        Assert.NotEqual(Utf8(good), damaged);

        BootWith(damaged, cleanBackup ? Utf8(good) : damaged);

        Assert.True(GM.GameInited);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        var u = GM.Data.User;
        // A clean backup must win even over a main record that could be repaired: with "Money
        // negative" the player still has 5000, not 0. Without one the exact progress depends on
        // the damage, so just the ranges below are checked.
        if (cleanBackup) Assert.Equal((PlayerLevel, PlayerMoney), (u.Level, u.Money));
        // Covers numbers that parse but cannot be used, such as a level of -1 or 2147483647 when
        // both copies hold it.
        Assert.InRange(u.Level, 1, GameData.MaxLevel);
        // NaN sorts below other doubles in .NET comparisons, so it would fail the lower bound
        // here.
        Assert.InRange(u.Money, 0, GameData.MaxMoney);
        Assert.Equal(GameData.BoardSize, u.DataPlayerIndex.Count);
        // Either level is accepted, since some mutations leave a record that can be repaired and
        // others one that cannot be read. The full log is the failure message.
        Assert.True(log.Contains(LogLevel.Warning, "kept under") || log.Contains(LogLevel.Error, "kept under"), string.Join("\n", log.Lines));

        ClosePrefs(); // waits for the writer: what follows is the file on disk
        var rows = ReadRows();
        // A damaged record is set aside under one of two prefixes, depending on whether it was
        // unreadable or could be repaired. The mutations include both sorts, so the two are
        // searched together.
        var kept = rows.Where(r => r.Key.StartsWith(Database.CorruptKeyPrefix) || r.Key.StartsWith(Database.RepairedKeyPrefix)).ToList();
        Assert.Single(kept); // both copies held the same bytes, or only the main one was damaged
        Assert.Equal(damaged, kept[0].Value);
        // Reading and repairing add their notes to the same list. An empty list at the end means
        // the record now on disk needs no repair, so the next start would not report the same
        // damage again.
        var repairs = new List<string>();
        Assert.True(GameDataJson.TryRead(rows[Database.Key], out var now, repairs), string.Join("; ", repairs));
        GameDataRepair.Repair(now, repairs);
        Assert.Empty(repairs);
        // Start-up must also bring the backup into line; a damaged backup left in place would be
        // useless at the next failure.
        Assert.Equal(rows[Database.Key], rows[Database.BackupKey]);
        if (cleanBackup) Assert.Equal(PlayerLevel, now.User.Level);
    }

    /// <summary>
    /// In the first row the main record lost its level and the backup its coins, so the backup wins
    /// with level 26 and 0 coins. The second row swaps the roles, and the main record wins. In the
    /// third both still have level 26, and the backup's 5000 coins beat the main record's 0.
    /// </summary>
    [Theory]
    [InlineData("Level missing", "Money a boolean", PlayerLevel, 0d, Database.BackupKey)]       // the level outweighs the coins
    [InlineData("Money missing", "Level missing", PlayerLevel, 0d, Database.Key)]
    [InlineData("Money missing", "count negative", PlayerLevel, PlayerMoney, Database.BackupKey)] // same level: the coins decide
    public void With_both_copies_damaged_the_game_starts_from_the_repaired_one_that_kept_the_most_progress(
        string mainMutation, string backupMutation, int level, double money, string from)
    {
        var good = GoodText();
        BootWith(Mutations[mainMutation](good), Mutations[backupMutation](good));

        Assert.Equal((level, money), (GM.Data.User.Level, GM.Data.User.Money));
        Assert.True(log.Contains(LogLevel.Warning, $"Started from the repaired record of \"{from}\""), string.Join("\n", log.Lines));
        ClosePrefs();
        var rows = ReadRows();
        // The two records are damaged differently, so both originals are kept, including the one
        // the game did not start from.
        Assert.Equal(2, rows.Keys.Count(k => k.StartsWith(Database.RepairedKeyPrefix)));
        // The trailing comma ends the number, so a level of 260 would not pass for 26.
        Assert.Contains($"\"Level\":{level},", Encoding.UTF8.GetString(rows[Database.Key]));
    }

    [Fact]
    public void A_missing_main_record_starts_from_the_backup_rather_than_a_new_game()
    {
        // Null leaves the main row out altogether, which differs from an empty or broken value:
        // there are no bytes to keep.
        BootWith(null, Utf8(GoodText()));
        Assert.Equal(PlayerLevel, GM.Data.User.Level);
        // The main record has been written again from the backup, not merely loaded into memory.
        Assert.Contains("\"Level\":26", Stored());
    }

    [Fact]
    public void Negative_money_is_repaired_to_zero_with_a_warning()
    {
        // Both copies get the negative amount; a clean backup would supply 5000 and the repair
        // would not show.
        var text = Utf8(Swap(GoodText(), "\"Money\":5000", "\"Money\":-250"));
        BootWith(text, text);
        Assert.Equal(0, GM.Data.User.Money);
        Assert.True(log.Contains(LogLevel.Warning, "Money -250 set to 0"));
    }

    [Fact]
    public void A_win_at_the_top_level_keeps_the_level_instead_of_overflowing()
    {
        // This is the largest 32-bit integer, so adding one for a win would wrap to a negative
        // level. Start-up brings it down to MaxLevel first, and the win must then leave it there.
        var text = Utf8(Swap(GoodText(), "\"Level\":26", "\"Level\":2147483647"));
        BootWith(text, text);
        Assert.Equal(GameData.MaxLevel, GM.Data.User.Level);
        var gp = GamePlayManager.Instance!;
        // Set by hand so that the win can be reported without playing a battle.
        gp.isPlaying = true;
        gp.OnEndGame(true);
        Assert.Equal(GameData.MaxLevel, GM.Data.User.Level);
        Assert.Contains($"\"Level\":{GameData.MaxLevel}", Stored());
    }

    [Fact]
    public void Restoring_without_a_snapshot_changes_nothing()
    {
        BootWith(Utf8(GoodText()), null);
        // Taken after the start, so that whatever start-up itself writes does not count as a
        // change made by the restore.
        var before = Stored();
        GamePlayManager.Instance!.OnClickBackState();
        // Gives work put off to a later frame a chance to run before the comparison.
        Frames(2);
        Assert.Equal(before, Stored());
        Assert.Equal(PlayerMoney, GM.Data.User.Money);
        Assert.Equal(1, GamePlayManager.Instance!.GetIndexSpawn(TYPE_ATTACK.RANGE));
    }

    /// <summary>Stores the two copies straight into the file (null leaves one out) and starts the game on them.</summary>
    private void BootWith(byte[]? main, byte[]? backup)
    {
        // The order matters: the store is closed before a second connection writes to its file,
        // and opened again before the boot so that the game reads these rows from disk.
        ClosePrefs();
        if (main != null) WriteRow(Database.Key, main);
        if (backup != null) WriteRow(Database.BackupKey, backup);
        OpenPrefs();
        Boot();
    }

    private string DbPath => Path.Combine(dataDir, SqlitePrefsBackend.FileName);

    /// <summary>Puts the bytes into the file as a text value, the way a damaged store holds them.</summary>
    private void WriteRow(string key, byte[] value)
    {
        // Without pooling the file handle is released on dispose. A pooled connection would keep
        // the file open while the store is opened again.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // The table is created when the file is new. The value is bound as a blob and cast to
        // text, which relabels the bytes without checking or changing them, so invalid UTF-8 and
        // NUL bytes arrive intact. A row that already exists is overwritten.
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);" +
                          "INSERT INTO prefs(key, value) VALUES ($k, CAST($v AS TEXT)) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.Add("$v", SqliteType.Blob).Value = value;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the whole table from disk, independently of the game's own store. Call it after
    /// ClosePrefs, or recent writes may be missing.
    /// </summary>
    private Dictionary<string, byte[]> ReadRows()
    {
        var rows = new Dictionary<string, byte[]>();
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // The cast back to a blob returns the stored bytes. Read as a string, invalid sequences
        // would be replaced and the byte-for-byte comparison would be lost.
        cmd.CommandText = "SELECT key, CAST(value AS BLOB) FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = (byte[])r.GetValue(1);
        return rows;
    }
}
