namespace BeastBlender.Game;

/// <summary>How a host starts the game: register once, then start.</summary>
public static class GameBoot
{
    private static Task<GameTables>? tablesLoading;

    static GameBoot() => StaticState.Register(static () => tablesLoading = null);

    /// <summary>
    /// Starts reading and checking the tables and drawing the interface's and the splash's sprites on other threads
    /// (all pure data), so a host can open its window meanwhile. <see cref="Register"/> then takes what they made.
    /// </summary>
    public static void Preload()
    {
        tablesLoading ??= Task.Run(GameTables.LoadShipped);
        UISprites.Prepare();
        SplashOverlay.Prepare();
    }

    /// <summary>
    /// Loads and checks the tables and registers the four scenes. A fault in a table throws a
    /// <see cref="TableException"/> whose message names the file and the entry; the host shows it and stops.
    /// </summary>
    public static void Register()
    {
        Application.productName = GameIdentity.ProductName;
        Application.identifier = GameIdentity.Identifier;
        var loading = tablesLoading;
        tablesLoading = null;
        // A fault found on the loading thread surfaces here, as the same table error.
        var tables = loading != null ? loading.GetAwaiter().GetResult() : GameTables.LoadShipped();
        GameTables.Current = tables;
        ConfigManager.Use(tables);
        TWDebug.Diagnostic = tables.GameSetting.DiagnosticLog;
        GameManager.Hooks = GameManager.Hooks with
        {
            PanelManagerInit = static () =>
            {
                GUIManager.Instance?.Init();
                PopupTemplates.Prebuild();
                UnitPortraits.WarmUp(GameTables.Current?.Units);
            },
        };
        BattleHooks.Screens = BattleHooks.Screens with { PointerOverUI = PointerHandler.IsPointerOverUI };
        ScreenHooks.Install();
        SceneManager.Register((int)SCENE_INDEX.Splash, "Splash", SplashScene.Build);
        SceneManager.Register((int)SCENE_INDEX.Gameplay, "Gameplay", GameplayScene.Build);
        SceneManager.Register((int)SCENE_INDEX.Minigame1, "Minigame1", Minigame1Scene.Build);
        SceneManager.Register((int)SCENE_INDEX.Minigame2, "Minigame2", Minigame2Scene.Build);
        CreatureLibrary.Register();
        PopupTemplates.Register();
        PanelRegistry.Register(UI_PANEL.PopupEgg, PopupEggTemplate.Build);
    }

    /// <summary>Opens the start-up scene; the game manager takes it from there.</summary>
    public static void Start() => SceneManager.LoadScene((int)SCENE_INDEX.Splash);

    /// <summary>
    /// Clears the game's own static state (pools, caches, singleton flags) and nothing of the engine.
    /// <see cref="GameLoop.Reset"/> already does this after resetting the engine.
    /// </summary>
    public static void ResetStatics() => StaticState.ResetAll();
}
