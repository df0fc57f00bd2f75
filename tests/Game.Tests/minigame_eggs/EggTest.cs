namespace BeastBlender.Game.Tests;

/// <summary>
/// Boots the real game into the egg scene from a stored record, draws chains with the scripted pointer and
/// collects what the result screens would have been asked to show.
/// </summary>
public abstract class EggTest : GameTest
{
    protected readonly List<(int gold, MODE_PLAY mode)> victories = new(), defeats = new();
    protected int playScreens;

    protected EggTest()
    {
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = (g, mode, _) => victories.Add((g, mode)) };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = (g, mode) => defeats.Add((g, mode)) };
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = () => playScreens++ };
    }

    protected MiniGame1Manager Mg => MiniGame1Manager.Instance!;
    protected GameData.UserData User => GM.Data.User;

    /// <summary>A record past the tutorial at <paramref name="level"/> in the egg mode, with <paramref name="board"/>
    /// as the main board ("m0", "r1", "-" per cell).</summary>
    protected static GameData Record(int level, MODE_PLAY mode = MODE_PLAY.MINIGAME1, params string[] board)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = level;
        d.User.ModePlay = mode;
        d.User.indexTut = 7;
        for (int i = 0; i < board.Length; i++) UnitCode.Put(d.User, i, UnitCode.Parse(board[i]));
        return d;
    }

    /// <summary>Stores <paramref name="record"/>, starts the game and runs until the egg scene is up.</summary>
    protected void BootEgg(GameData record)
    {
        GameSandbox.Store(record);
        Boot(90);
        Assert.True(MiniGame1Manager.HasInstance, "the egg scene is open");
    }

    /// <summary>Puts the level's units on <paramref name="cells"/> (the design tool's way of editing the entry).</summary>
    protected void Units(params int[] cells)
    {
        Mg.lvlEdit = new LevelBonus1Config { lsPosPlayer = cells.ToList(), ID_Unit = Mg.lvlEdit.ID_Unit, typeAttack = Mg.lvlEdit.typeAttack, Boss_ATK = Mg.lvlEdit.Boss_ATK, Boss_HP = Mg.lvlEdit.Boss_HP };
        Mg.LoadUnit();
        Frames(2);
    }

    protected Vector2 CellScreen(int i) => GameSandbox.ScreenPoint(Mg.cam!, Mg.lsGround[i].transform.position);

    /// <summary>Presses on the first cell and moves through the others, two frames on each; releases unless told not to.</summary>
    protected void Draw(bool release, params int[] cells)
    {
        int f = GameSandbox.NextFrame + 1;
        var s = new ScriptedInput();
        var p = CellScreen(cells[0]);
        s.Press(f, p.X, p.Y);
        for (int i = 1; i < cells.Length; i++)
        {
            var q = CellScreen(cells[i]);
            s.Move(f + 2 * i, q.X, q.Y);
        }
        if (release) s.Release(f + 2 * cells.Length);
        Input.Source = s;
        Frames(2 * cells.Length + 3);
        if (release) Input.Source = null;
    }

    protected void Release()
    {
        var s = new ScriptedInput().Release(GameSandbox.NextFrame);
        Input.Source = s;
        Frames(2);
        Input.Source = null;
    }

    protected static void Until(Func<bool> done, string what, int maxFrames = 60 * 60)
    {
        if (!GameLoop.StepUntil(done, maxFrames, 1f / 60f)) throw new Xunit.Sdk.XunitException("never happened: " + what);
    }

    /// <summary>Kills the boss (or every player unit) with a blow from the other side.</summary>
    protected void Kill(bool boss)
    {
        if (boss) Mg.boss!.TakeDamage(1e12, Mg.listPlayer.First(u => u.IsAlive));
        else foreach (var u in Mg.listPlayer.Where(u => u.IsAlive).ToList()) u.TakeDamage(1e12, Mg.boss!);
    }

    protected PopupEgg? Popup => GUIManager.Instance!.GetPanel(UI_PANEL.PopupEgg) is PopupEgg p && p.gameObject.activeSelf ? p : null;

    /// <summary>Advertisements switched off, as the remote switch does: a rewarded claim is granted at once.</summary>
    protected static void AdsOff() => GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = static () => false };

    /// <summary>Claims the egg (ads are off, so at once) and taps it open nine times.</summary>
    protected void OpenEgg()
    {
        var p = Popup!;
        AdsOff();
        p.OnClickClaim();
        Assert.True(p.objGroup2!.activeSelf, "the claim opens the egg");
        for (int i = 0; i < PopupEgg.Taps; i++) { p.OnClickOpen(); Frames(3); }
        Frames(60);
    }

    public override void Dispose()
    {
        BattleHooks.Screens = BattleHooks.Screens with { ShowVictory = null };
        BattleHooks.Screens = BattleHooks.Screens with { ShowDefeat = null };
        BattleHooks.Screens = BattleHooks.Screens with { ShowPlayScreen = null };
        base.Dispose();
    }
}
