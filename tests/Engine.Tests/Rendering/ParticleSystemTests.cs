/*
 * Checks particle emission, playback, motion and shapes through a system's public settings and its
 * live particle list. Make builds each system from a setup callback, and the tests then advance it
 * either directly with Simulate, for exact time steps, or through the game loop with Frames, where
 * activation and stop actions matter. Particle counts serve as the main evidence, so the default
 * lifetime of 100 s keeps particles from dying unless a test shortens it. Several tests turn the
 * emission rate off so that only bursts or Emit add particles.
 */
using System.Numerics;
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The object stays inactive while it is configured, so activation sees the finished settings.
    /// playOnAwake is written after the callback, so the play argument wins over whatever setup
    /// chose.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null, bool play = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = 100f;
        ps.startSpeed = 0f;
        setup?.Invoke(ps);
        ps.playOnAwake = play;
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// In the repeating case, 2.25 s of a 1 s cycle reaches bursts at 0, 0.5, 1, 1.5 and 2 s: 5 × 5
    /// = 25. The one-shot at 10 per second runs for 3 s but emits only during its 1 s duration,
    /// giving 10. The capped case asks for 30 and keeps 8.
    /// </summary>
    public static TheoryData<string, bool, float, float, ParticleBurst[], int, float, int> Emission => new()
    {
        // case, loop, duration, rate, bursts, max, seconds, expected particles
        { "rate", true, 5f, 10f, Array.Empty<ParticleBurst>(), 1000, 1f, 10 },
        { "one burst", false, 1f, 0f, new[] { new ParticleBurst(0f, 30) }, 1000, 1f, 30 },
        { "bursts repeat each cycle", true, 1f, 0f, new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 5) }, 1000, 2.25f, 25 },
        { "one-shot stops emitting", false, 1f, 10f, Array.Empty<ParticleBurst>(), 1000, 3f, 10 },
        { "capped", false, 1f, 0f, new[] { new ParticleBurst(0f, 30) }, 8, 1f, 8 },
    };

    [Theory, MemberData(nameof(Emission))]
    public void Emits_by_rate_and_bursts(string _, bool loop, float duration, float rate, ParticleBurst[] bursts, int max, float seconds, int expected)
    {
        var ps = Make(p => { p.loop = loop; p.duration = duration; p.rateOverTime = rate; p.bursts = bursts; p.maxParticles = max; });
        // The small margin absorbs float error in the summed steps; without it a sum landing just
        // under the target would run one step too many.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) ps.Simulate(0.05f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_small_burst_does_not_allocate_room_for_the_whole_cap_and_growth_keeps_every_particle()
    {
        var ps = Make(p => { p.maxParticles = 1000; p.rateOverTime = 0f; }, play: false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Emit(12);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is the size of 64 particles, far below the cap of 1000. The lower bound of 1
        // shows that storage is allocated on first use rather than when the system is made.
        Assert.InRange(bytes, 1, 64 * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>());
        // 12 + 30 × 50 = 1512 requests overrun the cap, so the list must grow repeatedly and then
        // stop at 1000.
        for (int i = 0; i < 30; i++) ps.Emit(50);
        Assert.Equal(1000, ps.particleCount);
        // A particle lost while the storage grew would show up as a zeroed entry with no lifetime
        // left.
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.remainingLifetime > 0f));
    }

    [Fact]
    public void A_reserved_system_plays_its_largest_burst_and_steady_rate_without_allocating()
    {
        ParticleSystem Reserved() => Make(p =>
        {
            p.loop = false; p.duration = 0.5f; p.rateOverTime = 20f; p.startLifetime = new MinMaxFloat(0.5f, 1f);
            p.bursts = new[] { new ParticleBurst(0f, 10, 40) };
        }, play: false);
        // A first system runs through the same calls so that one-time costs, such as static setup,
        // are paid before the measurement on the second.
        var first = Reserved();
        first.Reserve();
        first.Play();
        first.Simulate(0.5f);

        var ps = Reserved();
        ps.Reserve();
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        for (int i = 0; i < 10; i++) ps.Simulate(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The burst gives 10 to 40 and the rate 20 × 0.5 s = 10 more, hence 20 to 50.
        Assert.InRange(ps.particleCount, 20, 50);
    }

    public static TheoryData<ParticleStopAction> StopActions => new() { ParticleStopAction.None, ParticleStopAction.Disable, ParticleStopAction.Destroy };

    [Theory, MemberData(nameof(StopActions))]
    public void A_one_shot_plays_out_then_runs_its_stop_action(ParticleStopAction action)
    {
        var ps = Make(p => { p.loop = false; p.duration = 0.2f; p.rateOverTime = 0f; p.bursts = new[] { new ParticleBurst(0f, 4) }; p.startLifetime = 0.5f; p.stopAction = action; });
        var go = ps.gameObject;
        // Frames last about 1/60 s, so 20 of them reach 0.33 s: past the 0.2 s duration but short
        // of the 0.5 s lifetime. The next 20 reach 0.67 s, when the burst has died and the stop
        // action has run.
        Frames(20);
        Assert.True(ps.isPlaying); // emission is over, the particles are not
        Assert.False(ps.isEmitting);
        Assert.Equal(4, ps.particleCount);
        Frames(20);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        // Only Disable expects an inactive object. For Destroy the right-hand side is true
        // whatever activeSelf says, and the next assertion covers that case.
        Assert.Equal(action != ParticleStopAction.Disable, go.activeSelf || action == ParticleStopAction.Destroy);
        // The variable still holds a reference; a destroyed object compares equal to null through
        // the engine's own equality operator.
        Assert.Equal(action == ParticleStopAction.Destroy, go == null);
    }

    [Fact]
    public void Stop_clear_play_and_reactivation()
    {
        var ps = Make(p => { p.rateOverTime = 60f; p.startLifetime = 1f; });
        Frames(30);
        Assert.True(ps.isPlaying);
        int n = ps.particleCount;
        Assert.InRange(n, 29, 31);
        ps.Stop();
        Frames(1);
        Assert.False(ps.isPlaying);
        Assert.InRange(ps.particleCount, n - 2, n); // live ones play out, no new ones
        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        Frames(10);
        ps.gameObject.SetActive(false); // back to the pool: nothing left to show
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);  // and it plays again on the way out
        Assert.True(ps.isPlaying);
        Frames(10);
        Assert.InRange(ps.particleCount, 9, 11);

        var quiet = Make(p => p.rateOverTime = 100f, play: false);
        Frames(10);
        Assert.False(quiet.isPlaying);
        // Emit works on a system that is not playing, and the rate of 100 per second adds nothing
        // to the three.
        quiet.Emit(3);
        Frames(1);
        Assert.Equal(3, quiet.particleCount);
    }

    [Fact]
    public void Play_reaches_child_systems()
    {
        var root = Make(p => p.bursts = new[] { new ParticleBurst(0f, 2) }, play: false);
        var child = new GameObject("child", root.transform);
        var cps = child.AddComponent<ParticleSystem>();
        cps.playOnAwake = false;
        cps.startLifetime = 10f;
        cps.bursts = new[] { new ParticleBurst(0f, 3) };
        cps.rateOverTime = 0f;
        root.rateOverTime = 0f;
        // Only the root is played. The different burst sizes, 2 and 3, show that each system
        // emitted its own burst.
        root.Play();
        Frames(1);
        Assert.Equal(2, root.particleCount);
        Assert.Equal(3, cps.particleCount);
    }

    [Fact]
    public void Gravity_drag_and_simulation_space()
    {
        var world = Make(p => { p.shape = ParticleShape.Point; p.simulationSpace = ParticleSimulationSpace.World; p.gravityModifier = 1f; p.rateOverTime = 0f; }, play: false);
        var local = Make(p => { p.shape = ParticleShape.Point; p.rateOverTime = 0f; }, play: false);
        world.Emit(1); local.Emit(1);
        world.Simulate(0.5f);
        Assert.Equal(-9.81f * 0.5f, world.particles[0].velocity.Y, 3);

        world.transform.position = new Vector3(10f, 0f, 0f);
        local.transform.position = new Vector3(10f, 0f, 0f);
        // The buffer is larger than needed; the return value tells how many entries were filled.
        // GetParticles reports world positions, which is why the local particle shows the
        // emitter's move.
        Span<Particle> buf = stackalloc Particle[4];
        Assert.Equal(1, local.GetParticles(buf));
        Assert.Equal(10f, buf[0].position.X, 4);  // local particles ride with the emitter
        Assert.Equal(1, world.GetParticles(buf));
        Assert.Equal(0f, buf[0].position.X, 4);   // world ones stay where they were born

        // A box aims along +Z, so the whole speed can be read from velocity.Z: 10 × 0.95^10 ≈
        // 5.99.
        var slowed = Make(p => { p.shape = ParticleShape.Box; p.startSpeed = 10f; p.drag = 1f; p.rateOverTime = 0f; }, play: false);
        slowed.Emit(1);
        for (int i = 0; i < 10; i++) slowed.Simulate(0.05f);
        Assert.InRange(slowed.particles[0].velocity.Z, 5.5f, 6.5f); // 0.95^10 ≈ 0.6
    }

    [Fact]
    public void Start_values_and_lifetime_blends()
    {
        var ps = Make(p =>
        {
            p.startLifetime = 2f; p.startSize = new MinMaxFloat(1f, 3f); p.startColor = new Color(1f, 0.5f, 0f);
            p.sizeOverLifetimeStart = 1f; p.sizeOverLifetimeEnd = 0f;
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f); p.rateOverTime = 0f;
        }, play: false);
        ps.Emit(50);
        // One second of a 2 s lifetime is the halfway point, so size and alpha, both blending from
        // 1 to 0, stand at half. Green stays at 0.5 because the blend multiplies the start colour
        // instead of replacing it.
        ps.Simulate(1f);
        foreach (var p in ps.particles)
        {
            Assert.InRange(p.startSize, 1f, 3f);
            Assert.Equal(p.startSize * 0.5f, p.size, 4);
            Assert.Equal(0.5f, p.color.a, 4);
            Assert.Equal(0.5f, p.color.g, 4);
            Assert.Equal(0.5f, p.normalizedAge, 4);
        }
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone, ParticleShape.Box };

    [Theory, MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles(ParticleShape shape)
    {
        var ps = Make(p => { p.shape = shape; p.shapeRadius = 2f; p.shapeAngle = 30f; p.shapeBoxSize = new Vector3(1f, 2f, 4f); p.startSpeed = 1f; p.rateOverTime = 0f; }, play: false);
        ps.Emit(200);
        foreach (var p in ps.particles)
        {
            var d = p.velocity;
            Assert.Equal(1f, d.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Point: Assert.Equal(Vector3.Zero, p.position); break;
                case ParticleShape.Sphere: Assert.True(p.position.Length() <= 2.0001f); break;
                case ParticleShape.Hemisphere: Assert.True(p.position.Length() <= 2.0001f && p.position.Z >= 0f && d.Z >= 0f); break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.position.Z);
                    Assert.True(new Vector2(p.position.X, p.position.Y).Length() <= 2.0001f);
                    // The velocity has length 1, so its Z part is the cosine of the angle from the
                    // cone's axis.
                    Assert.True(MathF.Acos(d.Z) * Mathf.Rad2Deg <= 30.01f);
                    break;
                case ParticleShape.Box:
                    // The limits are half of the 1 × 2 × 4 box, which is centred on the emitter.
                    Assert.True(MathF.Abs(p.position.X) <= 0.5f && MathF.Abs(p.position.Y) <= 1f && MathF.Abs(p.position.Z) <= 2f);
                    Assert.Equal(Vector3.UnitZ, d);
                    break;
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Particle[] Run()
        {
            // The generator is shared, so each run seeds it again before the system draws
            // anything. The particles are copied out before their system is destroyed.
            Engine.Random.InitState(7);
            var ps = Make(p => { p.shape = ParticleShape.Sphere; p.startSpeed = new MinMaxFloat(1f, 4f); p.startColor = new MinMaxColor(Color.red, Color.blue); }, play: false);
            ps.Emit(20);
            ps.Simulate(0.3f);
            var copy = ps.particles.ToArray();
            Object.DestroyImmediate(ps.gameObject);
            return copy;
        }
        Assert.Equal(Run(), Run());
    }
}
