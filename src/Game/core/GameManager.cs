namespace BeastBlender.Game;

/// <summary>
/// The first component to run: loads the saved record, sets up the offline reminder, raises the settings event and
/// opens the scene the saved mode names. Lives for the whole run and owns <see cref="Data"/>.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const string RemindComebackKey = "notify.comeback";

    [NonSerialized] public GameData Data = null!;
    public TWGameSetting GameSetting = null!;
    [NonSerialized] public bool GameInited;
    [NonSerialized] public int secondToRemindComeback;
    /// <summary>When the player last left, as the record said at this start: the away time of this run is counted from it,
    /// however often the game is paused (by a full-screen ad, say) before the main screen asks.</summary>
    [NonSerialized] public DateTime LastTimeLogOutAtStart;

    /// <summary>What the game manager reaches outside the core, set by each owner as it starts.</summary>
    public static GameManagerHooks Hooks { get; set; } = GameManagerHooks.None;

    [NonSerialized] private int fullWidth, fullHeight;

    static GameManager() => StaticState.Register(static () => Hooks = GameManagerHooks.None);

    public static bool NetworkAvailable => Application.internetReachability != NetworkReachability.NotReachable;

    public static bool EnableAds => Hooks.AdsEnabledSwitch is not { } on || on();

    public string GameVersion => string.Format("{0}.{1}.{2}", GameSetting.GameVersion, GameSetting.BundleVersion, GameSetting.BuildVersion);

    protected override void Awake()
    {
        // Registers this object as the instance and keeps it across scene changes.
        _ = Instance;
        GameSetting ??= GameTables.Current?.GameSetting ?? new TWGameSetting();

        StartTrace.Mark("game manager awake");
        LoadGameData();
        SetupPushNotification();
        Hooks.PanelManagerInit?.Invoke();
        StartTrace.Mark("panel manager ready");
        EventGlobalManager.Instance?.OnUpdateSetting.Dispatch();

        // A gameplay scene opened directly (not through the start-up scene) stays open.
        int open = SceneManager.GetActiveScene()?.buildIndex ?? -1;
        if (open == (int)SCENE_INDEX.Gameplay || open == (int)SCENE_INDEX.Minigame1) ShowMainScreen();
        // The runner opened directly waits on its own start prompt.
        else if (open == (int)SCENE_INDEX.Minigame2) { }
        else if (StartScene(Data.User) is var scene && scene != SCENE_INDEX.NONE)
        {
            // An owed egg is handed over in the egg scene on its own: no main screen with a shop over it.
            bool eggOnly = scene == SCENE_INDEX.Minigame1 && Data.User.ModePlay != MODE_PLAY.MINIGAME1;
            // The runner shows its own start prompt, never the main screen over the track.
            bool own = eggOnly || scene == SCENE_INDEX.Minigame2;
            LoadingManager.Instance?.LoadScene(scene, own ? null : ShowMainScreen, own);
        }
        GameInited = true;
    }

    /// <summary>The scene a start opens: the saved mode's, or the egg scene while a won egg is still owed and the
    /// board has room for what it hatches.</summary>
    public static SCENE_INDEX StartScene(GameData.UserData u) => u.ModePlay switch
    {
        MODE_PLAY.MINIGAME1 => SCENE_INDEX.Minigame1,
        MODE_PLAY.MINIGAME2 => SCENE_INDEX.Minigame2,
        MODE_PLAY.NORMAL => MiniGame1Manager.OwedEggWaiting(u) ? SCENE_INDEX.Minigame1 : SCENE_INDEX.Gameplay,
        _ => SCENE_INDEX.NONE,
    };

    private static void ShowMainScreen() => Hooks.MainScreenShow?.Invoke();

    protected override void OnEnable()
    {
        EventGlobalManager.Instance?.OnUpdateSetting.AddListener(UpdateGraphicSetting);
    }

    protected override void OnDestroy()
    {
        if (EventGlobalManager.HasInstance) EventGlobalManager.Instance!.OnUpdateSetting.RemoveListener(UpdateGraphicSetting);
    }

    public void LoadGameData()
    {
        Data = Database.LoadData()!;
        if (Data == null)
        {
            Data = GameData.CreateFirstRun();
            Database.Save(Data);
        }
        LastTimeLogOutAtStart = Data.User.LastTimeLogOut;
        Strings.Use(Strings.Resolve(Data.Setting.Language));
    }

    public void Logout()
    {
        if (Data?.User == null) return;
        Data.User.LastTimeLogOut = Clock.Now;
        Database.Save(Data);
    }

    public void SetupPushNotification()
    {
        var game = ConfigManager.Instance?.Game;
        secondToRemindComeback = (game?.MaxOfflineRemindMinute ?? 720) * 60 + 1800;
        if (Data.Setting.RequestedPN) SetupOfflinePN();
        else Hooks.Reminder?.StartRequest();
    }

    public void SetupOfflinePN()
    {
        Hooks.Reminder?.CancelNotification(PushNotificationType.REMIND_COMEBACK);
        Hooks.Reminder?.ScheduleNotification(PushNotificationType.REMIND_COMEBACK, Strings.Get(RemindComebackKey), secondToRemindComeback);
        Database.Save(Data);
    }

    /// <summary>
    /// Full or reduced graphics. The reduced size is half of the full picture size seen first, not of the current
    /// one, so raising the settings event again does not keep halving the picture.
    /// </summary>
    public void UpdateGraphicSetting()
    {
        if (fullWidth == 0) { fullWidth = Screen.width; fullHeight = Screen.height; }
        if (Data != null && Data.Setting.HighPerformance == 1)
        {
            Application.targetFrameRate = 60;
            Screen.SetResolution(fullWidth, fullHeight, true);
        }
        else
        {
            Application.targetFrameRate = 30;
            Screen.SetResolution(fullWidth / 2, fullHeight / 2, true);
        }
    }

    /// <summary>Deactivates and destroys every child of <paramref name="trans"/>, last child first.</summary>
    public static void DestroyChildren(Transform trans)
    {
        for (int i = trans.childCount - 1; i >= 0; i--)
        {
            var child = trans.GetChild(i).gameObject;
            child.SetActive(false);
            Object.Destroy(child);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Logout();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Logout();
    }

    protected override void OnApplicationQuit()
    {
        Logout();
        base.OnApplicationQuit();
    }
}
