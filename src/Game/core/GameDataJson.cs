using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BeastBlender.Game;

/// <summary>
/// The saved document: compact, members in declaration order, enumerations as numbers except the notification
/// map's keys, which are names. Reading starts from a new record's defaults and ignores what it does not know.
/// </summary>
public static class GameDataJson
{
    private const string DateFormat = "yyyy-MM-ddTHH:mm:ss.fffffffzzz";

    // Only what JSON requires is escaped, so the offset's '+' and names in any script read as written.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            var u = data.User;
            var s = data.Setting;
            w.WriteStartObject();
            w.WriteStartObject("User");
            w.WriteNumber("Money", double.IsFinite(u.Money) ? u.Money : 0d);
            w.WriteNumber("Level", u.Level);
            w.WriteString("Name", u.Name ?? "");
            w.WriteNumber("SessionPlayed", u.SessionPlayed);
            w.WriteString("LastTimeLogOut", ToLocal(u.LastTimeLogOut).ToString(DateFormat, CultureInfo.InvariantCulture));
            w.WriteStartArray("DataPlayerIndex");
            if (u.DataPlayerIndex != null) foreach (var v in u.DataPlayerIndex) w.WriteNumberValue(v);
            w.WriteEndArray();
            w.WriteStartArray("DataPlayerType");
            if (u.DataPlayerType != null) foreach (var v in u.DataPlayerType) w.WriteNumberValue((int)v);
            w.WriteEndArray();
            w.WriteNumber("CountSpawnMelee", u.CountSpawnMelee);
            w.WriteNumber("CountSpawnRange", u.CountSpawnRange);
            w.WriteNumber("MaxMelee", u.MaxMelee);
            w.WriteNumber("MaxRange", u.MaxRange);
            w.WriteNumber("ModePlay", (int)u.ModePlay);
            w.WriteNumber("indexTut", u.indexTut);
            w.WriteBoolean("isRate", u.isRate);
            w.WriteNumber("LvlLose", u.LvlLose);
            w.WriteNumber("CountLose", u.CountLose);
            w.WriteBoolean("isReplayMinigame", u.isReplayMinigame);
            w.WriteNumber("indexEggs", u.indexEggs);
            w.WriteEndObject();
            w.WriteStartObject("Setting");
            w.WriteNumber("Sound", s.Sound);
            w.WriteNumber("Haptic", s.Haptic);
            w.WriteNumber("HighPerformance", s.HighPerformance);
            w.WriteBoolean("EnablePN", s.EnablePN);
            w.WriteBoolean("RequestedPN", s.RequestedPN);
            w.WriteStartObject("AndroidPNIndexes");
            if (s.AndroidPNIndexes != null) foreach (var kv in s.AndroidPNIndexes) w.WriteNumber(kv.Key.ToString(), kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static DateTime ToLocal(DateTime t) => t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : DateTime.SpecifyKind(t, DateTimeKind.Local);

    /// <summary>
    /// Parses a document. False when the text is not a JSON object at all. Members of the wrong type keep their
    /// default and are named in <paramref name="repairs"/>.
    /// </summary>
    public static bool TryRead(string? text, out GameData data, List<string> repairs)
    {
        data = new GameData();
        if (string.IsNullOrWhiteSpace(text)) return false;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return false; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var r = new Reader(repairs);
            if (root.TryGetProperty("User", out var user)) { if (r.IsObject(user, "User")) ReadUser(user, data.User, r); }
            if (root.TryGetProperty("Setting", out var setting)) { if (r.IsObject(setting, "Setting")) ReadSetting(setting, data.Setting, r); }
        }
        return true;
    }

