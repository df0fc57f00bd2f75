using System.Diagnostics;
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Host;

namespace BeastBlender.Bench;

/// <summary>
/// The heaviest level's battle, headless: fifteen player units of mixed ids against the full enemy line. The same
/// battle is fought once to warm every pool, then measured. Prints one "battle_bench" line: simulation frame times,
/// bytes allocated per frame after warm-up, game seconds simulated per wall second, and the fight's outcome (the same
/// for every run of one build). <c>--battles N</c> measures N fights in a row (1 by default), each from a rebuilt board:
/// the difference of two runs' instruction counts (N and 1) is the cost of N - 1 fights alone.
/// </summary>
public static class BattleBench
{
    private const string Board = "r4,r5,r6,r5,r4,m3,r3,m4,r3,m3,m5,m6,m7,m6,m5";
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        int battles = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--battles" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1) { battles = n; i++; }
            else { Console.Error.WriteLine("Usage: BeastBlender.Bench battle [--battles N]"); return 2; }
        }
        using var sandbox = new GameSandbox(seed: 1, onDisk: false);
        sandbox.Register();
        ScreenHooks.Remove();
        BattleHooks.Unseen = true;

        int level = HeaviestLevel();
        UnitCode.TryParseBoard(Board, out var cells, out _);
        GameSandbox.Store(BattleSimulator.RecordFor(level, cells));
        sandbox.Start();
        // The battle alone is measured: ads stay off, so no ad load is retried in the background.
        static bool AdsOff() => false;
        sandbox.Until(() => { GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = AdsOff }; return GamePlayManager.HasInstance; }, 120, Dt);
        sandbox.Frames(30, Dt);
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = AdsOff };
        var gp = GamePlayManager.Instance!;

        // Warm-up battle, then the same battle again from a rebuilt board and enemy line.
        Fight(gp, null);
        var times = new FrameTimes(20000 * battles);
        long bytes = 0;
        int countAttack = 0, playerLeft = 0, enemyLeft = 0;
        for (int b = 0; b < battles; b++)
        {
            gp.Load();
            for (int i = 0; i < 10; i++) GameLoop.Frame(Dt);
            bytes += Fight(gp, times);
            countAttack = gp.countAttack;
            playerLeft = Alive(gp.listPlayer);
            enemyLeft = Alive(gp.listEnemy);
        }
        GameSandbox.Quit();

        double total = times.Total;
        new BenchReport("battle_bench")
            .Add("level", level).Add("enemies", gp.listEnemy.Count).Add("battles", battles)
            .AddTimes(times)
            .Add("bytes_per_frame", times.Count > 0 ? (double)bytes / times.Count : 0, 1)
            .Add("game_seconds_per_wall_second", total > 0 ? times.Count * Dt / (total / 1000.0) : 0, 1)
            .Add("count_attack", countAttack).Add("player_survivors", playerLeft).Add("enemy_survivors", enemyLeft)
            .WriteLine(Console.Out);
        return 0;
    }

    private static int Alive(List<PlayerController> units)
    {
        int n = 0;
        foreach (var u in units) if (u != null && u.IsAlive) n++;
        return n;
    }

    private static int HeaviestLevel()
    {
        var levels = GameTables.Current!.Levels.listLevel;
        int best = 0;
        double most = -1;
        for (int i = 0; i < levels.Count; i++)
        {
            double w = levels[i].levelInfo.Count * 1000;
            foreach (var e in levels[i].levelInfo) w += e.idEnemy;
            if (w > most) { most = w; best = i; }
        }
        return best + 1;
    }

    /// <summary>Fights one battle to its end; with <paramref name="times"/>, records each frame and returns the bytes allocated.</summary>
    private static long Fight(GamePlayManager gp, FrameTimes? times)
    {
        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        var sw = new Stopwatch();
        long steady = 0;
        for (int f = 0; f < 60 * 240 && gp.isPlaying; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            GameLoop.Frame(Dt);
            sw.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The final frame starts the result routine, once per battle.
            if (gp.isPlaying) steady += used;
            times?.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Let the result routine finish so the next battle starts clean.
        for (int i = 0; i < 240; i++) GameLoop.Frame(Dt);
        return steady;
    }
}
