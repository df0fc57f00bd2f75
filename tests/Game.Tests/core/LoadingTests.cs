/*
 * Follows LoadingManager through a scene change: the start event, the wait, the finish event and
 * then the action given by the caller. Each step appends to one list, so the order is checked in a
 * single comparison.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class LoadingTests : GameTest
{
    [Fact]
    public void Load_runs_its_steps_in_order_and_refuses_overlaps_and_unknown_scenes()
    {
        Boot();
        var steps = new List<string>();
        var overlay = new GameObject("overlay");
        Object.DontDestroyOnLoad(overlay);
        var loading = LoadingManager.Instance!;
        // The overlay was marked to survive the scene change, so its hidden state can still be
        // checked after the load.
        loading.loading = overlay.transform;
        var hub = EventGlobalManager.Instance!;
        hub.OnStartLoadScene.AddListener(() => steps.Add("start"));
        hub.OnFinishLoadScene.AddListener(() => steps.Add("finish " + SceneManager.GetActiveScene().name));

        loading.LoadScene(SCENE_INDEX.Minigame2, () => steps.Add("action"), false);
        // The first load is still running, so this one is refused and "other" must not appear
        // among the steps.
        loading.LoadScene(SCENE_INDEX.Gameplay, () => steps.Add("other"), false);
        Assert.True(log.Contains(LogLevel.Warning, "refused"));
        Frames(4);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name); // still waiting the 0.1 s
        Frames(20);
        Assert.Equal(new[] { "start", "finish Minigame2", "action" }, steps);
        Assert.False(overlay.activeSelf);
        Assert.False(loading.IsLoading);
        Assert.True(loading.SceneLoadedSpecialAction.ContainsKey(SCENE_INDEX.Minigame2));

        loading.LoadScene((SCENE_INDEX)9, null, false);
        Assert.True(log.Contains(LogLevel.Error, "no scene has build index 9"));
        // A refused index must not leave the manager loading, or the next call would be turned
        // away as an overlap.
        Assert.False(loading.IsLoading);

        // The stored action runs again on the next load of that scene.
        loading.LoadScene(SCENE_INDEX.Minigame2, null, false);
        Frames(24);
        // The first load ran the action once and this one runs it again, although null was passed.
        Assert.Equal(2, steps.FindAll(s => s == "action").Count);
    }
}
