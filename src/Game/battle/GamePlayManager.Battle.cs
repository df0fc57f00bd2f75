/*
 * Carries a battle from loading a map to showing its result. LoadMap picks the level's config and
 * fills listEnemy from the pool, OnStartBattle sets isPlaying, and OnEndGame clears it, stores the
 * progress of a win and starts a routine that waits before showing the reward. GetTarget and
 * CheckEndGame answer questions about the two unit lists during the fight. The reward routines and
 * the coin texts read lvConfig, so a level must be loaded before they run.
 */
using System.Collections;
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

public sealed partial class GamePlayManager
{
    public const float VictoryDelay = 3f;
    public const float DefeatDelay = 2f;

    /// <summary>Raised with the result once a battle's result routine has finished its wait.</summary>
    public static event Action<bool>? ResultShown;

    /// <summary>The stand point of enemy position <paramref name="positionEnemy"/> (they follow the fifteen cells).</summary>
    public ObjectGround EnemyPoint(int positionEnemy) => lsPosMap[BoardCells + positionEnemy];

    /// <summary>
    /// The map number counts from 0 and levels from 1, so map 0 loads level 1. Without a unit
    /// template no enemies are made and the totals shown stay at their starting values.
    /// </summary>
    public void LoadMap(int map)
    {
        ClearEnemy();
        var totals = new ArmyTotals();
        lvConfig = ConfigManager.Instance!.levelManager.GetLevel(map + 1);
        var cfg = ConfigManager.Instance.enemyConfig;
        if (unitTemplate != null)
        {
            var infos = lvConfig.levelInfo;
            for (int i = 0; i < infos.Count; i++)
            {
                var info = infos[i];
                var pos = EnemyPoint(info.positionEnemy).transform.position;
                var unit = SimplePool.Spawn(unitTemplate, pos, Quaternion.Identity, true);
                unit.transform.localScale = Vector3.One;
                var row = cfg.GetEnemy(info.typeEnemy, info.idEnemy);
                double power = lvConfig.PowerOf(i);
                // A factor of 1 keeps the row's own figures (0 asks for them).
                double hp = power != 1d ? row.HP * power : 0, dmg = power != 1d ? row.DMG * power : 0;
                unit.Init(this, TYPE_PLAYER.Enemy, info.typeEnemy, info.idEnemy, hp, dmg, false, 1);
                unit.transform.SetParent(groupEnemy, true);
                listEnemy.Add(unit);
                // The totals multiply by power even when it is 1, because Init was then handed 0
                // rather than the real figures. A row with 100 HP adds 100 at power 1 and 150 at
                // power 1.5.
                totals.Add(info.typeEnemy, row.HP * power, row.DMG * power);
            }
        }
        (hpRange, atkRange, hpMelee, atkMelee) = (totals.HpRange, totals.AtkRange, totals.HpMelee, totals.AtkMelee);
        ShowTotals(0, totals);
        countAttack = 0;
        LoadBackgroundMap();
        SetGroundMap(true);
    }

    public void LoadBackgroundMap()
    {
        // The background follows the player's saved level, not the map number given to LoadMap.
        int n = BattlePalette.ModeOf(User.Level);
        for (int i = 0; i < lsBackgroundMap.Length; i++)
            if (lsBackgroundMap[i] is { } bg) bg.SetActive(i == n);
    }

    public void ClearEnemy()
    {
        for (int i = 0; i < listEnemy.Count; i++)
            if (listEnemy[i] != null) SimplePool.Despawn(listEnemy[i].gameObject);
        // A new list replaces the old one, so a reference taken earlier does not see the next
        // enemies.
        listEnemy = new List<PlayerController>();
    }

    public void OnStartBattle()
    {
        isPlaying = true;
        if (cam2 != null) cam2.SetActive(true);
        SetGroundMap(false);
        WarmShots(listPlayer);
        WarmShots(listEnemy);
    }

