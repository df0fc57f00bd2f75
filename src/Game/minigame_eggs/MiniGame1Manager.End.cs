using System.Collections;
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

public sealed partial class MiniGame1Manager
{
    public const float WinConfettiDelay = 1f, WinResultDelay = 2f, LossResultDelay = 2.5f;
    public const float HatchDelay = 0.5f, RevealDelay = 0.2f;
    public const int TapsPerStage = 3, Stages = 3;

    /// <summary>The coins of the match, set when it ends.</summary>
    [NonSerialized] public double gold;
    /// <summary>Null while the match runs; then whether it was won.</summary>
    [NonSerialized] public bool? result;
    /// <summary>The scene was opened to hand over an egg won earlier; no match is played.</summary>
    [NonSerialized] public bool isOwedOffer;
    /// <summary>The last hatch: unit id, kind and the main-board cell it went to (-1 when none was free).</summary>
    [NonSerialized] public int hatchedId = -1, hatchedSlot = -1;
    [NonSerialized] public TYPE_ATTACK hatchedKind;
    [NonSerialized] private bool hatching;

    /// <summary>Raised with the result when the result panel opens (the egg popup, the victory or the defeat screen).</summary>
    public static event Action<bool>? ResultShown;

    /// <summary>Something of a won egg match is still to be handed over: an egg, with a free cell on the main board
    /// for what it hatches, or the match's coins (an egg on a full board is then offered to wait).</summary>
    public static bool OwedEggWaiting(GameData.UserData u) => (u.eggsOwed > 0 && BoardHasRoom(u)) || u.eggCoinsOwed > 0;

    /// <summary>Both kinds' fill orders cover all fifteen cells, so one free cell serves either kind.</summary>
    public static bool BoardHasRoom(GameData.UserData u) => GamePlayManager.FreeSlot(u.DataPlayerIndex, TYPE_ATTACK.MELEE) >= 0;

    public bool CheckEndGame(TYPE_PLAYER type)
    {
        if (type == TYPE_PLAYER.Enemy) return boss == null || !boss.IsAlive;
        for (int i = 0; i < listPlayer.Count; i++)
            if (listPlayer[i] != null && listPlayer[i].IsAlive) return false;
        return true;
    }

    public void OnEndGame(bool isWin)
    {
        // The boss and the last unit can fall in one frame; the match ends once.
        if (result != null) return;
        result = isWin;
        StartCoroutine(EndGameDelay(isWin));
    }

    private IEnumerator EndGameDelay(bool isWin)
    {
        EventGlobalManager.Instance?.OnEndBattle.Dispatch(isWin);
        var u = User;
        var cfg = ConfigManager.Instance!.levelManager;
        gold = EggRules.Reward(cfg.GetLevel(u.Level), cfg.A_MiniGame, u.CountSpawnMelee, u.CountSpawnRange);
        u.ModePlay = MODE_PLAY.NORMAL;
        // The egg and the match's coins are owed from the win on, so quitting before they are handed over loses neither.
        if (isWin && !u.isReplayMinigame)
        {
            u.eggsOwed++;
            u.eggCoinsOwed = Math.Min(GameData.MaxMoney, u.eggCoinsOwed + gold);
        }
        Database.SaveData();

        if (isWin)
        {
            yield return Yielders.Get(WinConfettiDelay);
            if (ConfettiFx.Instance is { } fx) fx.Play();
            yield return Yielders.Get(WinResultDelay);
            TWVibrate.Haptic(HapticTypes.Success);
            AudioAssistant.Shot(TYPE_SOUND.Win);
            if (u.isReplayMinigame) BattleHooks.Screens.ShowVictory?.Invoke(Coins(gold), MODE_PLAY.MINIGAME1, false);
            else
            {
                if (cam3 != null) cam3.SetActive(true);
                for (int i = 0; i < listPlayer.Count; i++) if (listPlayer[i] != null) ShowBar(listPlayer[i], false);
                PopupEgg.Show(u.eggCoinsOwed);
                if (boss != null) boss.gameObject.SetActive(false);
            }
        }
        else
        {
            yield return Yielders.Get(LossResultDelay);
            TWVibrate.Haptic(HapticTypes.Failure);
            AudioAssistant.Shot(TYPE_SOUND.Lose);
            BattleHooks.Screens.ShowDefeat?.Invoke(Coins(EggRules.LossReward(gold, countMerge, countPlayer)), MODE_PLAY.MINIGAME1);
        }
        ResultShown?.Invoke(isWin);
    }

    private static int Coins(double v) => (int)Math.Min(int.MaxValue, Math.Round(v));

    public void EnableEggs()
    {
        if (objEgg != null) objEgg.SetTrigger("isActive");
    }

