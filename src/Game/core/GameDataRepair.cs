/*
 * Edits a loaded record in place so that its board lists have exactly BoardSize entries and its
 * numbers lie within the limits GameData sets. Repair walks the fields and passes single numbers
 * to Coins, InRange or AtLeast, which return the value to store and add a line to the shared
 * repairs list only when they change it. User and Setting must be present before the call.
 */
namespace BeastBlender.Game;

/// <summary>Puts values the game cannot use back in range, one field at a time, naming each change.</summary>
public static class GameDataRepair
{
    public static void Repair(GameData data, List<string> repairs)
    {
        var u = data.User;
        var s = data.Setting;

        u.Money = Coins(u.Money, "Money", repairs);
        u.Level = InRange(u.Level, 1, GameData.MaxLevel, "Level", repairs);
        if (u.Name == null) { repairs.Add("Name set to \"Player\""); u.Name = "Player"; }

        // A missing list becomes an empty one, so the length step below reports 0 entries and
        // fills it with -1.
        u.DataPlayerIndex ??= new List<int>();
        if (u.DataPlayerIndex.Count != GameData.BoardSize)
        {
            repairs.Add($"DataPlayerIndex had {u.DataPlayerIndex.Count} entries; cut or filled with empty cells to {GameData.BoardSize}");
            if (u.DataPlayerIndex.Count > GameData.BoardSize) u.DataPlayerIndex.RemoveRange(GameData.BoardSize, u.DataPlayerIndex.Count - GameData.BoardSize);
            while (u.DataPlayerIndex.Count < GameData.BoardSize) u.DataPlayerIndex.Add(-1);
        }
        // Indexing up to BoardSize relies on the length step above. An id of -7 becomes -1, an
        // empty cell, while one above MaxUnitId becomes the top unit.
        for (int i = 0; i < GameData.BoardSize; i++)
        {
            int id = u.DataPlayerIndex[i];
            if (id < -1 || id > GameData.MaxUnitId)
            {
                int fixedId = Math.Clamp(id, -1, GameData.MaxUnitId);
                repairs.Add($"DataPlayerIndex[{i}] unit id {id} set to {fixedId}");
                u.DataPlayerIndex[i] = fixedId;
            }
        }

        var kinds = u.DataPlayerType ?? Array.Empty<TYPE_ATTACK>();
        if (kinds.Length != GameData.BoardSize)
        {
            repairs.Add($"DataPlayerType had {kinds.Length} entries; cut or filled with MELEE to {GameData.BoardSize}");
            // Resize allocates a new array whose added slots are zero, which is MELEE; hence the
            // assignment back to the record after the loop.
            Array.Resize(ref kinds, GameData.BoardSize);
        }
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != TYPE_ATTACK.MELEE && kinds[i] != TYPE_ATTACK.RANGE)
            {
                repairs.Add($"DataPlayerType[{i}] unknown kind {(int)kinds[i]} set to MELEE");
                kinds[i] = TYPE_ATTACK.MELEE;
            }
        }
        u.DataPlayerType = kinds;

        // With an undefined mode GameManager.StartScene would return NONE and no scene would be
        // loaded.
        if (!Enum.IsDefined(u.ModePlay)) { repairs.Add($"ModePlay {(int)u.ModePlay} set to NORMAL"); u.ModePlay = MODE_PLAY.NORMAL; }

        u.CountSpawnMelee = InRange(u.CountSpawnMelee, 0, GameData.MaxCount, "CountSpawnMelee", repairs);
        u.CountSpawnRange = InRange(u.CountSpawnRange, 0, GameData.MaxCount, "CountSpawnRange", repairs);
        u.MaxMelee = InRange(u.MaxMelee, 0, GameData.MaxUnitId, "MaxMelee", repairs);
        u.MaxRange = InRange(u.MaxRange, 0, GameData.MaxUnitId, "MaxRange", repairs);
        u.indexTut = AtLeast(u.indexTut, 0, "indexTut", repairs);
        u.CountLose = InRange(u.CountLose, 0, GameData.MaxCount, "CountLose", repairs);
        u.LvlLose = InRange(u.LvlLose, -1, GameData.MaxLevel, "LvlLose", repairs);
        // Not clamped like the others: a too-high index would turn into the last valid one instead
        // of none.
        if (u.indexEggs < -1 || u.indexEggs >= GameData.BoardSize) { repairs.Add($"indexEggs {u.indexEggs} set to -1"); u.indexEggs = -1; }
        u.eggsOwed = InRange(u.eggsOwed, 0, GameData.MaxCount, "eggsOwed", repairs);
        u.eggCoinsOwed = Coins(u.eggCoinsOwed, "eggCoinsOwed", repairs);

        // Replaced without a repair line.
        s.AndroidPNIndexes ??= new Dictionary<PushNotificationType, int>();
    }

    /// <summary>A sum of coins, from 0 to the most a record holds.</summary>
    private static double Coins(double value, string name, List<string> repairs)
    {
        // NaN fails every comparison, so only the finite test catches it; positive infinity also
        // becomes 0, not MaxMoney.
        if (!double.IsFinite(value) || value < 0) { repairs.Add($"{name} {value} set to 0"); return 0; }
        if (value > GameData.MaxMoney) { repairs.Add($"{name} {value} set to {GameData.MaxMoney}"); return GameData.MaxMoney; }
        return value;
    }

    private static int AtLeast(int value, int min, string name, List<string> repairs)
    {
        if (value >= min) return value;
        repairs.Add($"{name} {value} set to {min}");
        return min;
    }

    /// <summary>
    /// Callers must pass min no greater than max, or Math.Clamp throws.
    /// </summary>
    private static int InRange(int value, int min, int max, string name, List<string> repairs)
    {
        if (value >= min && value <= max) return value;
        int v = Math.Clamp(value, min, max);
        repairs.Add($"{name} {value} set to {v}");
        return v;
    }
}
