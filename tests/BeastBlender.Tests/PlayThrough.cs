using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Host.Tests;

/// <summary>
/// A scripted player: boots the game from a first-run record, offline, and plays the tutorial (fight, buy, move,
/// fight, buy, merge, fight: the third fight is won), claims every result, fights on without buying and loses the
/// next level, then takes the defeat card's advice (buy an archer, merge the archers) and wins it. It looks at the
/// screen only as a player does (where buttons and units are drawn) and records its pointer as an input script, with
/// a picture asked for at each screen. It plays with the pointer, with the keyboard alone or with the pad alone.
/// </summary>
internal sealed class PlayThrough
{
    private readonly ScriptedHand hand;
    private readonly GameSandbox game;
    private readonly StreamWriter file;
    private readonly List<string> shots = new();

    private PlayThrough(GameSandbox game, StreamWriter file, Hands hands)
    {
        this.game = game;
        this.file = file;
        hand = new ScriptedHand(game, hands);
    }

    /// <summary>Plays and writes the script to <paramref name="path"/>; returns the saved record at the end and the pictures asked for.</summary>
    public static (GameData.UserData user, List<string> shots) Record(string path, Hands hands = Hands.Pointer) => Record(path, null, hands, p => p.Play());

    /// <summary>
    /// From <paramref name="start"/>, a board full of units that are all different: the hint, a unit dragged onto the
    /// sell spot, the sale confirmed, a unit bought into the freed cell and merged.
    /// </summary>
    public static (GameData.UserData user, List<string> shots) RecordDeadEnd(string path, GameData start, Hands hands = Hands.Pointer)
        => Record(path, start, hands, p => p.PlayDeadEnd());

    private static (GameData.UserData user, List<string> shots) Record(string path, GameData? start, Hands hands, Action<PlayThrough> play)
    {
        using var game = new GameSandbox(seed: 1, onDisk: false);
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        using var file = new StreamWriter(path) { AutoFlush = true };
        file.Write(InputScript.Header(540, 960, 1));
        var p = new PlayThrough(game, file, hands);
        Input.Source = new InputRecorder(p.hand.Input, file);
        try
        {
            if (start != null) GameSandbox.Store(start);
            game.Register();
            game.Start();
            play(p);
            return (GameSandbox.SavedRecord()!.User, p.shots);
        }
        finally
        {
            Input.Source = null;
            Application.ReachabilityOverride = null;
        }
    }

    /// <summary>
    /// These three are looked up at each use, because a scene change may replace the instances and
    /// a kept reference would go stale.
    /// </summary>
    private static GameData.UserData User => GameManager.Instance!.Data.User;
    private static MainScreen Main => MainScreen.Instance!;
    private static GamePlayManager Gp => GamePlayManager.Instance!;

