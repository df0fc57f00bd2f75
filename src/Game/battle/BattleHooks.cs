namespace BeastBlender.Game;

/// <summary>
/// What the battle and the mini-games reach of the interface: the screens they open and the pointer test. Set by the
/// screens when they exist (<see cref="ScreenHooks.Install"/>); a hook left unset is skipped, so the battle also runs
/// without screens: its result routines end after their waits.
/// </summary>
public sealed record BattleScreens
{
    /// <summary>No screens: a headless battle.</summary>
    public static readonly BattleScreens None = new();

    /// <summary>The main screen's price refresh (the argument: show the bird hint).</summary>
    public Action<bool>? LoadPrice { get; init; }
    public Action? UpdateMoney { get; init; }
    public Action? CheckStateButton { get; init; }
    public Action? LoadInfo { get; init; }
    public Action? ShowPopupBonus { get; init; }
    /// <summary>The victory screen: reward, mode, ten-times flag.</summary>
    public Action<int, MODE_PLAY, bool>? ShowVictory { get; init; }
    /// <summary>The defeat screen: reward, mode.</summary>
    public Action<int, MODE_PLAY>? ShowDefeat { get; init; }
    /// <summary>The play screen, shown while a mini-game's fight runs.</summary>
    public Action? ShowPlayScreen { get; init; }
    /// <summary>The unlock popup: kind, new best id.</summary>
    public Action<TYPE_ATTACK, int>? ShowUnlockHero { get; init; }
    /// <summary>Whether the pointer is over an interface element; the engine's event system when unset.</summary>
    public Func<bool>? PointerOverUI { get; init; }
    /// <summary>Whether a screen point is over the main screen's sell spot (shown while a unit is dragged).</summary>
    public Func<Vector2, bool>? OverSellSpot { get; init; }
    /// <summary>Asks the player to confirm the sale of the unit on a cell.</summary>
    public Action<int>? AskSell { get; init; }

    /// <summary>These hooks, each one unset here taken from <paramref name="fallback"/>.</summary>
    public BattleScreens Or(BattleScreens fallback) => new()
    {
        LoadPrice = LoadPrice ?? fallback.LoadPrice,
        UpdateMoney = UpdateMoney ?? fallback.UpdateMoney,
        CheckStateButton = CheckStateButton ?? fallback.CheckStateButton,
        LoadInfo = LoadInfo ?? fallback.LoadInfo,
        ShowPopupBonus = ShowPopupBonus ?? fallback.ShowPopupBonus,
        ShowVictory = ShowVictory ?? fallback.ShowVictory,
        ShowDefeat = ShowDefeat ?? fallback.ShowDefeat,
        ShowPlayScreen = ShowPlayScreen ?? fallback.ShowPlayScreen,
        ShowUnlockHero = ShowUnlockHero ?? fallback.ShowUnlockHero,
        PointerOverUI = PointerOverUI ?? fallback.PointerOverUI,
        OverSellSpot = OverSellSpot ?? fallback.OverSellSpot,
        AskSell = AskSell ?? fallback.AskSell,
    };
}

/// <summary>The one place the battle's <see cref="BattleScreens"/> are kept; the engine's reset takes them away.</summary>
public static class BattleHooks
{
    static BattleHooks() => StaticState.Register(static () => { Screens = BattleScreens.None; Unseen = false; });

    public static BattleScreens Screens { get; set; } = BattleScreens.None;

    /// <summary>
    /// The battle runs for its figures only, with nobody looking (the headless simulator and its benchmark): what only
    /// the eye follows, the bars and coin texts keeping to the camera, the camera framing the fight, the rings under the
    /// units, is left undone. Results do not change.
    /// </summary>
    public static bool Unseen { get; set; }

    internal static bool IsOverSellSpot(Vector3 pointer) => Screens.OverSellSpot is { } over && over(new Vector2(pointer.X, pointer.Y));

    internal static bool IsPointerOverUI() => Screens.PointerOverUI is { } over ? over() : EventSystem.IsPointerOverUI();
}
