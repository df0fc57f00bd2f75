namespace BeastBlender.Game;

/// <summary>
/// The screens the battle opens, set by the screens when they exist. Left unset, the battle runs without them: its
/// result routines end after their waits.
/// </summary>
public static class BattleHooks
{
    static BattleHooks() => StaticState.Register(static () =>
    {
        LoadPrice = null; UpdateMoney = null; CheckStateButton = null; LoadInfo = null; ShowPopupBonus = null;
        ShowVictory = null; ShowDefeat = null; ShowUnlockHero = null; PointerOverUI = null; ShowPlayScreen = null;
        OverSellSpot = null; AskSell = null; Unseen = false;
    });

    /// <summary>The main screen's price refresh (the argument: show the bird hint).</summary>
    public static Action<bool>? LoadPrice;
    public static Action? UpdateMoney;
    public static Action? CheckStateButton;
    public static Action? LoadInfo;
    public static Action? ShowPopupBonus;
    /// <summary>The victory screen: reward, mode, ten-times flag.</summary>
    public static Action<int, MODE_PLAY, bool>? ShowVictory;
    /// <summary>The defeat screen: reward, mode.</summary>
    public static Action<int, MODE_PLAY>? ShowDefeat;
    /// <summary>The play screen, shown while a mini-game's fight runs.</summary>
    public static Action? ShowPlayScreen;
    /// <summary>The unlock popup: kind, new best id.</summary>
    public static Action<TYPE_ATTACK, int>? ShowUnlockHero;
    /// <summary>Whether the pointer is over an interface element; the engine's event system when unset.</summary>
    public static Func<bool>? PointerOverUI;

    /// <summary>
    /// The battle runs for its figures only, with nobody looking (the headless simulator and its benchmark): what only
    /// the eye follows, the bars and coin texts keeping to the camera, is left undone. Results do not change.
    /// </summary>
    public static bool Unseen;

    /// <summary>Whether a screen point is over the main screen's sell spot (shown while a unit is dragged).</summary>
    public static Func<Vector2, bool>? OverSellSpot;
    /// <summary>Asks the player to confirm the sale of the unit on a cell.</summary>
    public static Action<int>? AskSell;

    internal static bool IsOverSellSpot(Vector3 pointer) => OverSellSpot != null && OverSellSpot(new Vector2(pointer.X, pointer.Y));

    internal static bool IsPointerOverUI() => PointerOverUI != null ? PointerOverUI() : EventSystem.IsPointerOverUI();
}
