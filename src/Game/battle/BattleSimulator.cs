namespace BeastBlender.Game;

/// <summary>
/// Plays battles of the real battle scene with a scripted hand: one battle of a given board, or a campaign from a new
/// record. The caller owns the frame loop (headless, or drawn by a host) and calls <see cref="Frame"/> per frame.
/// </summary>
public sealed class BattleSimulator
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>A battle still running after this much game time is called a loss (nobody could reach anybody).</summary>
    public const float BattleLimitSeconds = 240f;

    public sealed class Result
    {
        public int level;
        public bool win;
        public float seconds;
        public int countAttack;
        public int playerSurvivors, enemySurvivors;
        public double coins;
        /// <summary>The board the battle was fought with, as the simulator reads it.</summary>
        public string board = "";
    }

    /// <summary>What a campaign came to: battles fought and won, the level reached, the longest run of losses.</summary>
    public readonly record struct CampaignSummary(int Battles, int Wins, double WinRate, int LevelReached, int LongestLoseStreak,
        int MostTries, int UnitsSold, int AdsWatched, int ShopAdsWatched);

    /// <summary>A record for one battle: the level, the board, past the tutorial.</summary>
    public static GameData RecordFor(int level, IReadOnlyList<UnitCode> cells)
    {
        var d = GameData.CreateFirstRun();
        d.User.Level = Math.Max(1, level);
        d.User.indexTut = 7;
        for (int i = 0; i < GameData.BoardSize; i++) UnitCode.Put(d.User, i, cells[i]);
        return d;
    }

    private enum Phase { Booting, Fighting, Result, Reloading, Done }

    private readonly bool campaign;
    private readonly int battles;
    /// <summary>The campaign's player (null for a single battle).</summary>
    public readonly CampaignPlayer? player;
    private Phase phase = Phase.Booting;
    private float battleStart;
    private int battleLevel;
    private bool? lastResult;
    private bool endedInWin;
    private Action<bool>? onEndBattle;
    private int waitFrames;
    private GamePlayManager? current;
    private string boardText = "";

    public readonly List<Result> results = new();
    public bool Done => phase == Phase.Done;
    public Action<Result>? OnResult;

    private BattleSimulator(bool campaign, int battles, CampaignPlayer? player)
    {
        this.campaign = campaign;
        this.battles = battles;
        this.player = player;
        GamePlayManager.ResultShown += r => lastResult = r;
    }

    /// <summary>One battle: the game must be registered and started on a record from <see cref="RecordFor"/>.</summary>
    public static BattleSimulator Single() => new(false, 1, null);

    /// <summary>A campaign of <paramref name="battles"/> battles from a new record, played by <paramref name="player"/> (the steady one when null).</summary>
    public static BattleSimulator Campaign(int battles, CampaignPlayer? player = null) => new(true, battles, player ?? CampaignPlayer.Steady());

    private static GameData.UserData User => GameManager.Instance!.Data.User;

    private static bool SceneReady(out GamePlayManager gp)
    {
        gp = null!;
        if (!GamePlayManager.HasInstance || (LoadingManager.Instance is { } lm && lm.IsLoading)) return false;
        gp = GamePlayManager.Instance!;
        return true;
    }

    /// <summary>Advances the script by one frame; call after each engine frame.</summary>
    public void Frame()
    {
        switch (phase)
        {
            case Phase.Booting:
            case Phase.Reloading:
                if (!SceneReady(out var gp) || gp == current) return;
                if (++waitFrames < 3) return;
                waitFrames = 0;
                current = gp;
                if (campaign) player!.Shop(gp);
                battleLevel = User.Level;
                boardText = UnitCode.BoardText(User);
                battleStart = Time.time;
                lastResult = null;
                // The battle's own verdict: at the top level a win leaves the level where it was.
                var hub = EventGlobalManager.Instance!;
                onEndBattle ??= won => endedInWin = won;
                hub.OnEndBattle.AddListener(onEndBattle);
                endedInWin = false;
                hub.OnStartBattle.Dispatch();
                phase = Phase.Fighting;
                return;
            case Phase.Fighting:
                if (current!.isPlaying)
                {
                    if (Time.time - battleStart > BattleLimitSeconds) current.OnEndGame(false);
                    return;
                }
                Record(current, Time.time - battleStart);
                phase = Phase.Result;
                return;
            case Phase.Result:
                if (lastResult == null) return;
                if (!campaign) { phase = Phase.Done; return; }
                if (results.Count >= battles)
                {
                    // The last battle's reward is not taken, but its line is still printed.
                    var last = results[^1];
                    last.coins = User.Money;
                    OnResult?.Invoke(last);
                    phase = Phase.Done;
                    return;
                }
                TakeReward(current!, lastResult.Value);
                lastResult = null;
                phase = Phase.Reloading;
                LoadingManager.Instance!.LoadScene(SCENE_INDEX.Gameplay, null, true);
                return;
        }
    }

    private void Record(GamePlayManager gp, float seconds)
    {
        int alive = 0, enemies = 0;
        for (int i = 0; i < gp.listPlayer.Count; i++) if (gp.listPlayer[i].IsAlive) alive++;
        for (int i = 0; i < gp.listEnemy.Count; i++) if (gp.listEnemy[i].IsAlive) enemies++;
        var r = new Result
        {
            level = battleLevel,
            win = endedInWin,
            seconds = seconds,
            countAttack = gp.countAttack,
            playerSurvivors = alive,
            enemySurvivors = enemies,
            board = boardText,
        };
        results.Add(r);
        if (!campaign) { r.coins = User.Money; OnResult?.Invoke(r); }
    }

    // The reward as the result screens pay it, times the dial's multiplier when the player watched its ad; the egg
    // game is skipped.
    private void TakeReward(GamePlayManager gp, bool win)
    {
        var u = User;
        var cfg = gp.lvConfig!;
        double reward = win ? cfg.GetRewardWin() : cfg.GetRewardAttack(gp.countAttack);
        u.Money += reward * player!.ResultMultiplier(win);
        if (u.ModePlay != MODE_PLAY.NORMAL) u.ModePlay = MODE_PLAY.NORMAL;
        Database.SaveData();
        var r = results[^1];
        r.coins = u.Money;
        OnResult?.Invoke(r);
    }

    /// <summary>The campaign's figures so far.</summary>
    public CampaignSummary Summarize()
    {
        // A loss keeps the level, so a run of losses is a run at one level.
        int wins = 0, streak = 0, worst = 0;
        foreach (var r in results)
        {
            if (r.win) { wins++; streak = 0; }
            else worst = Math.Max(worst, ++streak);
        }
        double rate = results.Count > 0 ? (double)wins / results.Count : 0;
        // A level's tries: its losses and the win that ends them (the last level counts its losses so far).
        int most = 0, tries = 0;
        foreach (var r in results)
        {
            tries++;
            most = Math.Max(most, tries);
            if (r.win) tries = 0;
        }
        return new CampaignSummary(results.Count, wins, rate, GameManager.Instance!.Data.User.Level, worst, most,
            player?.Sold ?? 0, player?.AdsWatched ?? 0, player?.ShopAdsWatched ?? 0);
    }
}
