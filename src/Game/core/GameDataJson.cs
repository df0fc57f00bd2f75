using System.Buffers;
using System.Text;
using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>
/// The saved document: compact, members in declaration order, enumerations as numbers except the notification
/// map's keys, which are names. Reading starts from a new record's defaults and ignores what it does not know.
/// A member is one line of <see cref="UserFields"/> or <see cref="SettingFields"/>.
/// </summary>
public static class GameDataJson
{
    // Members every version of the game has written: a record without one is damaged, not old.
    private const bool Required = true;

    private static readonly GameDataFields<GameData.UserData> UserFields = new GameDataFields<GameData.UserData>()
        .Double("Money", u => u.Money, (u, v) => u.Money = v, Required)
        .Int("Level", u => u.Level, (u, v) => u.Level = v, Required)
        .String("Name", u => u.Name, (u, v) => u.Name = v)
        .Int("SessionPlayed", u => u.SessionPlayed, (u, v) => u.SessionPlayed = v)
        .Date("LastTimeLogOut", u => u.LastTimeLogOut, (u, v) => u.LastTimeLogOut = v)
        .IntList("DataPlayerIndex", u => u.DataPlayerIndex, (u, v) => u.DataPlayerIndex = v, Required)
        .EnumArray("DataPlayerType", u => u.DataPlayerType, (u, v) => u.DataPlayerType = v, Required)
        .Int("CountSpawnMelee", u => u.CountSpawnMelee, (u, v) => u.CountSpawnMelee = v)
        .Int("CountSpawnRange", u => u.CountSpawnRange, (u, v) => u.CountSpawnRange = v)
        .Int("MaxMelee", u => u.MaxMelee, (u, v) => u.MaxMelee = v)
        .Int("MaxRange", u => u.MaxRange, (u, v) => u.MaxRange = v)
        .Enum("ModePlay", u => u.ModePlay, (u, v) => u.ModePlay = v)
        .Int("indexTut", u => u.indexTut, (u, v) => u.indexTut = v)
        .Bool("isRate", u => u.isRate, (u, v) => u.isRate = v)
        .Int("LvlLose", u => u.LvlLose, (u, v) => u.LvlLose = v)
        .Int("CountLose", u => u.CountLose, (u, v) => u.CountLose = v)
        .Bool("isReplayMinigame", u => u.isReplayMinigame, (u, v) => u.isReplayMinigame = v)
        .Int("indexEggs", u => u.indexEggs, (u, v) => u.indexEggs = v)
        .Int("eggsOwed", u => u.eggsOwed, (u, v) => u.eggsOwed = v)
        .Double("eggCoinsOwed", u => u.eggCoinsOwed, (u, v) => u.eggCoinsOwed = v);

    private static readonly GameDataFields<GameData.SettingData> SettingFields = new GameDataFields<GameData.SettingData>()
        .Int("Sound", s => s.Sound, (s, v) => s.Sound = v)
        .Int("Haptic", s => s.Haptic, (s, v) => s.Haptic = v)
        .Int("HighPerformance", s => s.HighPerformance, (s, v) => s.HighPerformance = v)
        .Bool("EnablePN", s => s.EnablePN, (s, v) => s.EnablePN = v)
        .Bool("RequestedPN", s => s.RequestedPN, (s, v) => s.RequestedPN = v)
        .Add("AndroidPNIndexes", WriteNotifications, ReadNotifications)
        .String("Language", s => s.Language, (s, v) => s.Language = v);

    // Only what JSON requires is escaped, so the offset's '+' and names in any script read as written.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            UserFields.Write(w, "User", data.User);
            SettingFields.Write(w, "Setting", data.Setting);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Parses a document. False when it cannot be read as it stands: not JSON, not a JSON object, no "User" object,
    /// or any other failure of the reader (the reason is then the last entry of <paramref name="repairs"/>). Members
    /// of the wrong type keep their default and are named in <paramref name="repairs"/>.
    /// </summary>
    public static bool TryRead(string? text, out GameData data, List<string> repairs)
    {
        data = new GameData();
        if (string.IsNullOrWhiteSpace(text)) { repairs.Add("the document is empty"); return false; }
        return TryParse(() => JsonDocument.Parse(text), data, repairs);
    }

    /// <summary>As <see cref="TryRead(string?, out GameData, List{string})"/>, from the stored bytes (which must be UTF-8).</summary>
    public static bool TryRead(byte[] utf8, out GameData data, List<string> repairs)
    {
        data = new GameData();
        return TryParse(() => JsonDocument.Parse(utf8), data, repairs);
    }

    private static bool TryParse(Func<JsonDocument> parse, GameData data, List<string> repairs)
    {
        try
        {
            using var doc = parse();
            return ReadRoot(doc.RootElement, data, repairs);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the reader cannot get through (bad JSON, a lone surrogate, nesting too deep) is an unreadable record.
            repairs.Add($"{ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private static bool ReadRoot(JsonElement root, GameData data, List<string> repairs)
    {
        if (root.ValueKind != JsonValueKind.Object) { repairs.Add($"the document is a JSON {root.ValueKind}, not an object"); return false; }
        JsonElement? user = null, setting = null;
        int users = 0, settings = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (p.NameEquals("User")) { user = p.Value; users++; }
            else if (p.NameEquals("Setting")) { setting = p.Value; settings++; }
        }
        if (user is not { ValueKind: JsonValueKind.Object } u)
        {
            repairs.Add(user is null ? "the document has no \"User\"" : $"\"User\" is a JSON {user.Value.ValueKind}, not an object");
            return false;
        }
        var r = new GameDataReader(repairs);
        if (users > 1) r.Note("'User' appears more than once; the last one is used");
        if (settings > 1) r.Note("'Setting' appears more than once; the last one is used");
        UserFields.Read(u, data.User, r, "User");
        if (setting is { } s && r.IsObject(s, "Setting")) SettingFields.Read(s, data.Setting, r, "Setting");
        return true;
    }

    private static void WriteNotifications(Utf8JsonWriter w, GameData.SettingData s)
    {
        w.WriteStartObject("AndroidPNIndexes");
        if (s.AndroidPNIndexes != null) foreach (var kv in s.AndroidPNIndexes) w.WriteNumber(kv.Key.ToString(), kv.Value);
        w.WriteEndObject();
    }

    private static void ReadNotifications(GameData.SettingData s, JsonElement v, GameDataReader r)
    {
        if (!r.IsObject(v, "AndroidPNIndexes")) return;
        foreach (var entry in v.EnumerateObject())
        {
            // Unknown notification names are ignored, like unknown members.
            if (!Enum.TryParse<PushNotificationType>(entry.Name, false, out var type) || !Enum.IsDefined(type)) continue;
            s.AndroidPNIndexes[type] = r.Int(entry.Value, "AndroidPNIndexes." + entry.Name, 0);
        }
    }
}
