using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Bench;

/// <summary>
/// The play-through <c>memory --tour</c> measures: every scene and the screens that hold the most in one run
/// (tour/tour.txt, recorded against this record). It starts in the runner, whose victory leads to the main board.
/// </summary>
internal static class MemoryTour
{
    public static string Script => Path.Combine(AppContext.BaseDirectory, "tour", "tour.txt");

    /// <summary>Writes the record the tour was recorded from into <paramref name="dataDir"/>: level 60, every cell an
    /// id-10 unit (ten melee, five range), coins to spare, back after an hour away, advertisements off remotely.</summary>
    public static void Store(string dataDir) => Store(dataDir, cell => cell < 10 ? "m10" : "r10", MODE_PLAY.MINIGAME2);

    /// <summary>The record a soak starts from: the tour's, in the normal mode, with one level-0 unit that loses every
    /// fight, so the fights, the defeat screen and the main screen follow each other for as long as the script runs
    /// (a win would lead to the egg game every fifth level).</summary>
    public static void StoreLosing(string dataDir) => Store(dataDir, cell => cell == 2 ? "m0" : null, MODE_PLAY.NORMAL);

    private static void Store(string dataDir, Func<int, string?> unitAt, MODE_PLAY mode)
    {
        var d = GameData.CreateFirstRun();
        var u = d.User;
        u.Level = 60;
        u.Money = 1e9;
        u.indexTut = 7;
        u.isRate = true;
        u.SessionPlayed = 3;
        u.CountSpawnMelee = u.CountSpawnRange = 40;
        u.MaxMelee = u.MaxRange = 10;
        u.ModePlay = mode;
        u.LastTimeLogOut = DateTime.Now.AddHours(-1);
        for (int cell = 0; cell < 15; cell++)
            if (unitAt(cell) is { } unit) UnitCode.Put(u, cell, UnitCode.Parse(unit));
        using (new GameSandbox(onDisk: true, dataDirectory: dataDir)) GameSandbox.Store(d);
        File.WriteAllText(Path.Combine(dataDir, "remote_config.json"), "{\"active\":{\"AdsEnabled\":\"false\"},\"fetched\":{\"AdsEnabled\":\"false\"}}");
    }
}
