namespace BeastBlender.Game;

/// <summary>The start-up scene: the tables holder, the loader, the sound player and then the game manager, whose wake-up starts the game.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var tables = GameTables.Current ?? throw new InvalidOperationException("The tables are not loaded; call GameBoot.Register first.");

        var camera = new GameObject("Splash Camera");
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.99f, 0.78f, 0.33f);
        if (SplashOverlay.Shown) SplashOverlay.Build();

        new GameObject("ConfigManager").AddComponent<ConfigManager>();

        new GameObject("EventGlobalManager").AddComponent<EventGlobalManager>();
        new GameObject("LoadingManager").AddComponent<LoadingManager>();

        // Subscribes to the settings event before the game manager raises it.
        var audio = new GameObject("AudioAssistant");
        AudioAssistant.Create(audio);
        Object.DontDestroyOnLoad(audio);

        // The ad layer is in place, not started, before anything can ask for an ad.
        AdsBoot.Create();

        // The platform services: the reminder and the ads switch are in place before the game manager wakes.
        new GameObject("PushNotificationManager").AddComponent<PushNotificationManager>();
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        new GameObject("GameServices").AddComponent<GameServices>();

        // Fields are set while the object is inactive, so its wake-up sees them.
        var game = Inactive("GameManager");
        game.AddComponent<GameManager>().GameSetting = tables.GameSetting;
        game.SetActive(true);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
