using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

public sealed partial class MainScreen
{
    public const string PlacementMelee = "Buy_Melee";
    public const string PlacementRange = "Buy_Range";

    public void OnClickMelee() => Buy(TYPE_ATTACK.MELEE);

    public void OnClickRange() => Buy(TYPE_ATTACK.RANGE);

    public void OnCompleteAdsMelee(int _) => GrantAdUnits(TYPE_ATTACK.MELEE);

    public void OnCompleteAdsRange(int _) => GrantAdUnits(TYPE_ATTACK.RANGE);

    // The tutorial step that a purchase of this kind completes.
    private static int BuyStep(TYPE_ATTACK kind) => kind == TYPE_ATTACK.RANGE ? 1 : 4;

    private void Buy(TYPE_ATTACK kind)
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        if (!GamePlayManager.HasInstance) return;
        var gp = GamePlayManager.Instance!;
        if (gp.isPlaying) return;
        indexSpawn = gp.GetIndexSpawn(kind);
        if (indexSpawn == -1)
        {
            Refuse(kind);
            return;
        }
        var u = User;
        int cost = kind == TYPE_ATTACK.RANGE ? costRange : costMelee;
        if (u.Money >= cost)
        {
            TWVibrate.Haptic(HapticTypes.RigidImpact);
            AudioAssistant.Shot(TYPE_SOUND.Buy);
            u.Money -= cost;
            EventGlobalManager.Instance?.OnChangeGold.Dispatch();
            gp.CreatePlayer(kind, indexSpawn);
            AdvanceBuyStep(kind);
            return;
        }
        // Short of coins: the units come with a rewarded ad, never for free when ads are switched off.
        var placement = kind == TYPE_ATTACK.RANGE ? PlacementRange : PlacementMelee;
        Action<int> reward = kind == TYPE_ATTACK.RANGE ? OnCompleteAdsRange : OnCompleteAdsMelee;
        if (RewardedAction.Run(this, placement, reward, freeWhenAdsOff: false) == RewardedOutcome.Refused) Refuse(kind);
    }

    private void AdvanceBuyStep(TYPE_ATTACK kind)
    {
        var u = User;
        if (u.indexTut != BuyStep(kind)) return;
        u.indexTut += 1;
        Database.SaveData();
        CheckStateButton();
        if (GamePlayManager.HasInstance) GamePlayManager.Instance!.OnChangeTut();
    }

    /// <summary>
    /// The rewarded purchase: up to two units of the kind, each on a cell that is free when it is placed (the cell
    /// chosen at the click may have been filled since), so a unit never lands on another.
    /// </summary>
    private void GrantAdUnits(TYPE_ATTACK kind)
    {
        if (!GamePlayManager.HasInstance) return;
        var gp = GamePlayManager.Instance!;
        if (gp.isPlaying) return;
        AdvanceBuyStep(kind);
        TWVibrate.Haptic(HapticTypes.RigidImpact);
        AudioAssistant.Shot(TYPE_SOUND.Buy);
        var board = User.DataPlayerIndex;
        if (indexSpawn < 0 || board[indexSpawn] != -1) indexSpawn = gp.GetIndexSpawn(kind);
        if (indexSpawn == -1) return;
        gp.CreatePlayer(kind, indexSpawn);
        indexSpawn = gp.GetIndexSpawn(kind);
        if (indexSpawn != -1) gp.CreatePlayer(kind, indexSpawn);
    }

    // A refused purchase shakes its button: the board is full, or coins are short with no ad to offer.
    private void Refuse(TYPE_ATTACK kind)
    {
        TWVibrate.Haptic(HapticTypes.Warning);
        var btn = kind == TYPE_ATTACK.RANGE ? btnRange : btnMelee;
        if (btn == null) return;
        var t = btn.transform;
        Tweens.Kill(t, complete: true);
        Tweens.PunchPosition(t, new Vector3(18f, 0f, 0f), 0.35f, 8, 0.5f);
    }

    public void OnClickStart()
    {
        if (!GamePlayManager.HasInstance || GamePlayManager.Instance!.isPlaying) return;
        AudioAssistant.Shot(TYPE_SOUND.Fight);
        EventGlobalManager.Instance?.OnStartBattle.Dispatch();
        PlayScreen.Show();
        var u = User;
        if (u.indexTut is 0 or 3 or 6)
        {
            u.indexTut += 1;
            Database.SaveData();
        }
    }

    /// <summary>The bird's offer: the next three prices of the dearer kind.</summary>
    public void ShowPopupBonus()
    {
        var u = User;
        lvlCfs ??= ConfigManager.Instance!.levelManager.GetLevel(u.Level);
        int c = costMelee > costRange ? u.CountSpawnMelee : u.CountSpawnRange;
        double amount = 0;
        for (int k = 0; k < 3; k++) amount += lvlCfs.BaseUnitPrice + lvlCfs.UnitPriceGap * (c + k);
        ScreenHooks.ShowExtraCoin(amount);
    }

    public void OnClickCollection()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        ScreenHooks.ShowCollection();
    }

    public void ShowSetting()
    {
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
        ScreenHooks.ShowSetting();
    }
}
