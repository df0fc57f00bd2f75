/*
 * Checks how scenes are loaded, held back and replaced. Each test registers builder callbacks by
 * build index, requests a load, and runs frames or ActivateDueLoad to bring the scene in. Objects
 * made by the builders, found by name, show which scene is present. An asynchronous load stops at
 * progress 0.9 until allowSceneActivation lets it finish.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class SceneTests : EngineTest
{
    [Fact]
    public void Async_load_reports_progress_holds_at_point_nine_and_replaces_the_scene()
    {
        int built = 0;
        SceneManager.Register(0, "Splash", _ => new GameObject("splash-thing"));
        SceneManager.Register(1, "Gameplay", _ => { built++; new GameObject("board"); });
        SceneManager.LoadScene(0);
        Frames(1);
        var old = GameObject.Find("splash-thing");
        Assert.NotNull(old);

        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Activation is off, so these frames can only get the load ready; the builder has not run,
        // as the zero count below confirms.
        for (int i = 0; i < 6; i++) { Frames(1); seen.Add(op.progress); }
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal(0, built);
        // Pairs each reading with the next to check that progress does not go backwards.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, built);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        // The variable still refers to the old object; it equals null because replacing the scene
        // destroyed it.
        Assert.True(old == null);
        Assert.NotNull(GameObject.Find("board"));
    }

    [Fact]
    public void A_high_priority_load_is_ready_at_once_and_activates_at_the_end_of_the_frame_that_allows_it()
    {
        SceneManager.Register(0, "Splash", _ => new GameObject("splash-thing"));
        SceneManager.Register(1, "Gameplay", _ => new GameObject("board"));
        SceneManager.LoadScene(0);
        Frames(1);
        // The priority must be set before the load is requested, since progress is read as 0.9
        // before another frame runs.
        Application.backgroundLoadingPriority = ThreadPriority.High;
        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        Assert.Equal(0.9f, op.progress);
        Frames(2);
        Assert.False(op.isDone);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bringing_in_the_first_scene_before_any_frame_brings_in_a_ready_scene_it_asks_for_unless_held_back(bool allowed)
    {
        AsyncOperation? next = null;
        // The first scene's builder itself requests the second, so the request arises while an
        // activation is in progress.
        SceneManager.Register(0, "Splash", _ =>
        {
            Application.backgroundLoadingPriority = ThreadPriority.High;
            next = SceneManager.LoadSceneAsync(1);
            next.allowSceneActivation = allowed;
        });
        SceneManager.Register(1, "Gameplay", _ => new GameObject("board"));
        SceneManager.LoadScene(0);

        // This one call must bring in Splash and, when allowed, Gameplay as well.
        SceneManager.ActivateDueLoad();

        Assert.Equal(allowed ? "Gameplay" : "Splash", SceneManager.GetActiveScene().name);
        Assert.Equal(allowed, next!.isDone);
        // This changes something only in the held-back case, where one frame then completes the
        // load.
        next.allowSceneActivation = true;
        Frames(1);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_index_with_no_builder_is_logged_and_the_scene_stays()
    {
        SceneManager.Register(0, "Splash", _ => new GameObject("keep"));
        SceneManager.LoadScene(0);
        Frames(1);
        var op = SceneManager.LoadSceneAsync(7);
        Frames(3);
        // A failed load still reports done, so code waiting on it does not wait forever, and the
        // current scene is kept.
        Assert.True(op.isDone);
        Assert.True(log.Contains(LogLevel.Error, "build index 7"));
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("keep"));
    }
}
