using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// Stores the record as one document under "GameData". Every save also writes it under "GameData.backup" in the
/// same transaction, so if the main text is ever found unreadable the last good document is still there.
/// </summary>
public static class Database
{
    public const string Key = "GameData";
    public const string BackupKey = "GameData.backup";
    public const string CorruptKeyPrefix = "GameData.corrupt.";
    public const string RepairedKeyPrefix = "GameData.repaired.";

    public static void SaveData()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Data == null) return;
        Save(gm.Data);
    }

    internal static void Save(GameData data)
    {
        var text = GameDataJson.Write(data);
        PlayerPrefs.SetString(BackupKey, text);
        PlayerPrefs.SetString(Key, text);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The stored record, or null when there is none. A text that is not a document is kept aside under
    /// "GameData.corrupt.&lt;UTC time&gt;" and the backup is read instead; values out of range are repaired.
    /// </summary>
    public static GameData? LoadData()
    {
        if (!PlayerPrefs.HasKey(Key)) return null;
        var text = PlayerPrefs.GetString(Key);
        var data = Read(text, Key);
        if (data != null) return data;

        var aside = CorruptKeyPrefix + Stamp();
        PlayerPrefs.SetString(aside, text);
        PlayerPrefs.Save();
        Log.Error($"The saved game under \"{Key}\" could not be read; it was kept under \"{aside}\".");

        if (PlayerPrefs.HasKey(BackupKey))
        {
            var backup = Read(PlayerPrefs.GetString(BackupKey), BackupKey);
            if (backup != null)
            {
                Log.Warning($"Started from the backup under \"{BackupKey}\".");
                Save(backup);
                return backup;
            }
            Log.Error($"The backup under \"{BackupKey}\" could not be read either; starting a new game.");
        }
        return null;
    }

    private static GameData? Read(string text, string key)
    {
        var repairs = new List<string>();
        if (!GameDataJson.TryRead(text, out var data, repairs)) return null;
        GameDataRepair.Repair(data, repairs);
        if (repairs.Count > 0)
        {
            var copy = RepairedKeyPrefix + Stamp();
            PlayerPrefs.SetString(copy, text);
            PlayerPrefs.Save();
            foreach (var r in repairs) Log.Warning($"Saved game \"{key}\": {r}.");
            Log.Warning($"The document as it was is kept under \"{copy}\".");
        }
        return data;
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fffffff'Z'", CultureInfo.InvariantCulture);
}
