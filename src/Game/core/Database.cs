using System.Globalization;

namespace BeastBlender.Game;

/// <summary>
/// Stores the record as one document under "GameData". Every save also writes it under "GameData.backup" in the
/// same transaction, so if the main text is ever found unreadable or damaged the last good document is still there.
/// Nothing that could not be used as it stood is ever overwritten before its exact bytes are kept aside.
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
    /// The stored record, or null when there is none. A document that cannot be read is kept aside under
    /// "GameData.corrupt.&lt;UTC time&gt;", one that reads only with repairs (a member missing, of the wrong type or
    /// out of range) under "GameData.repaired.&lt;UTC time&gt;", and a clean backup is preferred to either.
    /// Without one the repaired copy that kept the most progress (level, then coins) is used; with nothing readable
    /// at all, null (a new game).
    /// </summary>
    public static GameData? LoadData()
    {
        var mainBytes = PlayerPrefs.GetBytes(Key);
        var backupBytes = PlayerPrefs.GetBytes(BackupKey);
        if (mainBytes == null && backupBytes == null) return null;

        var main = mainBytes != null ? Reading.Of(mainBytes) : null;
        if (main is { Clean: true }) return main.Data;
        if (main != null) main.KeepAside(Key);
        else Log.Warning($"The saved game under \"{Key}\" is missing; looking at the backup.");

        Reading? backup = null;
        if (backupBytes != null && (mainBytes == null || !backupBytes.AsSpan().SequenceEqual(mainBytes)))
        {
            backup = Reading.Of(backupBytes);
            if (backup.Clean)
            {
                Log.Warning($"Started from the backup under \"{BackupKey}\".");
                Save(backup.Data!);
                return backup.Data;
            }
            backup.KeepAside(BackupKey);
        }

        // No clean copy: of the repaired ones, the one that kept the most progress (the main record on a tie).
        var (best, bestKey) = MostProgress(main, backup);
        if (best != null)
        {
            var u = best.Data!.User;
            Log.Warning($"Started from the repaired record of \"{bestKey}\" (level {u.Level}, {u.Money.ToString(CultureInfo.InvariantCulture)} coins), "
                + "the copy that kept the most progress; no clean copy was left.");
            // Stored at once, so the next start does not find (and keep aside) the same damage again.
            Save(best.Data);
            return best.Data;
        }
        Log.Error("No saved copy of the game could be read; starting a new game. What was stored is kept aside.");
        return null;
    }

    private static (Reading? reading, string key) MostProgress(Reading? main, Reading? backup)
    {
        if (main?.Data == null) return (backup?.Data != null ? backup : null, BackupKey);
        if (backup?.Data == null) return (main, Key);
        var (m, b) = (main.Data.User, backup.Data.User);
        bool backupAhead = b.Level != m.Level ? b.Level > m.Level : b.Money > m.Money;
        return backupAhead ? (backup, BackupKey) : (main, Key);
    }

    /// <summary>One stored copy: its exact bytes, the record read from them (null when unreadable) and what reading had to repair.</summary>
    private sealed class Reading
    {
        public readonly byte[] Bytes;
        public readonly GameData? Data;
        public readonly List<string> Repairs = new();
        public bool Clean => Data != null && Repairs.Count == 0;

        private Reading(byte[] bytes)
        {
            Bytes = bytes;
            // Bytes that are not UTF-8 are not JSON: the reader refuses them and the record is unreadable.
            if (GameDataJson.TryRead(bytes, out var data, Repairs))
            {
                GameDataRepair.Repair(data, Repairs);
                Data = data;
            }
        }

        public static Reading Of(byte[] bytes) => new(bytes);

        /// <summary>Stores the exact bytes under a new key and says why.</summary>
        public void KeepAside(string from)
        {
            string prefix = Data == null ? CorruptKeyPrefix : RepairedKeyPrefix;
            string aside = prefix + Stamp();
            for (int n = 2; PlayerPrefs.HasKey(aside); n++) aside = prefix + Stamp() + "-" + n.ToString(CultureInfo.InvariantCulture);
            PlayerPrefs.SetBytes(aside, Bytes);
            PlayerPrefs.Save();
            if (Data == null)
                Log.Error($"The saved game under \"{from}\" could not be read ({(Repairs.Count > 0 ? Repairs[^1] : "unknown reason")}); it was kept under \"{aside}\".");
            else
            {
                foreach (var r in Repairs) Log.Warning($"Saved game \"{from}\": {r}.");
                Log.Warning($"The saved game under \"{from}\" is damaged; the document as it was is kept under \"{aside}\".");
            }
        }
    }

    private static string Stamp() => Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss.fffffff'Z'", CultureInfo.InvariantCulture);
}
