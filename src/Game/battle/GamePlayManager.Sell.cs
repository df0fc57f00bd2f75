using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game;

/// <summary>
/// The way out of a board that can neither merge nor take a new unit: a unit is sold back for half of what the
/// level-0 units merged into it cost at this level's base price, which frees its cell for the shop.
/// </summary>
public sealed partial class GamePlayManager
{
    // The first tutorial step past the last one.
    private const int TutorialDone = 7;

    /// <summary>What selling a unit of <paramref name="id"/> pays at the current level.</summary>
    public double SellValue(int id)
    {
        var cfg = lvConfig ?? ConfigManager.Instance!.levelManager.GetLevel(User.Level);
        return Math.Floor(cfg.BaseUnitPrice * Math.Pow(2, Math.Clamp(id, 0, GameData.MaxUnitId)) / 2d);
    }

    /// <summary>
    /// Whether the unit on <paramref name="cell"/> may be sold now: between battles, past the tutorial, and never the
    /// last unit on the board (a board with nobody on it could not earn its way back).
    /// </summary>
    public bool CanSell(int cell)
    {
        var u = User;
        if (isPlaying || u.indexTut < TutorialDone || u.ModePlay != MODE_PLAY.NORMAL) return false;
        if (cell < 0 || cell >= BoardCells || u.DataPlayerIndex[cell] < 0) return false;
        int units = 0;
        for (int i = 0; i < BoardCells; i++) if (u.DataPlayerIndex[i] >= 0) units++;
        return units > 1;
    }

    /// <summary>
    /// Sells the unit on <paramref name="cell"/>: the cell empties, its value is added to the coins and the record is
    /// saved. False (and nothing changed) when <see cref="CanSell"/> says no. Mouse, keys and pad all end here.
    /// </summary>
    public bool SellUnit(int cell)
    {
        if (!CanSell(cell)) return false;
        var u = User;
        double value = SellValue(u.DataPlayerIndex[cell]);
        if (UnitOn(cell) is { } unit) Retire(unit);
        u.DataPlayerIndex[cell] = -1;
        u.Money += value;
        Database.SaveData();
        if (fxLanding != null) SimplePool.Spawn(fxLanding, lsPosMap[cell].transform.position, Quaternion.Identity, true);
        AudioAssistant.Shot(TYPE_SOUND.Buy);
        TWVibrate.Haptic(HapticTypes.Success);
        EventGlobalManager.Instance?.OnChangeGold.Dispatch();
        CalculateInfoPlayer();
        BattleHooks.Screens.LoadPrice?.Invoke(false);
        BattleHooks.Screens.UpdateMoney?.Invoke();
        return true;
    }

    /// <summary>True when every cell holds a unit and no two of them can merge: only a sale lets the board move on.</summary>
    public static bool IsDeadEnd(IReadOnlyList<int> board, IReadOnlyList<TYPE_ATTACK> kinds)
    {
        for (int a = 0; a < BoardCells; a++)
        {
            if (board[a] < 0) return false;
            if (board[a] >= GameData.MaxUnitId) continue;
            for (int b = a + 1; b < BoardCells; b++)
                if (board[b] == board[a] && kinds[b] == kinds[a]) return false;
        }
        return true;
    }

    /// <summary>The saved board is full with nothing to merge.</summary>
    public bool BoardIsDeadEnd => IsDeadEnd(User.DataPlayerIndex, User.DataPlayerType);
}
