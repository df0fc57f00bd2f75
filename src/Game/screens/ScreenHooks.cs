using System.Collections;

namespace BeastBlender.Game;

/// <summary>
/// Puts the screens into the game: their templates in the panel registry, and every hook by which the start-up and
/// the battle reach them. Also the one place the screens open the popups they offer.
/// </summary>
public static class ScreenHooks
{
    /// <summary>Registers the templates and sets every hook still unset (a hook already set is a test's stand-in).</summary>
    public static void Install()
    {
        PanelRegistry.Register(UI_PANEL.MainScreen, MainScreenTemplate.Build);
        PanelRegistry.Register(UI_PANEL.PlayScreen, PlayScreenTemplate.Build);
        PanelRegistry.Register(UI_PANEL.VictoryScreen, () => ResultScreenTemplate.Build<VictoryScreen>("result.victory", UISprites.PanelHeader));
        PanelRegistry.Register(UI_PANEL.DefeatScreen, () => ResultScreenTemplate.Build<DefeatScreen>("result.defeat", UISprites.ButtonPurple));

        if (GameManager.Hooks.MainScreenShow == null) GameManager.Hooks = GameManager.Hooks with { MainScreenShow = MainScreen.Show };
        BattleHooks.Screens = BattleHooks.Screens.Or(Screens);
    }

    /// <summary>
    /// Takes the screens out again, for the battle simulator and its benchmark, which pay results themselves and read
    /// no screen; its watch view shows the army read-outs instead.
    /// </summary>
    public static void Remove(bool showArmyReadouts = false)
    {
        GameManager.Hooks = GameManager.Hooks with { MainScreenShow = null };
        BattleHooks.Screens = BattleScreens.None with { PointerOverUI = BattleHooks.Screens.PointerOverUI };
        GameplayScene.ShowArmyReadouts = showArmyReadouts;
    }

    private static readonly BattleScreens Screens = new()
    {
        LoadPrice = static showBird => MainScreen.Instance?.LoadPrice(showBird),
        UpdateMoney = static () => MainScreen.Instance?.UpdateMoney(),
        CheckStateButton = static () => MainScreen.Instance?.CheckStateButton(),
        LoadInfo = static () => MainScreen.Instance?.LoadInfo(),
        ShowPopupBonus = static () => MainScreen.Instance?.ShowPopupBonus(),
        ShowVictory = static (gold, mode, x10) => VictoryScreen.Show(gold, mode, x10),
        ShowDefeat = static (gold, mode) => DefeatScreen.Show(gold, mode),
        ShowPlayScreen = PlayScreen.Show,
        ShowUnlockHero = ShowUnlockHero,
        OverSellSpot = static at => MainScreen.Instance?.IsOverSellSpot(at) == true,
        AskSell = static cell => MainScreen.Instance?.AskSell(cell),
    };

    /// <summary>True once the main screen is up and no scene is loading: what it shows answers a click.</summary>
    public static bool MainScreenReady =>
        MainScreen.Instance is { isFirstOpen: true } m && m.gameObject.activeInHierarchy
        && !(LoadingManager.HasInstance && LoadingManager.Instance!.IsLoading);

    private static readonly UI_PANEL[] WarmPanels =
    {
        UI_PANEL.PlayScreen, UI_PANEL.VictoryScreen, UI_PANEL.DefeatScreen, UI_PANEL.PopupUnlockHero,
        UI_PANEL.PopupSetting, UI_PANEL.PopupCollection, UI_PANEL.PopupNoInternet,
    };

    /// <summary>
    /// Builds the templates of the panels the main screen leads to, one a frame while the player looks at it, so that
    /// opening one later only copies it.
    /// </summary>
    public static IEnumerator WarmTemplates()
    {
        for (int i = 0; i < WarmPanels.Length; i++)
        {
            yield return null;
            if (PanelRegistry.IsRegistered(WarmPanels[i])) PanelRegistry.GetTemplate(WarmPanels[i]);
        }
    }

    // Popups that open by themselves wait in the panel manager's queue, so two never open over each other.
    private static void Queue(string what, Action open)
    {
        if (GUIManager.Instance is { } gui) gui.AddPopupQueue(open);
        else Log.Warning($"No panel manager to open {what}.");
    }

    /// <summary>The offline reward, once per run; it waits for any popup already open.</summary>
    public static void ShowOffline(double coins) => Queue("the offline reward", () => PopupOffline.Show(coins));

    public static void ShowRate() => Queue("the rating request", () => PopupRate.Show());

    /// <summary>The unlock card after a merge reaches a new best unit; it waits for any popup already open.</summary>
    public static void ShowUnlockHero(TYPE_ATTACK kind, int id) => Queue("the unlock card", () => PopupUnlockHero.Show(kind, id));

    public static void ShowExtraCoin(double coins) => PopupExtraCoin.Show(coins);

    public static void ShowCollection() => PopupCollection.Show();

    public static void ShowSetting() => PopupSetting.Show();
}
