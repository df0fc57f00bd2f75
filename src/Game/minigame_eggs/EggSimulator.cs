namespace BeastBlender.Game;

/// <summary>
/// Plays one match of the real egg scene with a scripted hand: the chain is drawn with the pointer through the
/// given cells, the fight runs, and a won egg is claimed (with advertisements off) and tapped open. The caller
/// owns the frame loop and calls <see cref="Frame"/> after each engine frame.
/// </summary>
public sealed class EggSimulator
{
    /// <summary>A fight still running after this much game time is called a loss.</summary>
    public const float FightLimitSeconds = 240f;
    private const int FramesPerCell = 3;

    public sealed class Result
    {
        public int entry, level, boss, units, merged;
        public int[] chain = Array.Empty<int>();
        public bool win;
        public float seconds;
        public double coins;
        /// <summary>The hatched unit as a code ("m0", "r1"), empty when nothing hatched.</summary>
        public string hatched = "";
        public int slot = -1;
        public int eggsOwed;
    }

    public enum Phase { Booting, Drawing, Fighting, Result, Opening, Done }

    private readonly int[]? chainCells;
    private int waitFrames, taps;
    private float fightStart;
    private ScriptedInput? hand;

    public Phase phase { get; private set; } = Phase.Booting;
    public Result result { get; } = new();
    public bool Done => phase == Phase.Done;
    /// <summary>Why the match could not be played, or null.</summary>
    public string? Error { get; private set; }

    /// <param name="chain">The cells to draw through, in order; null draws one line through every unit.</param>
    public EggSimulator(int entry, int[]? chain)
    {
        result.entry = entry;
        chainCells = chain;
    }

    /// <summary>The first saved level whose egg match plays table entry <paramref name="entry"/>.</summary>
    public static int LevelFor(int entry) => entry <= 0 ? 6 : 5 * entry + 6;

