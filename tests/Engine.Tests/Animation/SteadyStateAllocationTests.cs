/*
 * Checks that a scene of animated units and particle systems, once warmed up, allocates no managed
 * memory while its frames run. Twenty units and five emitters run through the normal frame loop,
 * and the bytes allocated on this thread are compared before and after 300 frames. Counter shows
 * that events really fired in that time.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class SteadyStateAllocationTests : EngineTest
{
    /// <summary>
    /// Counts in plain fields, since the strings and growing list of EventProbe would themselves
    /// allocate.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int hits, steps;
        private void Hit() => hits++;
        private void Step(float f) => steps++;
    }

    [Fact]
    public void Animating_units_and_running_particles_allocate_nothing_per_frame()
    {
        var controller = AnimatorFixture.UnitController(out var attack);
        attack.AddEvent(new AnimationEvent(0.25f, "Step") { floatParameter = 1f });
        var counters = new List<Counter>();
        for (int i = 0; i < 20; i++)
        {
            var (root, anim, probe) = AnimatorFixture.Unit(controller);
            // Removed at once, so that Counter is the only receiver left on the unit.
            Object.DestroyImmediate(probe);
            counters.Add(root.AddComponent<Counter>());
            anim.speed = 3f;
            // Even units attack and odd ones idle, which is why counters[1] must end with no hits.
            anim.Play(i % 2 == 0 ? "Attack" : "Idle");
        }
        for (int i = 0; i < 5; i++)
        {
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.startLifetime = new MinMaxFloat(0.5f, 1.5f);
            ps.rateOverTime = 200f;
            ps.bursts = new[] { new ParticleBurst(0f, 20) };
            ps.duration = 1f;
            ps.gravityModifier = 0.5f;
            ps.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        }

        Frames(120); // warm up: bindings, receivers, buffers
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // At speed 3, the 420 frames make 21 cycles, well over the ten asked for.
        Assert.True(counters[0].hits > 10 && counters[0].steps > 10);
        Assert.Equal(0, counters[1].hits);
    }
}
