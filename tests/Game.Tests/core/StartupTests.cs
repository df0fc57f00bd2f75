/*
 * Follows the game from Boot to a playable scene, and checks the services that live across scenes:
 * reminders, logout time, screen settings and queries. What start-up should find, such as a saved
 * record or a replacement in GameManager.Hooks, has to be in place before Boot runs. Later steps
 * send the platform's pause, focus and quit notices or dispatch events by hand, then look at the
 * stored record, the active scene or the log.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class StartupTests : GameTest
{
    /// <summary>
    /// Stands in for the notification service and records the calls in order, so one comparison
    /// covers both their content and their sequence.
    /// </summary>
    private sealed class FakeReminder : IOfflineReminder
    {
        public readonly List<string> Calls = new();
        public void StartRequest()
        {
            Calls.Add("request");
            // Acts as if the player agreed at once. Both flags are set before the manager is asked
            // to set up its reminder, which leads to the cancel and schedule calls that follow the
            // request.
            GameManager.Instance!.Data.Setting.RequestedPN = true;
            GameManager.Instance.Data.Setting.EnablePN = true;
            GameManager.Instance.SetupOfflinePN();
        }
        public void CancelNotification(PushNotificationType type) => Calls.Add("cancel " + type);
        public void ScheduleNotification(PushNotificationType type, string text, int seconds) => Calls.Add($"schedule {type} {text} {seconds}");
    }

    [Fact]
    public void First_start_creates_the_record_opens_the_battle_scene_and_then_the_main_screen()
    {
        int shown = 0;
        string? sceneWhenShown = null;
        // The scene name is captured inside the callback; read after Boot, it could not tell
        // whether the screen was shown before or after the scene opened. The with expression keeps
        // the other hooks.
        GameManager.Hooks = GameManager.Hooks with { MainScreenShow = () => { shown++; sceneWhenShown = SceneManager.GetActiveScene().name; } };

        Boot();

        var doc = Stored();
        Assert.NotNull(doc);
        Assert.Contains("\"DataPlayerIndex\":[-1,-1,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1]", doc);
        Assert.Contains("\"DataPlayerType\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]", doc);
        Assert.Contains("\"Money\":0,\"Level\":1,", doc);
        Assert.Contains("\"indexTut\":0,", doc);
        Assert.Contains("\"LvlLose\":-1,", doc);
        Assert.Contains("\"indexEggs\":-1,\"eggsOwed\":0,\"eggCoinsOwed\":0}", doc);

        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        Assert.Equal(1, shown);
        Assert.Equal("Gameplay", sceneWhenShown);
        Assert.True(GM.GameInited);
        Assert.Equal("GameManager", GM.gameObject.name);
        Assert.NotNull(ConfigManager.Instance!.levelManager);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(MODE_PLAY.NORMAL, "Gameplay")]
    [InlineData(MODE_PLAY.MINIGAME1, "Minigame1")]
    // The runner shows its own start prompt, not the main screen.
    [InlineData(MODE_PLAY.MINIGAME2, "Minigame2")]
    public void Start_routes_by_the_saved_mode(MODE_PLAY mode, string scene)
    {
        int shown = 0;
        var data = GameData.CreateFirstRun();
        data.User.ModePlay = mode;
        // Stored before Boot so that the start finds a saved mode instead of creating a first-run
        // record.
        PlayerPrefs.SetString(Database.Key, GameDataJson.Write(data));
        GameManager.Hooks = GameManager.Hooks with { MainScreenShow = () => shown++ };

        Boot();

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(scene == "Minigame2" ? 0 : 1, shown);
        Assert.True(GM.GameInited);
        Assert.Equal(mode, GM.Data.User.ModePlay);
    }

    [Fact]
    public void Reminder_is_requested_once_then_rescheduled_at_every_start()
    {
        var reminder = new FakeReminder();
        GameManager.Hooks = GameManager.Hooks with { Reminder = reminder };
        Boot();
        // 45000 seconds are 12.5 hours.
        Assert.Equal(45000, GM.secondToRemindComeback);
        Assert.Equal(new[] { "request", "cancel REMIND_COMEBACK", "schedule REMIND_COMEBACK More funny challenges ahead. Play now! 45000" }, reminder.Calls);
        // This flag has to reach the saved record, since it is what must hold back a second
        // request after the restart.
        Assert.Contains("\"RequestedPN\":true", Stored());

        reminder.Calls.Clear();
        // The same fake is installed again for the second start, with its list cleared, so that
        // the calls compared below come from that start alone.
        Restart(() => GameManager.Hooks = GameManager.Hooks with { Reminder = reminder });
        Assert.Equal(new[] { "cancel REMIND_COMEBACK", "schedule REMIND_COMEBACK More funny challenges ahead. Play now! 45000" }, reminder.Calls);
    }

    [Fact]
    public void Pause_focus_loss_and_quit_each_save_the_logout_time()
    {
        Boot();
        var times = new List<DateTime>();
        // Reads the time back from the stored text, so a time changed just in memory would not
        // count.
        DateTime Saved()
        {
            Assert.True(GameDataJson.TryRead(Stored(), out var d, new List<string>()));
            return d.User.LastTimeLogOut;
        }

        var before = DateTime.Now;
        GameLoop.SendApplicationPause(true);
        times.Add(Saved());
        // The short sleeps let the clock move on, because each saved time must be strictly later
        // than the one before.
        Thread.Sleep(2);
        GameLoop.SendApplicationPause(true);
        times.Add(Saved());
        Thread.Sleep(2);
        GameLoop.SendApplicationFocus(false);
        times.Add(Saved());
        Thread.Sleep(2);
        GameLoop.SendApplicationQuit();
        times.Add(Saved());

        // Allows one millisecond of difference between the clock reading and the saved time.
        Assert.True(times[0] >= before.AddMilliseconds(-1));
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] > times[i - 1], $"save {i} did not move the logout time");
        Assert.True(times[^1] <= DateTime.Now);

        // After the quit notice the manager is not found or made again.
        Assert.Null(GameManager.Instance);
        Assert.True(log.Contains(LogLevel.Warning, "[Singleton] Instance 'GameManager' already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void Managers_survive_the_scene_change_and_version_is_composed()
    {
        Boot();
        var gm = GM;
        var loading = LoadingManager.Instance!;
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        loading.LoadScene(SCENE_INDEX.Minigame1, null, false);
        // Enough frames for the load to finish before the scene is checked.
        Frames(30);
        Assert.Equal("Minigame1", SceneManager.GetActiveScene().name);
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(loading, LoadingManager.Instance);
        Assert.Equal("1.0.1.0", gm.GameVersion);
        // The new scene must not bring a second manager with it.
        Assert.Single(Object.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void Reduced_graphics_halve_the_full_picture_only_once()
    {
        Boot();
        Screen.SetPictureSize(540, 960);
        GM.Data.Setting.HighPerformance = 0;
        EventGlobalManager.Instance!.OnUpdateSetting.Dispatch();
        // The second dispatch has to start again from the full 540 by 960; halving the current
        // size would give 135 by 240.
        EventGlobalManager.Instance.OnUpdateSetting.Dispatch();
        Assert.Equal((270, 480, 30), (Screen.width, Screen.height, Application.targetFrameRate));

        // Going back to full graphics restores the original size, so the full size must have been
        // kept while the picture was halved.
        GM.Data.Setting.HighPerformance = 1;
        EventGlobalManager.Instance.OnUpdateSetting.Dispatch();
        Assert.Equal((540, 960, 60), (Screen.width, Screen.height, Application.targetFrameRate));
    }

    [Fact]
    public void Destroy_children_removes_every_child()
    {
        var root = new GameObject("root");
        var kids = new List<GameObject>();
        for (int i = 0; i < 4; i++) kids.Add(new GameObject("c" + i, root.transform));
        GameManager.DestroyChildren(root.transform);
        // The children are inactive at once, but destruction takes effect with the frame, so the
        // child count is checked after it.
        Assert.All(kids, k => Assert.False(k.activeSelf));
        Frames(1);
        Assert.Equal(0, root.transform.childCount);
        Assert.All(kids, k => Assert.True(k == null));
    }

    [Fact]
    public void Network_and_ads_queries()
    {
        // The override takes the place of the real network state; mobile data counts as being
        // online.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(GameManager.NetworkAvailable);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.False(GameManager.NetworkAvailable);

        Assert.True(GameManager.EnableAds);
        // The switch is a function asked at the time of the query, so replacing the hook changes
        // the answer without a restart.
        GameManager.Hooks = GameManager.Hooks with { AdsEnabledSwitch = () => false };
        Assert.False(GameManager.EnableAds);
    }
}