    public void OpenEggs(int x) => StartCoroutine(IOpenEggs(x));

    private IEnumerator IOpenEggs(int x)
    {
        var egg = objEgg != null ? objEgg.transform.position : Vector3.Zero;
        if (fxEffectTapEggs != null) SimplePool.Spawn(fxEffectTapEggs, egg + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, true);
        if (x % TapsPerStage != 0) yield break;
        int s = x / TapsPerStage;
        if (objEgg != null) objEgg.SetTrigger("active" + s);
        LoadSkinEggs(Math.Min(s, Stages), false);
        if (s != Stages || hatching) yield break;
        hatching = true;
        yield return Yielders.Get(HatchDelay);

        var (id, kind, grade) = EggRules.Hatch(Random.Range(0f, 100f));
        var effect = grade == 1 ? objEffectEgg1 : grade == 2 ? objEffectEgg2 : objEffectEgg3;
        if (effect != null) effect.SetActive(true);
        yield return Yielders.Get(RevealDelay);
        if (objEgg != null) objEgg.gameObject.SetActive(false);
        if (objEggs2 != null) objEggs2.SetActive(true);

        var row = ConfigManager.Instance!.enemyConfig.GetEnemy(kind, id);
        var template = CreatureCatalog.Resolve(row);
        if (template != null)
        {
            var skin = SimplePool.Spawn(template, lsGround[HatchSpot].transform.position, Quaternion.Identity, true);
            var st = skin.transform;
            st.SetParent(lsGround[HatchSpot].transform, false);
            st.localPosition = Vector3.Zero;
            st.localRotation = VectorMath.Euler(0f, 180f, 0f);
            st.localScale = Vector3.One;
            if (skin.anim != null) skin.anim.Play("Victory", 0, 0f);
        }
        hatchedId = id;
        hatchedKind = kind;
        hatchedSlot = PlaceHatched(User, id, kind);
        if (hatchedSlot < 0) PopupEgg.ShowBoardFull();
        else PopupEgg.ShowHatched(row.Name);
    }

    /// <summary>
    /// Writes the hatched unit onto the main board and settles its egg, in one save. A full board writes nothing
    /// and the egg stays owed: it is offered again once a cell is free. Returns the cell, or -1.
    /// </summary>
    public static int PlaceHatched(GameData.UserData u, int id, TYPE_ATTACK kind)
    {
        int slot = GamePlayManager.FreeSlot(u.DataPlayerIndex, kind);
        if (slot < 0) return -1;
        u.DataPlayerIndex[slot] = id;
        u.DataPlayerType[slot] = kind;
        u.indexEggs = slot;
        if (u.eggsOwed > 0) u.eggsOwed--;
        Database.SaveData();
        return slot;
    }

    /// <summary>The player gave the egg up.</summary>
    public void GiveUpEgg()
    {
        var u = User;
        if (u.eggsOwed > 0) u.eggsOwed--;
        Database.SaveData();
    }

    /// <summary>The egg popup is done: the victory screen pays the coins owed with the egg. An egg handed over
    /// without coins (they were paid when it was first offered) goes straight back to the main board.</summary>
    public void FinishEgg(double coins)
    {
        if (!isOwedOffer || coins > 0d)
        {
            if (BattleHooks.Screens.ShowVictory is not { } show) return;
            // Settled in the save the victory screen makes as it banks them: paid once, never lost in between.
            User.eggCoinsOwed = 0d;
            show(Coins(coins), MODE_PLAY.MINIGAME1, false);
            return;
        }
        LoadingManager.Instance?.LoadScene(SCENE_INDEX.Gameplay, static () => GameManager.Hooks.MainScreenShow?.Invoke(), false);
    }

    /// <summary>An egg won earlier and never hatched: skip the match and hand it over once the scene is shown.</summary>
    private void OfferOwedEgg()
    {
        var u = User;
        if (u.ModePlay == MODE_PLAY.MINIGAME1 || !OwedEggWaiting(u)) return;
        isOwedOffer = true;
        isAttack = true;
        ClearUnits();
        if (boss != null) boss.gameObject.SetActive(false);
        if (objTut != null) objTut.SetActive(false);
        StartCoroutine(OfferWhenShown());
    }

    private IEnumerator OfferWhenShown()
    {
        while (LoadingManager.Instance is { IsLoading: true }) yield return null;
        var u = User;
        // The egg hatched but its coins were never paid: only they are left to hand over.
        if (u.eggsOwed == 0) FinishEgg(u.eggCoinsOwed);
        else
        {
            if (cam3 != null) cam3.SetActive(true);
            PopupEgg.Show(u.eggCoinsOwed);
        }
        ResultShown?.Invoke(true);
    }
}
