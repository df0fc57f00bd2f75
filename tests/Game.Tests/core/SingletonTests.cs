/*
 * Checks how a manager is found or created on first read, which copy is kept when a scene holds
 * two, and what a read gives after quit. Two empty probe types, one for each singleton base, let
 * those cases run without a real game manager. The later tests cover the event hub's listener
 * list, the debug log facade and the accessors that cache their target on a component.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public sealed class ProbeManager : Singleton<ProbeManager> { }

public sealed class ProbeController : SingletonDestroy<ProbeController> { }

public class SingletonTests : GameTest
{
    [Fact]
    public void First_read_creates_one_named_object_that_survives_a_scene_change()
    {
        // The scene builder does nothing, so the new scene cannot supply a ProbeManager of its
        // own. Getting the same reference after the load therefore means the first object outlived
        // the change.
        SceneManager.Register(5, "A", _ => { });
        var a = ProbeManager.Instance;
        var b = ProbeManager.Instance;
        Assert.Same(a, b);
        Assert.Equal("(singleton) ProbeManager", a!.gameObject.name);
        SceneManager.LoadScene(5);
        Frames(1);
        Assert.Same(a, ProbeManager.Instance);
        Assert.Single(Object.FindObjectsOfType<ProbeManager>());
    }

    [Fact]
    public void Two_in_a_scene_log_the_error_and_the_last_to_wake_is_stored()
    {
        new GameObject("one").AddComponent<ProbeManager>();
        var second = new GameObject("two").AddComponent<ProbeManager>();
        Assert.Same(second, ProbeManager.Instance);

        // Dropping the stored reference leaves both objects alive, so the next read has to search.
        // It meets two, logs the error and still returns an instance instead of null.
        GameBoot.ResetStatics();
        Assert.NotNull(ProbeManager.Instance);
        Assert.True(log.Contains(LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
        Assert.Equal(2, Object.FindObjectsOfType<ProbeManager>().Length);
    }

    [Fact]
    public void After_quit_nothing_is_found_or_made()
    {
        _ = ProbeManager.Instance;
        GameLoop.SendApplicationQuit();
        Assert.Null(ProbeManager.Instance);
        Assert.True(log.Contains(LogLevel.Warning, "[Singleton] Instance 'ProbeManager' already destroyed on application quit. Won't create again - returning null."));
        // The object made before the quit still exists, so the null above comes from the quit
        // notice and not from a failed search. The count of one also shows that no replacement was
        // made.
        Assert.Single(Object.FindObjectsOfType<ProbeManager>());
    }

    [Fact]
    public void Scene_controller_follows_the_scene()
    {
        SceneManager.Register(5, "A", _ => new GameObject("ctl A").AddComponent<ProbeController>());
        SceneManager.Register(6, "B", _ => new GameObject("ctl B").AddComponent<ProbeController>());
        SceneManager.LoadScene(5);
        Frames(1);
        Assert.Equal("ctl A", ProbeController.Instance!.gameObject.name);
        // Each scene builds its own controller, so the reference to "ctl A" must not outlast scene
        // 5.
        SceneManager.LoadScene(6);
        Frames(1);
        Assert.Equal("ctl B", ProbeController.Instance!.gameObject.name);
    }

    [Fact]
    public void A_subscriber_enabled_twice_is_called_once_per_dispatch()
    {
        var hub = EventGlobalManager.Instance!;
        int wins = 0, losses = 0;
        void OnEnd(bool win) { if (win) wins++; else losses++; }
        hub.OnEndBattle.AddListener(OnEnd);
        // The repeated add must be ignored: one dispatch gives one loss, not two. One removal is
        // then enough, and the dispatch of true leaves wins at 0.
        hub.OnEndBattle.AddListener(OnEnd);
        hub.OnEndBattle.Dispatch(false);
        Assert.Equal((0, 1), (wins, losses));
        hub.OnEndBattle.RemoveListener(OnEnd);
        hub.OnEndBattle.Dispatch(true);
        Assert.Equal((0, 1), (wins, losses));
    }

    [Fact]
    public void Debug_facade_is_silent_unless_diagnostic()
    {
        TWDebug.Log("a"); TWDebug.Log("b", TWColor.red); TWDebug.LogWarning("c"); TWDebug.LogError("d");
        Assert.Empty(log.Lines);
        TWDebug.Diagnostic = true;
        TWDebug.LogError("broken");
        Assert.True(log.Contains(LogLevel.Error, "[Tarnwick] broken"));
    }

    [Fact]
    public void Cached_accessors_refetch_after_the_target_is_gone()
    {
        var holder = new GameObject("h").AddComponent<AutoDestroy>();
        Assert.Same(holder.transform, holder.Transform);
        var cfg = holder.Cfg;
        Assert.NotNull(cfg);
        // The local variable still refers to the destroyed object, which lets the last line prove
        // that the accessor does not hand back its stale cached value.
        Object.Destroy(cfg!.gameObject);
        Frames(1);
        Assert.NotSame(cfg, holder.Cfg);
    }
}