    /// <summary>A record about to play entry <paramref name="entry"/>: its level, the egg mode, past the tutorial.</summary>
    public static GameData RecordFor(int entry)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = LevelFor(entry);
        d.User.ModePlay = MODE_PLAY.MINIGAME1;
        d.User.indexTut = 7;
        return d;
    }

    /// <summary>Parses "2,1,3" (cells 0 to 14) or "all".</summary>
    public static bool TryParseChain(string text, out int[]? cells, out string error)
    {
        cells = null;
        error = "";
        if (text.Trim().Equals("all", StringComparison.OrdinalIgnoreCase)) return true;
        var parts = text.Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries);
        var list = new List<int>(parts.Length);
        foreach (var p in parts)
        {
            if (!int.TryParse(p, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int c) || c >= GameData.BoardSize)
            { error = $"'{p}' is not a board cell (0 to {GameData.BoardSize - 1})"; return false; }
            list.Add(c);
        }
        if (list.Count == 0) { error = "the chain names no cell"; return false; }
        cells = list.ToArray();
        return true;
    }

    /// <summary>One line through every cell of <paramref name="cells"/> by straight steps, or null when there is none.</summary>
    public static int[]? PathThrough(IReadOnlyList<int> cells)
    {
        var set = new HashSet<int>(cells);
        var path = new List<int>(cells.Count);
        foreach (var start in cells)
        {
            path.Clear();
            if (Walk(start, set, path)) return path.ToArray();
        }
        return null;
    }

    private static bool Walk(int at, HashSet<int> set, List<int> path)
    {
        path.Add(at);
        if (path.Count == set.Count) return true;
        int row = at / 5, col = at % 5;
        foreach (var next in new[] { col > 0 ? at - 1 : -1, col < 4 ? at + 1 : -1, row > 0 ? at - 5 : -1, row < 2 ? at + 5 : -1 })
            if (next >= 0 && set.Contains(next) && !path.Contains(next) && Walk(next, set, path)) return true;
        path.RemoveAt(path.Count - 1);
        return false;
    }

    /// <summary>Advances the script by one frame.</summary>
    public void Frame()
    {
        switch (phase)
        {
            case Phase.Booting:
                if (!MiniGame1Manager.HasInstance || LoadingManager.Instance is { IsLoading: true }) return;
                if (++waitFrames < 10) return;
                StartDrawing(MiniGame1Manager.Instance!);
                return;
            case Phase.Drawing:
                var mg = MiniGame1Manager.Instance!;
                if (!mg.isAttack && Time.frameCount <= hand!.LastFrame + 2) return;
                Input.Source = null;
                result.merged = mg.isAttack ? mg.countMerge : 0;
                if (!mg.isAttack) { Fail("the chain merged nothing: it must join two or more neighbouring units"); return; }
                fightStart = Time.time;
                phase = Phase.Fighting;
                return;
            case Phase.Fighting:
                var m = MiniGame1Manager.Instance!;
                if (m.result == null && Time.time - fightStart < FightLimitSeconds) return;
                result.seconds = Time.time - fightStart - MiniGame1Manager.StartDelay;
                if (m.result == null) m.OnEndGame(false);
                result.win = m.result == true;
                phase = Phase.Result;
                waitFrames = 0;
                return;
            case Phase.Result:
                // Past the result delay: the egg popup (a first win) or a result screen is up.
                if (++waitFrames < 60 * 4) return;
                var mr = MiniGame1Manager.Instance!;
                result.coins = result.win ? mr.gold : EggRules.LossReward(mr.gold, mr.countMerge, mr.countPlayer);
                var popup = GUIManager.Instance?.GetPanel(UI_PANEL.PopupEgg) as PopupEgg;
                if (!result.win || popup == null || !popup.gameObject.activeSelf || popup.objGroup1 == null || !popup.objGroup1.activeSelf) { Finish(); return; }
                // The egg is claimed as with advertisements switched off by the remote switch.
                GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = static () => false };
                popup.OnClickClaim();
                phase = Phase.Opening;
                waitFrames = 0;
                return;
            case Phase.Opening:
                if (++waitFrames % 12 != 0) return;
                var p = (PopupEgg)GUIManager.Instance!.GetPanel(UI_PANEL.PopupEgg)!;
                if (taps < PopupEgg.Taps) { p.OnClickOpen(); taps++; return; }
                if (waitFrames < 12 * PopupEgg.Taps + 60) return;
                var me = MiniGame1Manager.Instance!;
                if (me.hatchedId >= 0) result.hatched = new UnitCode(me.hatchedId, me.hatchedKind).ToString();
                result.slot = me.hatchedSlot;
                Finish();
                return;
        }
    }

    private void StartDrawing(MiniGame1Manager mg)
    {
        result.level = GameManager.Instance!.Data.User.Level;
        result.boss = mg.indexBoss;
        result.units = mg.countPlayer;
        var cells = chainCells ?? PathThrough(mg.lvlEdit.lsPosPlayer);
        if (cells == null) { Fail("no single line joins every unit of this level; name the cells with --chain"); return; }
        result.chain = cells;
        int f = Time.frameCount + 2;
        hand = new ScriptedInput();
        var p = CellPoint(mg, cells[0]);
        hand.Press(f, p.X, p.Y);
        for (int i = 1; i < cells.Length; i++)
        {
            var q = CellPoint(mg, cells[i]);
            hand.Move(f + FramesPerCell * i, q.X, q.Y);
        }
        hand.Release(f + FramesPerCell * cells.Length + 6);
        Input.Source = hand;
        phase = Phase.Drawing;
    }

    private static Vector2 CellPoint(MiniGame1Manager mg, int cell)
    {
        var s = mg.cam!.WorldToScreenPoint(mg.lsGround[cell].transform.position);
        return new Vector2(s.X, s.Y);
    }

    private void Finish()
    {
        result.eggsOwed = GameManager.Instance!.Data.User.eggsOwed;
        phase = Phase.Done;
    }

    private void Fail(string why)
    {
        Error = why;
        Input.Source = null;
        phase = Phase.Done;
    }
}
