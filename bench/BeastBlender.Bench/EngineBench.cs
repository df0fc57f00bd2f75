/*
 * Measures how long engine frames take under a synthetic load, at scale 1 and then 10. Measure
 * resets the engine, fills an empty scene with spinners, tweens, routines and colliders, warms it
 * up, then times 1000 frames. A Caster component times its own rays within those frames. Engine
 * state is shared and static, so the runs go one after the other, each ending in a reset.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using BeastBlender.Engine;
using BeastBlender.Host;

namespace BeastBlender.Bench;

/// <summary>
/// Engine frame cost: 2,000 behaviours updating every frame, 500 tweens, 30 routines and 200 colliders with
/// 50 ray casts a frame, headless, and the same at ten times the load, to see how the cost grows. Prints one
/// "engine_bench" line per load: frame times and bytes allocated per steady frame.
/// </summary>
public static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float speed;
        protected override void Update() => transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.deltaTime);
    }

    private sealed class RoutineHost : Behaviour
    {
        public int ticks;
        public IEnumerator Loop()
        {
            // Made once and yielded again on each round, so the loop itself allocates no new wait.
            var wait = new WaitForSeconds(0.05f);
            while (true) { ticks++; yield return null; yield return wait; }
        }
    }

    private sealed class Caster : Behaviour
    {
        public readonly RaycastHit[] hits = new RaycastHit[32];
        /// <summary>
        /// found keeps adding up until Measure sets it to zero.
        /// </summary>
        public int found, rays;
        /// <summary>Time of each frame's ray casts, to tell their growth from the rest of the frame's.</summary>
        public FrameTimes? times;
        private readonly Stopwatch watch = new();
        protected override void Update()
        {
            watch.Restart();
            // Fifty rays over each block of four collider rows.
            for (int i = 0; i < rays; i++)
            {
                // Matches the collider grid in Measure: i = 53 gives x = -50 + 3 * 2 = -44 and z =
                // (1 + 4) * 4 = 20, right above collider 253. The slight slant moves the ray less
                // than 0.1 sideways on its way down.
                var ray = new Ray(new Vector3(-50 + i % 50 * 2f, 5f, (i % 4 + i / 50 * 4) * 4f), new Vector3(0.01f, -1f, 0.02f));
                found += Physics.RaycastNonAlloc(ray, hits, 100f, -1);
            }
            // Nothing is recorded while times is null, as during warm-up.
            times?.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    public static int Run(string[] args)
    {
        // Both loads are measured before anything is printed, so console output falls outside the
        // timing.
        var one = Measure(1);
        var ten = Measure(10);
        one.WriteLine(Console.Out);
        ten.WriteLine(Console.Out);
        return 0;
    }

    private static BenchReport Measure(int scale)
    {
        int behaviours = 2000 * scale, tweens = 500 * scale, routines = 30 * scale, colliders = 200 * scale, rays = 50 * scale;
        GameLoop.Reset();
        Log.ConsoleFallback = false;
        SceneManager.Register(0, "Bench", _ => { });
        SceneManager.LoadScene(0);
        GameLoop.Frame(1f / 60f);

        var root = new GameObject("root");
        for (int i = 0; i < behaviours; i++)
        {
            var go = new GameObject("b" + i, root.transform);
            go.AddComponent<Spinner>().speed = 0.5f + i % 7;
        }
        var tweenRoot = new GameObject("tweens");
        for (int i = 0; i < tweens; i++)
        {
            var go = new GameObject("t" + i, tweenRoot.transform);
            // Endless back-and-forth loops keep the number of running tweens constant through the
            // measurement. Durations run from 1.0 to 1.4 seconds.
            Tweens.LocalMove(go.transform, new Vector3(i % 10, 1, 0), 1f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        var hostGo = new GameObject("routines");
        for (int i = 0; i < routines; i++)
        {
            var h = hostGo.AddComponent<RoutineHost>();
            h.StartCoroutine(h.Loop());
        }
        var colliderRoot = new GameObject("colliders");
        for (int i = 0; i < colliders; i++)
        {
            var go = new GameObject("c" + i, colliderRoot.transform);
            // Rows of 50, 2 apart in x and 4 apart in z. Caster's rays aim at these positions, so
            // change both together.
            go.transform.position = new Vector3(-50 + i % 50 * 2f, 0, i / 50 * 4f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            else go.AddComponent<SphereCollider>().radius = 0.6f;
        }
        var caster = new GameObject("caster").AddComponent<Caster>();
        caster.rays = rays;

        const float dt = 1f / 60f;
        // At 1/60 s a step this is 5 seconds of game time, longer than any tween's single run.
        GameLoop.Step(300, dt); // warm-up: JIT, list growth, pools
        const int frames = 1000;
        var times = new FrameTimes(frames);
        // One place more than the timed frames, because the hit-counting frame below is recorded
        // too.
        var rayTimes = new FrameTimes(frames + 1);
        caster.times = rayTimes;
        GC.Collect();
        // Counts this thread's allocations alone; the recorders are made beforehand to stay out of
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            GameLoop.Frame(dt);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One extra frame from zero gives the hits of a single frame, after the allocation count
        // is closed.
        caster.found = 0;
        GameLoop.Frame(dt);
        int hitsPerFrame = caster.found;
        caster.times = null;
        // Clears this load away, so the next run does not carry its objects.
        GameLoop.Reset();
        return new BenchReport("engine_bench")
            .Add("scale", scale).Add("behaviours", behaviours).Add("tweens", tweens).Add("routines", routines)
            .Add("colliders", colliders).Add("raycasts_per_frame", rays)
            .AddTimes(times)
            .Add("raycast_median_ms", rayTimes.Median, 4)
            .Add("ray_hits_per_frame", hitsPerFrame)
            .Add("bytes_per_frame", allocated / (double)frames, 1);
    }
}
