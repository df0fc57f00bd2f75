/*
 * Checks how SimplePool hands out, takes back and forgets copies of a template, and how
 * AutoDestroy ends an object's life. Spawn takes a waiting copy from the template's queue or makes
 * a new one, and Despawn deactivates a copy and queues it. Scene changes can destroy copies that
 * are still queued, so several tests load a scene and run frames in between. Destroyed objects are
 * tested with == null, which the engine answers with true although the C# reference is still set.
 */
using BeastBlender.Engine;
using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

public class PoolTests : GameTest
{
    private static GameObject Template(string name = "fx") => GameObject.CreateTemplate(name);

    [Fact]
    public void Reuse_is_first_in_first_out_and_per_template_identity()
    {
        // The names match on purpose: pools belong to the template object, so these two must not
        // share one.
        var t1 = Template("same");
        var t2 = Template("same");
        var a = SimplePool.Spawn(t1, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = SimplePool.Spawn(t1);
        var c = SimplePool.Spawn(t2);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        Assert.NotSame(SimplePool.GetPool(t1), SimplePool.GetPool(t2));

        // The copies go back in the order a, b, and the spawns below must return them in that
        // order.
        SimplePool.Despawn(a);
        SimplePool.Despawn(b);
        SimplePool.Despawn(a); // twice: queued once
        Assert.Equal(2, SimplePool.GetPool(t1)!.QueuedCount);
        Assert.False(a.activeSelf);

        Assert.Same(a, SimplePool.Spawn(t1, new Vector3(4, 0, 0), Quaternion.Identity));
        Assert.True(a.activeSelf);
        Assert.Equal(new Vector3(4, 0, 0), a.transform.position);
        Assert.Same(b, SimplePool.Spawn(t1));
        // The queue of t1 is empty by now, so a new copy is made; c is in use and belongs to the
        // other template.
        Assert.NotSame(c, SimplePool.Spawn(t1));
    }

    [Fact]
    public void Despawning_an_inactive_copy_does_not_queue_it()
    {
        var t = Template();
        // A copy spawned inactive looks like one already given back, so Despawn leaves it out of
        // the queue and the next spawn makes another.
        var a = SimplePool.Spawn(t, Vector3.Zero, Quaternion.Identity, isActive: false);
        SimplePool.Despawn(a);
        Assert.NotSame(a, SimplePool.Spawn(t));
    }

    [Fact]
    public void Copies_destroyed_by_a_scene_change_are_skipped()
    {
        SceneManager.Register(5, "Next", _ => { });
        var t = Template();
        var a = SimplePool.Spawn(t);
        SimplePool.Despawn(a);
        SceneManager.LoadScene(5);
        Frames(1);
        Assert.True(a == null);
        // The destroyed copy was queued before the load, so Spawn has to pass over it and still
        // return a live object.
        var fresh = SimplePool.Spawn(t);
        Assert.True(fresh != null && fresh.activeInHierarchy);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_scene_load_forgets_the_queued_copies_its_change_destroyed_and_keeps_the_survivors()
    {
        Boot();
        var t = Template();
        var lost = SimplePool.Spawn(t);
        var kept = SimplePool.Spawn(t);
        // Of the two queued copies, just this one outlives the scene.
        Object.DontDestroyOnLoad(kept);
        SimplePool.Despawn(lost);
        SimplePool.Despawn(kept);
        Assert.Equal(2, SimplePool.GetPool(t)!.QueuedCount);

        LoadingManager.Instance!.LoadScene(SCENE_INDEX.Minigame2, null, false);
        Frames(24);
        Assert.Equal("Minigame2", SceneManager.GetActiveScene().name);
        // The count falls from 2 to 1 before the next Spawn, so the dead entry is dropped by the
        // load itself and not when a spawn comes across it.
        Assert.Equal(1, SimplePool.GetPool(t)!.QueuedCount);
        Assert.Same(kept, SimplePool.Spawn(t));
    }

    [Fact]
    public void Warming_makes_waiting_copies_that_spawns_take_and_a_scene_change_takes_with_it()
    {
        SceneManager.Register(5, "Next", _ => { });
        var t = Template();
        SimplePool.Warm(t, 2);
        SimplePool.Warm(t, 1); // tops up only
        var pool = SimplePool.GetPool(t)!;
        Assert.Equal(2, pool.QueuedCount);
        var a = SimplePool.Spawn(t);
        Assert.Equal(1, pool.QueuedCount);
        Assert.NotNull(a.GetComponent<SimplePool.PoolMember>());

        SceneManager.LoadScene(5);
        Frames(1);
        Assert.True(a == null);
        // One waiting copy died with the scene. Warm must not count it, or it would add a single
        // copy and leave one live copy instead of two.
        SimplePool.Warm(t, 2);
        Assert.Equal(2, pool.QueuedCount);
        var b = SimplePool.Spawn(t);
        Assert.True(b != null && b.activeInHierarchy);
        Assert.Equal(1, pool.QueuedCount);
        SimplePool.Warm((GameObject?)null, 3);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Despawning_an_object_no_pool_made_destroys_it()
    {
        var loose = new GameObject("loose");
        SimplePool.Despawn(loose);
        Frames(1);
        Assert.True(loose == null);
        // Null is accepted; the test would fail here on an exception.
        SimplePool.Despawn((GameObject?)null);
    }

    [Fact]
    public void Component_spawn_returns_the_copys_component()
    {
        var t = Template();
        var tmpl = t.AddComponent<AutoDestroy>();
        var copy = SimplePool.Spawn(tmpl);
        Assert.NotSame(tmpl, copy);
        Assert.NotNull(copy.GetComponent<SimplePool.PoolMember>());
        SimplePool.Despawn(copy);
        Assert.Same(copy, SimplePool.Spawn(tmpl));
    }

    [Fact]
    public void Auto_destroy_despawns_in_the_first_frame_after_its_lifetime_and_restarts_on_reuse()
    {
        var t = Template();
        var ad = t.AddComponent<AutoDestroy>();
        ad.timeOut = 0.5f;
        ad.typeDestroy = TYPE_DESTROY.DESPAWN;

        var a = SimplePool.Spawn(t);
        float start = Time.time;
        int frames = 0;
        // Steps of 0.1 s; the limit of 100 frames ends the loop if the copy never despawns.
        while (a.activeSelf && frames < 100) { Frames(1, 0.1f); frames++; }
        Assert.True(Time.time - start > 0.5f);
        // The first frame past 0.5 s comes at most one step later, at 0.6 s; the small margin
        // absorbs float rounding.
        Assert.True(Time.time - start <= 0.6f + 1e-4f);
        Assert.Equal(1, SimplePool.GetPool(t)!.QueuedCount);

        // The copy waits 0.3 s in the pool and then lives 0.4 s. Together that exceeds the 0.5 s
        // lifetime, so it stays active only if the timer restarts on reuse.
        Frames(3, 0.1f);
        var again = SimplePool.Spawn(t);
        Assert.Same(a, again);
        Frames(4, 0.1f);
        Assert.True(again.activeSelf);
    }

    [Theory]
    [InlineData(TYPE_DESTROY.DISABLE)]
    [InlineData(TYPE_DESTROY.DESTROY)]
    public void Auto_destroy_other_endings(TYPE_DESTROY kind)
    {
        var go = new GameObject("fx");
        var ad = go.AddComponent<AutoDestroy>();
        ad.typeDestroy = kind;
        // Runs 0.8 s, which must outlast the default lifetime, as timeOut is not set here.
        Frames(8, 0.1f);
        if (kind == TYPE_DESTROY.DISABLE) Assert.False(go.activeSelf);
        else Assert.True(go == null);
    }
}