    private static void ReadUser(JsonElement e, GameData.UserData u, Reader r)
    {
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "Money": u.Money = r.Double(v, "Money", u.Money); break;
                case "Level": u.Level = r.Int(v, "Level", u.Level); break;
                case "Name": u.Name = r.String(v, "Name", u.Name); break;
                case "SessionPlayed": u.SessionPlayed = r.Int(v, "SessionPlayed", u.SessionPlayed); break;
                case "LastTimeLogOut": u.LastTimeLogOut = r.Date(v, "LastTimeLogOut", u.LastTimeLogOut); break;
                case "DataPlayerIndex": u.DataPlayerIndex = r.IntList(v, "DataPlayerIndex", u.DataPlayerIndex) ?? u.DataPlayerIndex; break;
                case "DataPlayerType":
                    var kinds = r.IntList(v, "DataPlayerType", null);
                    if (kinds != null)
                    {
                        u.DataPlayerType = new TYPE_ATTACK[kinds.Count];
                        for (int i = 0; i < kinds.Count; i++) u.DataPlayerType[i] = (TYPE_ATTACK)kinds[i];
                    }
                    break;
                case "CountSpawnMelee": u.CountSpawnMelee = r.Int(v, p.Name, u.CountSpawnMelee); break;
                case "CountSpawnRange": u.CountSpawnRange = r.Int(v, p.Name, u.CountSpawnRange); break;
                case "MaxMelee": u.MaxMelee = r.Int(v, p.Name, u.MaxMelee); break;
                case "MaxRange": u.MaxRange = r.Int(v, p.Name, u.MaxRange); break;
                case "ModePlay": u.ModePlay = (MODE_PLAY)r.Int(v, p.Name, (int)u.ModePlay); break;
                case "indexTut": u.indexTut = r.Int(v, p.Name, u.indexTut); break;
                case "isRate": u.isRate = r.Bool(v, p.Name, u.isRate); break;
                case "LvlLose": u.LvlLose = r.Int(v, p.Name, u.LvlLose); break;
                case "CountLose": u.CountLose = r.Int(v, p.Name, u.CountLose); break;
                case "isReplayMinigame": u.isReplayMinigame = r.Bool(v, p.Name, u.isReplayMinigame); break;
                case "indexEggs": u.indexEggs = r.Int(v, p.Name, u.indexEggs); break;
            }
        }
    }

    private static void ReadSetting(JsonElement e, GameData.SettingData s, Reader r)
    {
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "Sound": s.Sound = r.Int(v, p.Name, s.Sound); break;
                case "Haptic": s.Haptic = r.Int(v, p.Name, s.Haptic); break;
                case "HighPerformance": s.HighPerformance = r.Int(v, p.Name, s.HighPerformance); break;
                case "EnablePN": s.EnablePN = r.Bool(v, p.Name, s.EnablePN); break;
                case "RequestedPN": s.RequestedPN = r.Bool(v, p.Name, s.RequestedPN); break;
                case "AndroidPNIndexes":
                    if (!r.IsObject(v, p.Name)) break;
                    foreach (var entry in v.EnumerateObject())
                    {
                        // Unknown notification names are ignored, like unknown members.
                        if (!Enum.TryParse<PushNotificationType>(entry.Name, false, out var type) || !Enum.IsDefined(type)) continue;
                        s.AndroidPNIndexes[type] = r.Int(entry.Value, "AndroidPNIndexes." + entry.Name, 0);
                    }
                    break;
            }
        }
    }

    private sealed class Reader(List<string> repairs)
    {
        private void Wrong(string name, JsonElement v) => repairs.Add($"'{name}' held {Show(v)}, which is not usable; it keeps its default");

        private static string Show(JsonElement v)
        {
            var raw = v.GetRawText();
            return raw.Length > 40 ? raw[..40] + "…" : raw;
        }

        public bool IsObject(JsonElement v, string name)
        {
            if (v.ValueKind == JsonValueKind.Object) return true;
            Wrong(name, v);
            return false;
        }

        public int Int(JsonElement v, string name, int fallback)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetInt32(out var i)) return i;
                if (v.TryGetDouble(out var d) && Math.Abs(d) <= int.MaxValue && d == Math.Floor(d)) return (int)d;
            }
            Wrong(name, v);
            return fallback;
        }

        public double Double(JsonElement v, string name, double fallback)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return d;
            Wrong(name, v);
            return fallback;
        }

        public bool Bool(JsonElement v, string name, bool fallback)
        {
            if (v.ValueKind == JsonValueKind.True) return true;
            if (v.ValueKind == JsonValueKind.False) return false;
            Wrong(name, v);
            return fallback;
        }

        public string String(JsonElement v, string name, string fallback)
        {
            if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
            Wrong(name, v);
            return fallback;
        }

        public DateTime Date(JsonElement v, string name, DateTime fallback)
        {
            if (v.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(v.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t))
                return t.LocalDateTime;
            Wrong(name, v);
            return fallback;
        }

        public List<int>? IntList(JsonElement v, string name, List<int>? fallback)
        {
            if (v.ValueKind != JsonValueKind.Array) { Wrong(name, v); return fallback; }
            var list = new List<int>(v.GetArrayLength());
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                list.Add(Int(item, $"{name}[{i}]", -1));
                i++;
            }
            return list;
        }
    }
}
