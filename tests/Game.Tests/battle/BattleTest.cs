namespace BeastBlender.Game.Tests;

/// <summary>Boots the real game into the battle scene and offers helpers to set the board and run fights.</summary>
public abstract class BattleTest : GameTest
{
    protected GamePlayManager Gp => GamePlayManager.Instance!;
    protected GameData.UserData User => GM.Data.User;

    protected void BootBattle()
    {
        Boot(60);
        Assert.True(GamePlayManager.HasInstance, "the battle scene is open");
    }

    /// <summary>Writes the board ("m3", "r0" or "-" per cell) and rebuilds the scene from it.</summary>
    protected void SetBoard(params string[] cells)
    {
        for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(User, i, i < cells.Length ? UnitCode.Parse(cells[i]) : UnitCode.Empty);
        Database.SaveData();
        Gp.Load();
        Frames(2);
    }

    /// <summary>Gives the current level the enemies ("m0" or "r2" at a stand point) and reloads them.</summary>
    protected void SetEnemies(params (string unit, int pos)[] enemies)
    {
        var lv = ConfigManager.Instance!.levelManager.GetLevel(User.Level);
        lv.levelInfo = enemies.Select(e =>
        {
            var code = UnitCode.Parse(e.unit);
            return new LevelInfo { typeEnemy = code.Kind, idEnemy = code.Id, positionEnemy = e.pos };
        }).ToList();
        Gp.LoadMap(User.Level - 1);
        Frames(2);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    protected static void Until(Func<bool> done, string what, int maxFrames = 60 * 30, float dt = 1f / 60f)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return;
            Frames(1, dt);
        }
        if (!done()) throw new Xunit.Sdk.XunitException("never happened: " + what);
    }

    protected static float Ground(PlayerController a, PlayerController b) => Utils.GetDistanceIgnoreY(a.transform.position, b.transform.position);

    protected static string AnimState(PlayerController u) => u.skin!.anim!.GetCurrentAnimatorStateInfo(0).name;

    protected void StartBattle() => EventGlobalManager.Instance!.OnStartBattle.Dispatch();

    /// <summary>Runs frames until the battle ends; returns the frames it took.</summary>
    protected int RunBattle(int maxFrames = 60 * 120)
    {
        StartBattle();
        for (int f = 0; f < maxFrames; f++)
        {
            Frames(1);
            if (!Gp.isPlaying) return f;
        }
        throw new Xunit.Sdk.XunitException("the battle did not end");
    }

    /// <summary>The saved record as stored now (read back from the preference store).</summary>
    protected static GameData Saved() => GameSandbox.SavedRecord() ?? throw new Xunit.Sdk.XunitException("no readable saved record");

    /// <summary>Screen point of board cell <paramref name="i"/> as the picking camera sees it.</summary>
    protected Vector2 CellScreen(int i) => GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[i].transform.position);

    /// <summary>Drags with the real pointer from cell <paramref name="from"/> to cell <paramref name="to"/> and runs the frames.</summary>
    protected void Drag(int from, int to) => sandbox.Drag(CellScreen(from), CellScreen(to));

    protected string CellText(int i) => UnitCode.Of(User, i).ToString();
}