    private void Play()
    {
        OnMainScreen();
        Shot("main-first-run");                         // only the fight button and its hand
        Click(Main.btnFight!);                          // tutorial 0 → 1, level 1
        Wait(() => PlayScreen.Instance != null, "the play screen");
        Frames(40);
        Shot("play");
        ClaimResult<VictoryScreen>("victory-level1");
        OnMainScreen();
        Shot("main-after-win");                         // the reward added; the range purchase offered
        Check(User.Money >= Main.costRange, "the level 1 reward pays for an archer");
        Click(Main.btnRange!);                          // 1 → 2
        Frames(40);
        Shot("main-bought-archer");
        Drag(2, 12);                                    // 2 → 3: the fighter to the glowing cell
        Check(User.indexTut == 3 && User.DataPlayerIndex[12] == 0, "the fighter moved to cell 12");
        Frames(20);
        Shot("main-moved");
        Click(Main.btnFight!);                          // 3 → 4, level 2
        ClaimResult<VictoryScreen>("victory-level2");
        OnMainScreen();
        Shot("main-buy-fighter");
        Click(Main.btnMelee!);                          // 4 → 5: a second fighter on cell 13
        Frames(40);
        Shot("main-merge-hint");
        Drag(13, 12);                                   // 5 → 6: the two merge into a new best fighter
        Check(User.indexTut == 6 && User.DataPlayerIndex[12] == 1, "the fighters merged");
        var unlock = Popup<PopupUnlockHero>();
        Frames(30);
        Shot("unlock-card");
        Click(unlock.CloseButton!.gameObject);
        Frames(30);
        Shot("main-merged");
        Click(Main.btnFight!);                          // 6 → 7: the tutorial's last fight, won with what it built
        ClaimResult<VictoryScreen>("victory-level3");
        Check(User.Level == 4 && User.indexTut == 7, "the tutorial's third fight won");
        var rate = Popup<PopupRate>();                  // reaching level 4 asks for a rating
        Frames(30);
        Shot("rate");
        Click(rate.btnRefuse!.gameObject);
        OnMainScreen();

        // The next level asks for one more unit: fighting on without buying loses, and the defeat card says what to buy.
        Click(Main.btnFight!);
        ClaimResult<DefeatScreen>("result-level4");
        Check(User.Level == 4 && User.CountLose == 1, "the first loss comes after the tutorial");
        Check(GUIManager.Instance!.GetPanel(UI_PANEL.DefeatScreen) is DefeatScreen { tip.Title: "BUY AN ARCHER!" }, "the defeat card advises an archer");
        OnMainScreen();
        Shot("main-after-defeat");
        Click(Main.btnRange!);                          // the advice: an archer, to merge with the first one
        Frames(40);
        int bought = Enumerable.Range(0, GameData.BoardSize).FirstOrDefault(i => i != 1 && User.DataPlayerIndex[i] == 0, -1);
        Check(bought >= 0 && User.DataPlayerType[bought] == TYPE_ATTACK.RANGE, "an archer bought");
        Drag(bought, 1);
        Check(User.DataPlayerIndex[1] == 1 && User.DataPlayerType[1] == TYPE_ATTACK.RANGE, "the archers merged");
        Click(Popup<PopupUnlockHero>().CloseButton!.gameObject);
        Frames(30);
        Click(Main.btnFight!);
        ClaimResult<VictoryScreen>("victory-level4");
        Check(User.Level == 5, "level 4 won with the advice taken");
        OnMainScreen();

        Click(Main.btnCollection!.gameObject);
        var collection = Popup<PopupCollection>();
        Frames(30);
        Shot("collection");
        if (hand.Kind == Hands.Pointer) Click(collection.CloseButton.gameObject);
        else hand.Back();
        Frames(30);
        Click(Main.btnSetting!.gameObject);
        var settings = Popup<PopupSetting>();
        Frames(30);
        Click(settings.btnSound.gameObject);
        Check(GameManager.Instance!.Data.Setting.Sound == 0, "the sound is off");
        Frames(10);
        Shot("settings-sound-off");
        Click(settings.CloseButton.gameObject);
        Frames(40);
        Check(GUIManager.Instance!.GetTopPopup() == null, "every popup closed");
        Shot("main-end");
    }

    private void PlayDeadEnd()
    {
        OnMainScreen();
        Frames(150);                                    // the splash of a player's start fades off the window
        Check(Gp.BoardIsDeadEnd && Main.objSellHint!.activeSelf, "the dead-end hint");
        Shot("dead-end-hint");
        // Sell the archer of the lowest level: a fighter bought into its cell then merges with the fighters up the line.
        int cell = ArcherCell(0);
        hand.Carry(Gp.CellTarget(cell)!, Cell(cell), Main.objSell!, () => Shot("dead-end-drag-to-sell")); // the sell spot over the fight button, with its value
        Frames(10);
        Check(Main.objSellAsk!.activeSelf, "the sale asked");
        Frames(20);
        Shot("dead-end-sell-asked");
        Click(Main.btnSellYes!.gameObject);
        Check(User.DataPlayerIndex[cell] == -1, "the unit sold");
        Frames(30);
        Shot("dead-end-sold");
        Click(Main.btnMelee!);
        Frames(40);
        Check(User.DataPlayerIndex[cell] == 0, "a fighter bought into the freed cell");
        Drag(cell, FighterCell(0, notAt: cell));        // 0 + 0 → 1
        Drag(FighterCell(1, notAt: FighterCell(1)), FighterCell(1)); // 1 + 1 → 2
        Frames(40);
        Check(!Gp.BoardIsDeadEnd, "the board moves on");
        Shot("dead-end-left");
    }