    // A shooter has up to three shots in flight at its busiest: made before the fight, its frames only reuse them.
    private static void WarmShots(List<PlayerController> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var bullet = Shot(units[i]);
            if (bullet == null) continue;
            bool counted = false;
            // Each projectile template is handled once, at its first shooter, with all its
            // shooters counted from there. For shooters using A, B, A, the first pass warms 6 of
            // A, the second 3 of B, and the third is skipped.
            for (int j = 0; j < i && !counted; j++) counted = Shot(units[j]) == bullet;
            if (counted) continue;
            int shooters = 0;
            for (int j = i; j < units.Count; j++) if (Shot(units[j]) == bullet) shooters++;
            SimplePool.Warm(bullet, 3 * shooters);
            SimplePool.Warm(bullet.fxImpact, 3 * shooters);
        }
    }

    private static BulletController? Shot(PlayerController? unit)
        => unit != null && unit.typeAttack == TYPE_ATTACK.RANGE && unit.skin != null ? unit.skin.bullet : null;

    /// <summary>
    /// Here the type is the side that is looking, so Enemy searches the player's units. Height
    /// counts towards the distance.
    /// </summary>
    public PlayerController? GetTarget(Vector3 pos, TYPE_PLAYER type)
    {
        return Targets.NearestAlive(type == TYPE_PLAYER.Enemy ? listPlayer : listEnemy, pos, ignoreY: false);
    }

    /// <summary>
    /// Here the type is the side being checked, the reverse of GetTarget. True means none of its
    /// units is alive, which an empty list also gives.
    /// </summary>
    public bool CheckEndGame(TYPE_PLAYER type)
    {
        var list = type == TYPE_PLAYER.Enemy ? listEnemy : listPlayer;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].IsAlive) return false;
        return true;
    }

    public void OnEndGame(bool isWin)
    {
        // Only the first call of a fight gets through, so a win cannot raise the level twice.
        if (!isPlaying) return;
        // Listeners run while isPlaying is still true and User.Level is still the level just
        // fought.
        EventGlobalManager.Instance?.OnEndBattle.Dispatch(isWin);
        if (cam2 != null) cam2.SetActive(false);
        isPlaying = false;
        var u = User;
        if (!isWin)
        {
            TWVibrate.Haptic(HapticTypes.Failure);
            AudioAssistant.Shot(TYPE_SOUND.Lose);
            StartCoroutine(DefeatRoutine());
            return;
        }
        // The top level is played again and again rather than counted past.
        if (u.Level < GameData.MaxLevel) u.Level += 1;
        // Tests the level already raised: beating level 5 gives 6, and 6 % 5 is 1, so the minigame
        // comes next, as it does on reaching 11 or 16.
        if (u.Level % 5 == 1)
        {
            u.ModePlay = MODE_PLAY.MINIGAME1;
            u.isReplayMinigame = false;
        }
        else u.ModePlay = MODE_PLAY.NORMAL;
        Database.SaveData();
        TWVibrate.Haptic(HapticTypes.Success);
        AudioAssistant.Shot(TYPE_SOUND.Win);
        StartCoroutine(VictoryRoutine());
    }

    private IEnumerator VictoryRoutine()
    {
        if (ConfettiFx.Instance is { } fx) fx.Play();
        yield return Yielders.Get(VictoryDelay);
        // Still the beaten level's config, although User.Level has moved on, unless a map was
        // loaded during the wait.
        var cfg = lvConfig!;
        BattleHooks.Screens.ShowVictory?.Invoke(cfg.GetRewardWin(), MODE_PLAY.NORMAL, cfg.X10Reward);
        ResultShown?.Invoke(true);
    }

    private IEnumerator DefeatRoutine()
    {
        yield return Yielders.Get(DefeatDelay);
        BattleHooks.Screens.ShowDefeat?.Invoke(lvConfig!.GetRewardAttack(countAttack), MODE_PLAY.NORMAL);
        var u = User;
        // Counts defeats at one level until a defeat at another restarts it: losing at 7, 7, then
        // 8 gives 1, 2, 1.
        if (u.Level == u.LvlLose) u.CountLose += 1;
        else u.CountLose = 1;
        u.LvlLose = u.Level;
        Database.SaveData();
        ResultShown?.Invoke(false);
    }

    public void AddCountAttack(int count) => countAttack += count;

    // One text per hit value and level, so steady fighting makes no strings.
    [NonSerialized] private readonly Dictionary<int, string> coinTexts = new();
    [NonSerialized] private LevelConfig? coinTextsLevel;

    public string GetCoinAttack(int attack)
    {
        // The same attack points can pay differently on another level, so a different config
        // object empties the cache.
        if (!ReferenceEquals(coinTextsLevel, lvConfig)) { coinTexts.Clear(); coinTextsLevel = lvConfig; }
        if (!coinTexts.TryGetValue(attack, out var s))
        {
            s = Utils.FormatGold(lvConfig!.GetRewardAttack(attack)) + "$";
            coinTexts[attack] = s;
        }
        return s;
    }

    public void OnClickBackState()
    {
        // Nothing to restore until a snapshot was taken; restoring the empty one would wipe the board and the coins.
        if (lsPlayerCache.Count != BoardCells) return;
        var u = User;
        u.Money = goldCache;
        // The board is restored from copies, so later changes to it leave the snapshot intact for
        // another restore.
        u.DataPlayerIndex = new List<int>(lsPlayerCache);
        u.DataPlayerType = (TYPE_ATTACK[])lsPlayerTypeCache.Clone();
        Database.SaveData();
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        Load();
    }

    public void BackLevel()
    {
        // Level 1 is the floor; stepping back from it reloads the same level.
        User.Level = Math.Max(1, User.Level - 1);
        Database.SaveData();
        Load();
        BattleHooks.Screens.LoadInfo?.Invoke();
    }
}
