namespace BeastBlender.Game;

/// <summary>The whole saved state: progress and settings, saved as one document.</summary>
public sealed class GameData
{
    public const int BoardSize = 15;
    public const int MaxUnitId = 10;
    /// <summary>The highest level a record holds; far beyond play, and far enough below the 32-bit limit that no sum on a level overflows.</summary>
    public const int MaxLevel = 1_000_000;
    /// <summary>The most coins a record holds: a balance any price or reward can still be added to exactly.</summary>
    public const double MaxMoney = 1e15;
    /// <summary>The highest purchase or defeat count a record holds, so a price grown from it stays a 32-bit number.</summary>
    public const int MaxCount = 1_000_000;

    public UserData User = new();
    public SettingData Setting = new();

    public sealed class UserData
    {
        public double Money;
        public int Level = 1;
        public string Name = "Player";
        public int SessionPlayed;
        public DateTime LastTimeLogOut = Clock.Now;
        public List<int> DataPlayerIndex = new();
        public TYPE_ATTACK[] DataPlayerType = Array.Empty<TYPE_ATTACK>();
        public int CountSpawnMelee;
        public int CountSpawnRange;
        public int MaxMelee;
        public int MaxRange;
        public MODE_PLAY ModePlay = MODE_PLAY.NORMAL;
        public int indexTut;
        public bool isRate;
        public int LvlLose = -1;
        public int CountLose;
        public bool isReplayMinigame;
        public int indexEggs = -1;
        /// <summary>Eggs won in the egg game and not yet hatched or given up; offered again at the next start.</summary>
        public int eggsOwed;
        /// <summary>Coins of won egg matches not yet paid: owed with the egg from the win on, paid once by the result
        /// screen that follows the egg.</summary>
        public double eggCoinsOwed;
    }

    public sealed class SettingData
    {
        public int Sound = 1;
        public int Haptic = 1;
        public int HighPerformance = 1;
        public bool EnablePN;
        public bool RequestedPN;
        public Dictionary<PushNotificationType, int> AndroidPNIndexes = new();
        /// <summary>The language chosen in the settings (a code such as "de"); empty to follow the system's.</summary>
        public string Language = "";
    }

    /// <summary>The record of a first start: one level-0 melee unit on cell 2.</summary>
    public static GameData CreateFirstRun()
    {
        var data = new GameData();
        for (int i = 0; i < BoardSize; i++) data.User.DataPlayerIndex.Add(i == 2 ? 0 : -1);
        data.User.DataPlayerType = new TYPE_ATTACK[BoardSize];
        return data;
    }
}