    private static int ArcherCell(int id) => Find(id, TYPE_ATTACK.RANGE, -1);

    private static int FighterCell(int id, int notAt = -1) => Find(id, TYPE_ATTACK.MELEE, notAt);

    private static int Find(int id, TYPE_ATTACK kind, int notAt)
    {
        for (int i = 0; i < GameData.BoardSize; i++)
            if (i != notAt && User.DataPlayerIndex[i] == id && User.DataPlayerType[i] == kind) return i;
        throw new Xunit.Sdk.XunitException($"The scripted player is stuck: no unit {kind} {id} on the board.");
    }

    /// <summary>
    /// Waits until the topmost popup is a T; another popup lying over it keeps the wait going. No
    /// frame runs between the wait and the cast, so the second lookup finds the same popup.
    /// </summary>
    private T Popup<T>() where T : UIPanel
    {
        Wait(() => GUIManager.Instance!.GetTopPopup() is T, "the " + typeof(T).Name);
        return (T)GUIManager.Instance!.GetTopPopup()!;
    }

    private void OnMainScreen()
    {
        // An active main screen is not enough: it must also be the current one, with loading
        // finished and the board's manager present, or a click could come too early.
        Wait(() => MainScreen.Instance is { } m && m.gameObject.activeSelf && GUIManager.Instance!.GetCurrentScreen() == m
            && LoadingManager.Instance is { IsLoading: false } && GamePlayManager.HasInstance, "the main screen");
        Frames(30);                                     // its fade-in
    }

    private void ClaimResult<T>(string shotName) where T : ResultScreen
    {
        Check(ClaimResultEither(out bool lost, shotName) && lost == (typeof(T) == typeof(DefeatScreen)), shotName + ": a " + typeof(T).Name);
    }

    private bool ClaimResultEither(out bool lost, string shotName)
    {
        ResultScreen? s = null;
        Wait(() => (s = GUIManager.Instance!.GetCurrentScreen() as ResultScreen) != null && s.claimBtn!.activeSelf, "a result screen for " + shotName, 60 * 180);
        lost = s is DefeatScreen;
        Frames(10);
        Shot(shotName + (lost ? "-defeat" : "-victory"));
        Click(s!.claimBtn!);
        return true;
    }

    private void Shot(string name)
    {
        // The number is taken before the name is added, so pictures start at 01 and sort in
        // playing order.
        var png = $"{shots.Count + 1:00}-{name}.png";
        shots.Add(png);
        file.WriteLine($"{Time.frameCount} shot {png}");
    }

    private void Click(GameObject target) => hand.Press(target);

    private void Drag(int from, int to) => hand.MoveUnit(from, to, i => Gp.CellTarget(i)!, Cell);

    /// <summary>
    /// Board cells lie in the world, so their position goes through the board's camera to become a
    /// pointer position.
    /// </summary>
    private static Vector2 Cell(int i) => GameSandbox.ScreenPoint(Gp.cam!, Gp.lsPosMap[i].transform.position);

    private void Frames(int n) => game.Frames(n);

    private void Wait(Func<bool> done, string what, int maxFrames = 60 * 20)
        => Check(game.Until(done, maxFrames), "never saw " + what);

    private static void Check(bool ok, string what)
    {
        // The frame number in the message leads to the matching place in the recorded script.
        if (!ok) throw new Xunit.Sdk.XunitException("The scripted player is stuck: " + what + $" (frame {Time.frameCount}).");
    }
}
