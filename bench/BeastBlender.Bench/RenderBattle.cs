using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Bench;

/// <summary>
/// The real Gameplay scene for the drawing benchmark: level 60, all fifteen cells filled with high-tier units against
/// the level's enemies, the play screen's coin balance on top. The fight is started as the fight button starts it;
/// when it ends the result screens stay away, the board and the enemy line are rebuilt and the fight starts again, so
/// the benchmark can take every frame it measures from a running battle.
/// </summary>
internal sealed class RenderBattle : IDisposable
{
    public const int Level = 60;
    /// <summary>Tier 7 and 8 units: they win level 60 in about fourteen seconds, with deaths on both sides.</summary>
    public const string Board = "m6,m7,m7,m7,m6,m6,m6,m7,m6,m6,r6,r7,r7,r7,r6";
    public const float Dt = 1f / 60f;

    private readonly GameSandbox sandbox;
    private bool resultShown;
    private readonly Action<bool> onResult;

    /// <summary>Fights started, the first included.</summary>
    public int Battles { get; private set; }

    public RenderBattle()
    {
        sandbox = new GameSandbox(seed: 1, onDisk: false, headless: false);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        sandbox.Register();
        // The fight is measured, not its result: no result screen replaces the play screen.
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = static (_, _, _) => { } };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = static (_, _) => { } };
        onResult = _ => resultShown = true;
        GamePlayManager.ResultShown += onResult;
        UnitCode.TryParseBoard(Board, out var cells, out _);
        GameSandbox.Store(BattleSimulator.RecordFor(Level, cells));
    }

    private static bool AdsOff() => false;

    private static GamePlayManager Gp => GamePlayManager.Instance!;

    /// <summary>True while the fight runs.</summary>
    public static bool Fighting => GamePlayManager.HasInstance && Gp.isPlaying;

    /// <summary>Boots to the main screen, lets start-up's background work finish, and starts the fight.</summary>
    public void Start(Action frame)
    {
        sandbox.Start();
        int guard = 0;
        while (!(MainScreen.Instance is { } m && m.gameObject.activeSelf && LoadingManager.Instance is { IsLoading: false }) && guard++ < 900)
        {
            GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = AdsOff };
            frame();
        }
        if (MainScreen.Instance == null) throw new InvalidOperationException("The main screen did not open.");
        guard = 0;
        while (UnitPortraits.Waiting > 0 && guard++ < 1000) frame();
        for (int i = 0; i < 30; i++) frame();
        MainScreen.Instance.OnClickStart();
        Battles = 1;
    }

    /// <summary>After a fight ended: runs its result routine through <paramref name="frame"/>, rebuilds the board and starts again.</summary>
    public void Restart(Action frame)
    {
        resultShown = false;
        for (int guard = 0; !resultShown && guard < 600; guard++) frame();
        var u = GameManager.Instance!.Data.User;
        u.Level = Level;
        u.ModePlay = MODE_PLAY.NORMAL;
        Gp.Load();
        for (int i = 0; i < 10; i++) frame();
        if (PlayScreen.Instance == null) PlayScreen.Show();
        EventGlobalManager.Instance!.OnStartBattle.Dispatch();
        Battles++;
    }

    public void Dispose()
    {
        GamePlayManager.ResultShown -= onResult;
        GameSandbox.Quit();
        Application.ReachabilityOverride = null;
        sandbox.Dispose();
    }
}
